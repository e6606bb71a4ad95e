// The coins and power-ups laid out high in the air while the hero flies (trampoline, jetpack, cable),
// and the shared appear and collect effects. Lives on the shared effects holder, kept across scenes;
// every object it places is pre-made and is only shown, moved and hidden.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class HighItemsController : GameBehaviour
{
    /// <summary>Height of the air pickups.</summary>
    public float heighItems = 27f;
    /// <summary>Forward position where they are placed.</summary>
    public float farMaxItems = 50f;
    /// <summary>Range of the number of coins per lane run.</summary>
    public Vector2 rangeChange = new(15, 30);
    /// <summary>Chance in percent of adding power-ups at mid-run.</summary>
    public int percentItems = 5;
    public List<SceneObject> listCoins = new();
    public List<SceneObject> listItems = new();
    /// <summary>Appear, coin-collected and item-collected effects.</summary>
    public List<PlayParticle> listParCoins = new();
    public List<PlayParticle> listParEatCoins = new();
    public List<PlayParticle> listParEatItems = new();
    /// <summary>Air pickups are cleared and generation is idle.</summary>
    public bool lockAllItem = true;
    public int oldIndexCoins;
    public int runCoinLane;
    public int totalCoinLane = 15;
    /// <summary>Current and previous lane of the trail: -1 left, 0 middle, 1 right.</summary>
    public int indexLane, oldLane;
    /// <summary>Spacing between air coins.</summary>
    public float distance = 5f;

    const float laneWidth = 5f;
    readonly List<SceneObject> candidates = new(16);

    // The lane run as the scene set it, for each new run (see ResetForRun).
    int startIndexCoins, startRunCoinLane, startTotalCoinLane, startIndexLane, startOldLane;
    bool startLock, started;

    protected override void Awake()
    {
        InWorld.KeepAcrossLoads(gameObject);
        startIndexCoins = oldIndexCoins; startRunCoinLane = runCoinLane; startTotalCoinLane = totalCoinLane;
        startIndexLane = indexLane; startOldLane = oldLane; startLock = lockAllItem;
        started = true;
    }

    /// <summary>A new run's reset: the air items hidden and the lane run back where the scene set it, so a
    /// run lays its air coins (and draws for them) the same whatever the runs before it did.</summary>
    public void ResetForRun()
    {
        // Not awake yet: nothing has moved from where the scene set it.
        if (!started) return;
        ResetAllItems();
        oldIndexCoins = startIndexCoins; runCoinLane = startRunCoinLane; totalCoinLane = startTotalCoinLane;
        indexLane = startIndexLane; oldLane = startOldLane; lockAllItem = startLock;
    }

    /// <summary>Hides every air coin and air item.</summary>
    public void ResetAllItems()
    {
        for (int i = 0; i < listCoins.Count; i++) listCoins[i]?.SetActive(false);
        for (int i = 0; i < listItems.Count; i++) listItems[i]?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!(Modules.useJumper || Modules.useRocket || Modules.useCable))
        {
            if (!lockAllItem) { ResetAllItems(); lockAllItem = true; }
            return;
        }
        lockAllItem = false;
        if (listCoins.Count == 0) return;
        var parent = Modules.terrainController?.LastShownTerrain;
        if (parent == null) return;

        if (oldIndexCoins < 0 || oldIndexCoins >= listCoins.Count) oldIndexCoins = 0;
        var last = listCoins[oldIndexCoins];
        if (!last.activeInHierarchy)
        {
            Place(last, indexLane * laneWidth, parent);
            NewLaneRun();
            return;
        }
        if (last.transform.position.Z > farMaxItems - distance) return;

        int free = FirstHidden(listCoins);
        if (free < 0) return;
        float x = indexLane * laneWidth;
        if (oldLane != indexLane)
        {
            x = 0.5f * laneWidth * (indexLane != 0 ? indexLane : oldLane);
            oldLane = indexLane;
        }
        Place(listCoins[free], x, parent);
        oldIndexCoins = free;
        runCoinLane++;

        if (runCoinLane == (int)MathF.Round(rangeChange.X / 2f, MidpointRounding.AwayFromZero) &&
            (Track.Range(0, 100) < percentItems || Modules.useJumper))
            AddItemsBeside(parent);

        if (runCoinLane >= totalCoinLane)
        {
            oldLane = indexLane;
            indexLane = indexLane != 0 ? 0 : (Track.Range(0, 2) == 0 ? -1 : 1);
            NewLaneRun();
        }
    }

    // The coins and pickups are the track's: they draw from its stream.
    EngineRandom Track => TerrainController.TrackRandom(Modules, InWorld);

    void NewLaneRun()
    {
        totalCoinLane = Track.Range((int)rangeChange.X, (int)rangeChange.Y);
        runCoinLane = 1;
    }

    void Place(SceneObject o, float x, Transform parent)
    {
        o.SetActive(true);
        o.SetParent(null, true);
        o.transform.position = new Vector3(x, heighItems, farMaxItems);
        o.GetBehaviour<ItemInformation>()?.CallStart();
        o.transform.SetParent(parent, true);
    }

    static int FirstHidden(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].activeInHierarchy) return i;
        return -1;
    }

    /// <summary>Power-ups beside the coin trail: two in the other lanes, or one, at random (two on the trampoline).</summary>
    void AddItemsBeside(Transform parent)
    {
        candidates.Clear();
        for (int i = 0; i < listItems.Count; i++)
        {
            var o = listItems[i];
            if (o == null || o.activeInHierarchy) continue;
            var info = o.GetBehaviour<ItemInformation>();
            bool flight = info != null && (info.typeItem == TypeItems.jetpack || info.typeItem == TypeItems.hoverbike);
            if (flight && !Modules.useJumper) continue;
            candidates.Add(o);
        }
        int k = Modules.useJumper ? 1 : Track.Range(0, 2);
        if (k == 1 && candidates.Count >= 2)
        {
            int a = indexLane == 0 ? -1 : -indexLane;
            int b = indexLane == 0 ? 1 : 0;
            Place(TakeCandidate(), a * laneWidth, parent);
            Place(TakeCandidate(), b * laneWidth, parent);
        }
        else if (k == 0 && candidates.Count >= 1)
        {
            int lane = indexLane == 0 ? (Track.Range(0, 2) == 0 ? -1 : 1) : 0;
            Place(TakeCandidate(), lane * laneWidth, parent);
        }
    }

    SceneObject TakeCandidate()
    {
        int i = Track.Range(0, candidates.Count);
        var o = candidates[i];
        candidates.RemoveAt(i);
        return o;
    }

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>The appear effect on a coin that comes into view: the first idle one is parented to it.</summary>
    public void PlayEffectCoin(SceneObject parent)
    {
        var fx = FirstIdle(listParCoins);
        if (fx == null || parent == null) return;
        fx.transform.SetParent(parent.transform, false);
        fx.transform.localPosition = Vector3.Zero;
        fx.gameObject.SetActive(true);
        fx.Play(false);
    }

    /// <summary>The coin-collected effect at a point, with the rising coin sound.</summary>
    public void PlayEffectEatCoins(Vector3 point) => PlayAt(listParEatCoins, point, true);

    /// <summary>The item-collected effect at a point.</summary>
    public void PlayEffectEatItems(Vector3 point) => PlayAt(listParEatItems, point, false);

    void PlayAt(List<PlayParticle> list, Vector3 point, bool isCoins)
    {
        var fx = FirstIdle(list);
        if (fx == null) return;
        fx.gameObject.SetActive(true);
        fx.transform.position = point;
        fx.Play(isCoins);
    }

    static PlayParticle? FirstIdle(List<PlayParticle> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].IsPlay()) return list[i];
        return null;
    }
}
