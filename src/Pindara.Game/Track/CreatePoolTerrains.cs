// The pool of terrain segments: every segment of every scene is copied from its template once, one
// per physics step while the loading screen shows its progress, and kept across scene loads. During
// a run segments are only shown, moved and hidden.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class CreatePoolTerrains : GameBehaviour
{
    /// <summary>One template per segment kind, each with a TerrainInformation.</summary>
    public List<SceneObject> listTypeTerrain = new();
    /// <summary>The code sequence of every scene, indexed by scene number.</summary>
    public List<ListCodeTerrain> listSceneTerrain = new();
    /// <summary>The created segments of every scene, same index.</summary>
    public List<ListUseTerrain> listUseTerrain = new();
    /// <summary>Number of codes over all scenes, and segments created so far.</summary>
    public int totalObject;
    public int runTime;
    /// <summary>Creation is running.</summary>
    public bool mesStart;
    /// <summary>Scene and position of the next segment to create.</summary>
    public int indexI, indexJ;
    public List<TerrainInformation?> listTerrainNow = new();

    protected override void Awake() => InWorld.KeepAcrossLoads(gameObject);

    /// <summary>Resets the counters and starts creating, one segment per physics step.</summary>
    public void CallStart()
    {
        runTime = 0;
        indexI = 0;
        indexJ = 0;
        listUseTerrain.Clear();
        listTerrainNow = new List<TerrainInformation?>();
        totalObject = 0;
        for (int i = 0; i < listSceneTerrain.Count; i++) totalObject += listSceneTerrain[i]?.listTerrain.Count ?? 0;
        mesStart = true;
        CloseEmptyScenes();
    }

    /// <summary>The loading progress: segments created over segments to create (1 when there are none).</summary>
    public float GetPercent() => totalObject <= 0 ? (mesStart ? 1f : 0f) : runTime / (float)totalObject;

    /// <summary>Whether every segment has been created.</summary>
    public bool IsComplete => mesStart && runTime >= totalObject;

    /// <summary>Creates everything at once (a game scene opened without the loading screen).</summary>
    public void CreateAll()
    {
        if (!mesStart) CallStart();
        while (runTime < totalObject) CreateNext();
    }

    protected override void FixedUpdate()
    {
        if (mesStart && runTime < totalObject) CreateNext();
    }

    void CreateNext()
    {
        var codes = listSceneTerrain[indexI].listTerrain;
        var template = FindTemplate(codes[indexJ]);
        TerrainInformation? made = null;
        if (template != null)
        {
            var copy = InWorld.Instantiate(template, transform);
            made = copy.GetBehaviour<TerrainInformation>()!; // FindTemplate gives only templates that have one
            made.GetStart();
            made.PrepareItemModels();
            copy.SetActive(false);
        }
        else InWorld.log.Warning($"Terrain pool: scene {indexI} position {indexJ} has code '{codes[indexJ]}', which no segment template has.");
        listTerrainNow.Add(made);
        runTime++;
        indexJ++;
        if (indexJ >= codes.Count) EndScene();
    }

    void EndScene()
    {
        listUseTerrain.Add(new ListUseTerrain { listTerrain = listTerrainNow });
        listTerrainNow = new List<TerrainInformation?>();
        indexJ = 0;
        indexI++;
        CloseEmptyScenes();
    }

    // A scene without codes gets its empty list at once, so indices keep matching listSceneTerrain.
    void CloseEmptyScenes()
    {
        while (indexI < listSceneTerrain.Count && (listSceneTerrain[indexI]?.listTerrain.Count ?? 0) == 0)
        {
            listUseTerrain.Add(new ListUseTerrain());
            indexI++;
        }
    }

    /// <summary>The first template whose segment code is the given one, or null.</summary>
    public SceneObject? FindTemplate(string code)
    {
        for (int i = 0; i < listTypeTerrain.Count; i++)
        {
            var t = listTypeTerrain[i];
            var info = t?.GetBehaviour<TerrainInformation>();
            if (info != null && info.codeTerrain == code) return t;
        }
        return null;
    }

    /// <summary>Has every segment built so far copy the models of the current mission and word ahead.</summary>
    public void PrepareItemModels()
    {
        for (int i = 0; i < listUseTerrain.Count; i++)
        {
            var list = listUseTerrain[i].listTerrain;
            for (int j = 0; j < list.Count; j++) list[j]?.PrepareItemModels();
        }
        for (int j = 0; j < listTerrainNow.Count; j++) listTerrainNow[j]?.PrepareItemModels();
    }

    /// <summary>Number of codes of a scene, 0 for an unknown scene.</summary>
    public int SceneCodeCount(int scene) =>
        scene >= 0 && scene < listSceneTerrain.Count ? listSceneTerrain[scene]?.listTerrain.Count ?? 0 : 0;

    /// <summary>The created segments of a scene, or null before it is built.</summary>
    public List<TerrainInformation?>? SceneSegments(int scene) =>
        scene >= 0 && scene < listUseTerrain.Count ? listUseTerrain[scene].listTerrain : null;
}
