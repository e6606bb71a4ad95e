// The terrain stream. The hero stays near the origin and the track moves: a short row of segments
// from the pool scrolls towards -z every frame at the world speed, the one that fell behind is
// hidden and the next one of the scene's code sequence (or one of its alternatives) is appended.
// Also here: the speed schedule, the score, the bonus-road scene (a stretch run through backwards at
// high speed, then forwards), the crash slide-back, the next-opponent badge and the resume point.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed partial class TerrainController : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateSpeedBackCall, updateSpeedMapCall;

    public TerrainController()
    {
        updateSpeedBackCall = UpdateSpeedBack;
        updateSpeedMapCall = UpdateSpeedMap;
    }

    /// <summary>Current scene: index into the pool's scene lists.</summary>
    public int indexScenesNow;
    public List<int> listIndexScenesNormal = new();
    public List<int> listIndexScenesBonus = new();
    /// <summary>Segments kept while running forwards and while running backwards.</summary>
    public int maxShowTerrainFront = 4;
    public int maxShowTerrainBack = 4;
    public int originMaxShowFront, originMaxShowBack;
    /// <summary>1 forwards, -1 backwards (the bonus scene's fly-in).</summary>
    public int runFront = 1;
    /// <summary>Segments on screen, oldest first.</summary>
    public List<TerrainInformation> listShowTerrain = new();
    /// <summary>Sequence position of the next segment to append.</summary>
    public int runCodeTerrain;
    /// <summary>Forward position of the first segment of an empty row.</summary>
    public float pointCodeTerrain;
    /// <summary>Pending ";"-joined codes that fix which alternative the next appended segments use.</summary>
    public string listCodeTerrain = "";
    /// <summary>World speed to distance per second.</summary>
    public float numEditSpeed = 0.75f;
    /// <summary>Score per unit of distance.</summary>
    public float pointBySpeed = 1f;
    /// <summary>Seconds between two speed steps, and the speed added per step.</summary>
    public float timeChangeSpeed = 3f;
    public float stepSpeedMove = 0.001f;
    /// <summary>Distance behind the hero (beyond a segment's half length) at which a segment is recycled.</summary>
    public float destanShowMore = 15f;
    /// <summary>Template and parent of the opponent-passed pop-up.</summary>
    public SceneObject? effectAvatar, containEffectAvatar;
    public CreatePoolTerrains? poolTerrains;
    /// <summary>World speed saved while the bonus scene runs.</summary>
    public float oldSpeedGame = 1f;
    /// <summary>Normal scene to return to after the bonus scene; -1 when none.</summary>
    public int oldIndexScenesNow = -1;
    /// <summary>Forward position of the first segment at the moment of a crash.</summary>
    public float pointFirst;
    /// <summary>Crash slide-back: its distance, and its distance per frame.</summary>
    public float distanEffect = 3f;
    public float speedEffect = 0.25f;
    /// <summary>Times of the last pop-up and the last avatar download.</summary>
    public float oldTimeEffect, oldTimeLoad;

    /// <summary>
    /// Pool template built at once when the game scene is opened without the loading screen
    /// (a development start); the loading screen normally built the pool already.
    /// </summary>
    public SceneObject? poolTemplate;
    /// <summary>Shared track-effects holder made the same way when none exists.</summary>
    public SceneObject? othersTemplate;

    bool ready;

    protected override void Awake()
    {
        Modules.terrainController = this;
        EnsureReady();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Modules.terrainController, this)) Modules.terrainController = null;
    }

    /// <summary>Takes the original row lengths and finds (or, without the loading screen, builds) the pool.</summary>
    void EnsureReady()
    {
        if (!ready)
        {
            ready = true;
            originMaxShowFront = maxShowTerrainFront;
            originMaxShowBack = maxShowTerrainBack;
        }
        if (Modules.poolOthers == null && othersTemplate != null) Modules.poolOthers = InWorld.Instantiate(othersTemplate);
        if (poolTerrains == null)
        {
            if (Modules.poolTerrains == null && poolTemplate != null)
            {
                var pool = InWorld.Instantiate(poolTemplate);
                Modules.poolTerrains = pool;
                pool.GetBehaviour<CreatePoolTerrains>()?.CreateAll();
            }
            poolTerrains = Modules.poolTerrains?.GetBehaviour<CreatePoolTerrains>();
        }
    }

    /// <summary>The last segment on screen (air pickups ride on it), or null.</summary>
    public Transform? LastShownTerrain => listShowTerrain.Count > 0 ? listShowTerrain[listShowTerrain.Count - 1].transform : null;

    List<TerrainInformation?>? SceneSegments => poolTerrains?.SceneSegments(indexScenesNow);

    int SceneCount => SceneSegments?.Count ?? 0;

    // ---- laying out ---------------------------------------------------------------------------

    /// <summary>The numbers the track's layout draws: segments, obstacles, coins and pickups.</summary>
    public readonly EngineRandom trackRandom = new(0);

    /// <summary>Seeds the track's stream from the world's: at the reset, and again at the play, whose
    /// draws a replay puts back (what the menu drew in between, as answers came, is then forgotten).</summary>
    public void ReseedTrack() => trackRandom.Reseed(InWorld.random.Range(0, int.MaxValue));

    /// <summary>The track's stream where the world has a track, else the world's own.</summary>
    public static EngineRandom TrackRandom(Modules modules, World world) => modules.terrainController?.trackRandom ?? world.random;

    /// <summary>Lays out the track for a new run from the saved resume point.</summary>
    public void ResetTerrain()
    {
        EnsureReady();
        // The track draws from its own stream, seeded here: the same start lays the same road whatever
        // else draws numbers during the run (a ghost and the player run one track).
        ReseedTrack();
        CancelScheduled(updateSpeedBackCall);
        CancelScheduled(updateSpeedMapCall);
        oldIndexScenesNow = -1;
        Modules.panelFakeCity?.SetActive(true);
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;

        indexScenesNow = Modules.indexTypeTerrain;
        runCodeTerrain = Modules.indexRunTerrain;
        pointCodeTerrain = Modules.pointRunTerrain;
        listCodeTerrain = Modules.listCodeTerrain ?? "";
        runFront = 1;
        // A resume point from another content version may name a scene or position that is gone.
        if (!IsNormalScene(indexScenesNow))
        {
            indexScenesNow = listIndexScenesNormal.Count > 0 ? listIndexScenesNormal[0] : 0;
            runCodeTerrain = 0;
            pointCodeTerrain = 0f;
            listCodeTerrain = "";
        }
        if (runCodeTerrain < 0 || runCodeTerrain >= SceneCount) runCodeTerrain = 0;

        ClearRow();
        PutPoolBackAsBuilt();
        for (int i = 0; i < maxShowTerrainFront; i++) AddNewTerrain(i > 0);
        Schedule(updateSpeedMapCall, timeChangeSpeed);
    }

    /// <summary>Switches to a normal scene; -1 asks for the scene to return to, or a random other one.</summary>
    public void SetNewScene(int indexScene)
    {
        EnsureReady();
        Modules.panelFakeCity?.SetActive(true);
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        runFront = 1;
        ClearRow();

        int before = indexScenesNow;
        if (oldIndexScenesNow != -1)
        {
            indexScene = oldIndexScenesNow;
            oldIndexScenesNow = -1;
        }
        if (indexScene < 0) indexScene = RandomOtherNormalScene(before);
        indexScenesNow = indexScene;

        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        if (runCodeTerrain < 0) runCodeTerrain = 0;
        for (int i = 0; i < maxShowTerrainFront; i++) AddNewTerrain(true);
    }

    int RandomOtherNormalScene(int before)
    {
        var list = listIndexScenesNormal;
        if (list.Count == 0) return 0;
        bool anyOther = false;
        for (int i = 0; i < list.Count; i++) if (list[i] != before) { anyOther = true; break; }
        if (!anyOther) return list[0]; // only one normal scene: drawing again would never end
        int pick;
        do pick = list[trackRandom.Range(0, list.Count)]; while (pick == before);
        return pick;
    }

    /// <summary>Switches to a random bonus scene, run through backwards first.</summary>
    public void SetBonusScene()
    {
        EnsureReady();
        if (listIndexScenesBonus.Count == 0) return;
        Modules.panelFakeCity?.SetActive(false);
        maxShowTerrainFront = originMaxShowFront + 1;
        maxShowTerrainBack = originMaxShowBack + 1;
        oldSpeedGame = Modules.speedGame;
        Modules.speedGame = 0f;
        runFront = -1;
        ClearRow();

        oldIndexScenesNow = indexScenesNow;
        indexScenesNow = listIndexScenesBonus[trackRandom.Range(0, listIndexScenesBonus.Count)];
        runCodeTerrain = SceneCount - 1;
        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        for (int i = 0; i < maxShowTerrainBack; i++) AddNewTerrain(true);
        Schedule(updateSpeedBackCall, Modules.timeShowChest);
    }

    /// <summary>The same as SetBonusScene; the hero passes a number it does not use.</summary>
    public void SetBonusScene(int unused) => SetBonusScene();

    // Every hidden segment of the pool as it was built (see TerrainInformation.PutBackAsBuilt).
    void PutPoolBackAsBuilt()
    {
        var scenes = poolTerrains?.listUseTerrain;
        if (scenes == null) return;
        for (int s = 0; s < scenes.Count; s++)
        {
            var segments = scenes[s]?.listTerrain;
            if (segments == null) continue;
            for (int i = 0; i < segments.Count; i++) segments[i]?.PutBackAsBuilt();
        }
    }

    void ClearRow()
    {
        for (int i = 0; i < listShowTerrain.Count; i++) listShowTerrain[i]?.gameObject.SetActive(false);
        listShowTerrain.Clear();
    }

    bool IsNormalScene(int scene)
    {
        if (listIndexScenesNormal.Count == 0) return scene >= 0 && scene < (poolTerrains?.listUseTerrain.Count ?? 0);
        return listIndexScenesNormal.Contains(scene);
    }

    /// <summary>Appends one segment at the end of the row.</summary>
    public void AddNewTerrain(bool handleSafe)
    {
        var segments = SceneSegments;
        if (segments == null) return;
        int n = segments.Count;

        if (runCodeTerrain < n && runCodeTerrain < 0)
        {
            // The backwards pass has used the scene's first code: turn the row around.
            runCodeTerrain = listShowTerrain.Count;
            listShowTerrain.Reverse();
            CancelScheduled(updateSpeedBackCall);
            Modules.speedGame = oldSpeedGame;
            Modules.startBonusRoad = true;
            runFront = 1;
            AddNewTerrain(handleSafe);
            ShowBonusRoadBanner();
            return;
        }
        if (runCodeTerrain >= n)
        {
            if (Modules.useBonus) return;
            runCodeTerrain = 0;
        }
        if (Modules.gameGuide == "YES" && runCodeTerrain >= maxShowTerrainFront) runCodeTerrain = 0;

        // An empty entry (a code without a template) or a segment already on screen cannot be placed:
        // move on along the sequence rather than stop the row, through the same rules as any step (the
        // end of the backwards pass, the bonus road's end, the tutorial loop), at most once round.
        var chosen = ChooseSegment(segments, runCodeTerrain);
        if (chosen == null)
        {
            if (skippedInARow >= n) { skippedInARow = 0; return; }
            skippedInARow++;
            runCodeTerrain += runFront;
            AddNewTerrain(handleSafe);
            skippedInARow = 0;
            return;
        }
        chosen.runPosition = runCodeTerrain;

        float pos;
        if (listShowTerrain.Count == 0) pos = pointCodeTerrain;
        else
        {
            var last = listShowTerrain[listShowTerrain.Count - 1];
            pos = last.transform.localPosition.Z + runFront * (last.lengthTerrain * 0.5f + chosen.lengthTerrain * 0.5f);
        }
        chosen.transform.localPosition = new Vector3(0f, 0f, pos);
        chosen.gameObject.SetActive(true);
        chosen.Restart(handleSafe);
        listShowTerrain.Add(chosen);
        runCodeTerrain += runFront;
    }

    int skippedInARow;

    TerrainInformation? ChooseSegment(List<TerrainInformation?> segments, int position)
    {
        var seg = segments[position];
        if (seg == null) return null;
        if (runFront == 1)
        {
            string? alternative = null;
            var alts = seg.listTerrainRan;
            if (!string.IsNullOrEmpty(listCodeTerrain))
            {
                int semi = listCodeTerrain.IndexOf(';');
                var first = semi < 0 ? listCodeTerrain.AsSpan() : listCodeTerrain.AsSpan(0, semi);
                for (int i = 0; i < alts.Count; i++)
                    if (first.SequenceEqual(alts[i])) { alternative = alts[i]; break; }
                listCodeTerrain = semi < 0 ? "" : listCodeTerrain.Substring(semi + 1);
            }
            else
            {
                int r = trackRandom.Range(0, 100);
                if (alts.Count > 0 && r < seg.percentRan) alternative = alts[trackRandom.Range(0, alts.Count)];
            }
            if (alternative != null)
            {
                var alt = FindFreeSegment(segments, alternative, 0, position) ??
                          FindFreeSegment(segments, alternative, position + maxShowTerrainFront, segments.Count);
                if (alt != null) return alt;
            }
        }
        if (!seg.gameObject.activeSelf) return seg;
        // The sequence is shorter than the row: use another hidden copy of the same kind if there is one.
        return FindFreeSegment(segments, seg.codeTerrain, 0, segments.Count);
    }

    static TerrainInformation? FindFreeSegment(List<TerrainInformation?> segments, string code, int from, int to)
    {
        if (from < 0) from = 0;
        if (to > segments.Count) to = segments.Count;
        for (int i = from; i < to; i++)
        {
            var s = segments[i];
            if (s != null && !s.gameObject.activeSelf && s.codeTerrain == code) return s;
        }
        return null;
    }

    // ---- every frame ----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        var status = Modules.statusGame;
        if (status == StatusGame.over && !Modules.runGameOverEffect)
        {
            SlideBack();
            return;
        }
        if (status != StatusGame.play && status != StatusGame.bonusEffect) return;
        if (Modules.panelBGEffectBonus != null && Modules.panelBGEffectBonus.activeInHierarchy && !Modules.runAffterDownBonus) return;
        if (listShowTerrain.Count == 0) return;

        float step = numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.deltaTime;
        MoveRow(-runFront * step);

        if (runFront > 0)
        {
            var first = listShowTerrain[0];
            if (first.transform.localPosition.Z <= -(first.lengthTerrain * 0.5f) - destanShowMore) Recycle();
        }
        else
        {
            var last = listShowTerrain[listShowTerrain.Count - 1];
            if (last.transform.localPosition.Z >= -destanShowMore) Recycle();
        }

        if (Modules.gameGuide != "YES" && runFront >= 0)
        {
            Modules.scorePlayer += step * pointBySpeed * Modules.xPointPlayer;
            ShowScore();
        }
        var badge = Modules.panelHighScoreNow;
        if (badge != null && badge.activeInHierarchy) UpdateHighScoreBadge(badge);
    }

    void MoveRow(float dz)
    {
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var t = listShowTerrain[i].transform;
            var p = t.localPosition;
            p.Z += dz;
            t.localPosition = p;
        }
    }

    void Recycle()
    {
        listShowTerrain[0].gameObject.SetActive(false);
        listShowTerrain.RemoveAt(0);
        AddNewTerrain(true);
    }

    /// <summary>After a crash the row slides a few units back towards the hero, a fixed amount per frame.</summary>
    void SlideBack()
    {
        if (listShowTerrain.Count == 0) { Modules.runGameOverEffect = true; return; }
        if (!Modules.getPointFirst)
        {
            Modules.getPointFirst = true;
            pointFirst = listShowTerrain[0].transform.localPosition.Z;
        }
        MoveRow(speedEffect);
        if (listShowTerrain[0].transform.localPosition.Z >= pointFirst + distanEffect - 1e-4f) Modules.runGameOverEffect = true;
    }

    // ---- speed schedules ----------------------------------------------------------------------

    /// <summary>Every timeChangeSpeed seconds while playing: one speed step, up to the maximum.</summary>
    public void UpdateSpeedMap()
    {
        if (Modules.statusGame == StatusGame.play)
        {
            if (Modules.speedGame > Modules.maxSpeedGame)
            {
                Modules.speedGame = Modules.maxSpeedGame;
                return;
            }
            Modules.speedGame += stepSpeedMove;
        }
        Schedule(updateSpeedMapCall, timeChangeSpeed);
    }

    /// <summary>The bonus scene's fly-in: the speed climbs by 0.75 every quarter second up to 10.</summary>
    public void UpdateSpeedBack()
    {
        Modules.speedGame += 0.75f;
        if (Modules.speedGame < 10f) Schedule(updateSpeedBackCall, 0.25f);
    }

    // ---- resume point ---------------------------------------------------------------------------

    /// <summary>
    /// The resume point (x scene, y sequence position of the first segment on screen, z its forward
    /// position, w the hero's ground height); refreshes listCodeTerrain from the screen when exact.
    /// </summary>
    public Vector4 GetPointRunTerrain()
    {
        if (!listIndexScenesNormal.Contains(indexScenesNow)) return Vector4.Zero;
        float x = indexScenesNow;
        // The first segment on screen knows its place in the sequence (empty entries skipped before it
        // do not count); without a row, the place is counted back from the next one.
        float y = listShowTerrain.Count > 0 && listShowTerrain[0].runPosition >= 0
            ? listShowTerrain[0].runPosition
            : runCodeTerrain - maxShowTerrainFront;
        float w = HeroGroundHeight();
        listCodeTerrain = "";
        if (y < 0) y += Modules.gameGuide == "YES" ? maxShowTerrainFront : SceneCount;

        if (listShowTerrain.Count >= 2)
        {
            int k = (int)MathF.Round(y);
            var first = listShowTerrain[0];
            var second = listShowTerrain[1];
            if (!first.supportMenu)
            {
                var segments = SceneSegments;
                for (int j = k - 1; j >= 0; j--)
                {
                    var segment = segments != null && j < segments.Count ? segments[j] : null;
                    if (segment != null && segment.supportMenu) return new Vector4(x, j, 0f, 0f);
                }
                return new Vector4(x, -1f, 0f, 0f);
            }
            if (!second.supportMenu && second.transform.localPosition.Z < second.lengthTerrain * 0.5f + destanShowMore)
            {
                GetListCodeTerrainNow();
                return new Vector4(x, k, 0f, 0f);
            }
        }
        float z = listShowTerrain.Count > 0 ? listShowTerrain[0].transform.localPosition.Z : 0f;
        GetListCodeTerrainNow();
        return new Vector4(x, y, z, w);
    }

    /// <summary>Appends the codes of every segment on screen, joined with ";", to listCodeTerrain.</summary>
    public void GetListCodeTerrainNow()
    {
        var sb = new System.Text.StringBuilder(listCodeTerrain);
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(listShowTerrain[i].codeTerrain);
        }
        listCodeTerrain = sb.ToString();
    }

    float HeroGroundHeight()
    {
        var hero = Modules.mainCharacter?.GetBehaviour<ITerrainHero>();
        return hero?.GetGroundNear() ?? 0f;
    }
}
