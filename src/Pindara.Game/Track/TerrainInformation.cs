// One terrain segment: its code, length and alternatives, whether a run may start on it, and the
// objects it restores every time it is placed again (at once, or ten a frame so a placement costs
// little). The lists are gathered once, when the pool makes the segment.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class TerrainInformation : GameBehaviour
{
    public string codeTerrain = "A00";
    /// <summary>Length along the forward axis; segments are placed end to end by their half lengths.</summary>
    public float lengthTerrain = 5f;
    /// <summary>Codes of alternative segments that may be used at this sequence position.</summary>
    public List<string> listTerrainRan = new();
    /// <summary>Chance in percent (0-100) of using an alternative.</summary>
    public int percentRan;
    /// <summary>Whether the next run may start on this segment.</summary>
    public bool supportMenu = true;
    /// <summary>Decoration hidden at the lowest effect level.</summary>
    public SceneObject? objectTwoSide;
    /// <summary>Parents whose direct children are shown (displays) or hidden (insteads) on every reuse.</summary>
    public SceneObject? containDisplays, containInsteads;
    /// <summary>Parents of coin groups whose children are shown or hidden on every reuse.</summary>
    [Required] public SceneObject? coinDisplays;
    [Required] public SceneObject? coinInsteads;
    /// <summary>Further objects to show on every reuse.</summary>
    public List<SceneObject> listObjectChilds = new();
    public List<SceneObject> listDisplays = new();
    public List<SceneObject> listInsteads = new();
    public List<Vector3> listOriginPointDisplays = new();
    public List<Vector3> listOriginPointInsteads = new();
    /// <summary>Incremental reset: next index, list being reset (0 hide list, 1 show list), running flag.</summary>
    /// <summary>The place in its scene's sequence this segment was appended for (-1 before its first use).</summary>
    [NonSerialized] public int runPosition = -1;

    public int runReset;
    public int typeReset;
    public bool startReset;
    /// <summary>Objects handled per frame by the incremental reset.</summary>
    public int handelPerTime = 10;

    // The obstacle or pickup of each show-list entry, found once so a reset searches nothing.
    BarrierController?[] displayBarriers = Array.Empty<BarrierController?>();
    ItemInformation?[] displayItems = Array.Empty<ItemInformation?>();
    ItemInformation?[] insteadItems = Array.Empty<ItemInformation?>();

    /// <summary>Gathers the show and hide lists and their authored positions; called once after creation.</summary>
    public void GetStart()
    {
        listDisplays.Clear();
        listInsteads.Clear();
        if (containDisplays != null) AddChildren(containDisplays, listDisplays);
        if (containInsteads != null) AddChildren(containInsteads, listInsteads);
        if (coinDisplays != null)
            for (int i = 0; i < coinDisplays.Children.Count; i++) AddChildren(coinDisplays.Children[i], listDisplays);
        if (coinInsteads != null)
            for (int i = 0; i < coinInsteads.Children.Count; i++) AddChildren(coinInsteads.Children[i], listInsteads);
        for (int i = 0; i < listObjectChilds.Count; i++)
        {
            var o = listObjectChilds[i];
            if (o == null) continue;
            if (o.GetBehaviour<BarrierController>() != null || o.GetBehaviour<ItemInformation>() != null) listDisplays.Add(o);
            else AddChildren(o, listDisplays);
        }

        listOriginPointDisplays.Clear();
        listOriginPointInsteads.Clear();
        for (int i = 0; i < listDisplays.Count; i++) listOriginPointDisplays.Add(listDisplays[i].transform.localPosition);
        for (int i = 0; i < listInsteads.Count; i++) listOriginPointInsteads.Add(listInsteads[i].transform.localPosition);
        builtParts.Clear();
        builtShown.Clear();
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++) NoteAsBuilt(kids[i]);

        displayBarriers = new BarrierController?[listDisplays.Count];
        displayItems = new ItemInformation?[listDisplays.Count];
        for (int i = 0; i < listDisplays.Count; i++)
        {
            displayBarriers[i] = listDisplays[i].GetBehaviour<BarrierController>();
            if (displayBarriers[i] == null) displayItems[i] = listDisplays[i].GetBehaviour<ItemInformation>();
        }
        insteadItems = new ItemInformation?[listInsteads.Count];
        for (int i = 0; i < listInsteads.Count; i++) insteadItems[i] = listInsteads[i].GetBehaviour<ItemInformation>();
    }

    /// <summary>Has the segment's mission tokens and challenge letters copy their models ahead (see ItemInformation.PrepareModels).</summary>
    public void PrepareItemModels()
    {
        for (int i = 0; i < displayItems.Length; i++) displayItems[i]?.PrepareModels();
        for (int i = 0; i < insteadItems.Length; i++) insteadItems[i]?.PrepareModels();
    }

    // Every part under the segment and whether it was shown when the segment was built.
    readonly List<SceneObject> builtParts = new();
    readonly List<bool> builtShown = new();

    void NoteAsBuilt(SceneObject o)
    {
        builtParts.Add(o);
        builtShown.Add(o.activeSelf);
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) NoteAsBuilt(kids[i]);
    }

    /// <summary>
    /// A hidden segment back as it was built: its pickups and obstacles where they stood, and every part
    /// shown or hidden as it was (a continue hides the obstacles around the hero). A new run's reset does
    /// this for the whole pool, so what the run finds, and what its placements draw from the random
    /// numbers, does not depend on the runs before it.
    /// </summary>
    public void PutBackAsBuilt()
    {
        if (gameObject.activeSelf) return;
        startReset = false;
        for (int i = 0; i < listDisplays.Count && i < listOriginPointDisplays.Count; i++)
        {
            if (displayItems.Length > i) displayItems[i]?.Mover?.Cancel();
            listDisplays[i].transform.localPosition = listOriginPointDisplays[i];
        }
        for (int i = 0; i < listInsteads.Count && i < listOriginPointInsteads.Count; i++)
        {
            if (insteadItems.Length > i) insteadItems[i]?.Mover?.Cancel();
            listInsteads[i].transform.localPosition = listOriginPointInsteads[i];
        }
        for (int i = 0; i < builtParts.Count; i++)
            if (!builtParts[i].IsDestroyed) builtParts[i].SetActive(builtShown[i]);
    }

    static void AddChildren(SceneObject parent, List<SceneObject> into)
    {
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++) into.Add(kids[i]);
    }

    /// <summary>Prepares the segment for a new placement: at once, or spread over the next frames.</summary>
    public void Restart(bool handleSafe)
    {
        if (objectTwoSide != null) objectTwoSide.SetActive(Modules.reducedEffect != 2);
        if (!handleSafe)
        {
            startReset = false;
            for (int i = 0; i < listInsteads.Count; i++) ResetHidden(i);
            for (int i = 0; i < listDisplays.Count; i++) ResetShown(i);
            return;
        }
        runReset = 0;
        typeReset = 0;
        startReset = true;
    }

    void ResetHidden(int i)
    {
        var o = listInsteads[i];
        // A coin still flying to the magnet from the last placement comes back first.
        if (insteadItems.Length > i) insteadItems[i]?.Mover?.Cancel();
        o.SetActive(false);
        o.transform.localPosition = listOriginPointInsteads[i];
    }

    void ResetShown(int i)
    {
        var o = listDisplays[i];
        if (displayItems.Length > i) displayItems[i]?.Mover?.Cancel();
        o.transform.localPosition = listOriginPointDisplays[i];
        o.SetActive(true);
        var barrier = displayBarriers.Length > i ? displayBarriers[i] : null;
        var item = displayItems.Length > i ? displayItems[i] : null;
        if (barrier != null) barrier.CallStart();
        else if (item != null) item.CallStart();
    }

    protected override void Update()
    {
        if (!startReset) return;
        for (int n = 0; n < handelPerTime; n++)
        {
            if (typeReset == 0)
            {
                if (runReset < listInsteads.Count) { ResetHidden(runReset); runReset++; }
                else { runReset = 0; typeReset = 1; }
            }
            else
            {
                if (runReset >= listDisplays.Count)
                {
                    runReset = 0;
                    typeReset = 0;
                    startReset = false;
                    return;
                }
                ResetShown(runReset);
                runReset++;
            }
        }
    }
}
