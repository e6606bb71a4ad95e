// Makes its parent look like the hoverboard chosen for runs: whenever it is enabled, the parent takes
// the visible parts of the record whose id is Modules.codeSkisUse (copies of that model's shapes). A
// code with no record leaves the parent as it is; the same code twice builds nothing again.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Hero.Boards;

public sealed class ChangeMeshHoverboard : GameBehaviour
{
    public List<SetupMeshHoverboard> listHoverboard = new();

    /// <summary>The code whose look the parent wears now; null before the first.</summary>
    public string? shownId;
    readonly List<SceneObject> parts = new();

    protected override void OnEnable()
    {
        var parent = gameObject.Parent;
        if (parent == null || Modules.codeSkisUse == shownId) return;
        SetupMeshHoverboard? record = null;
        for (int i = 0; i < listHoverboard.Count && record == null; i++)
            if (listHoverboard[i] != null && listHoverboard[i].id == Modules.codeSkisUse) record = listHoverboard[i];
        if (record?.mesh == null) return;

        foreach (var old in parts) if (!old.IsDestroyed) InWorld.Destroy(old);
        parts.Clear();
        var source = record.mesh.Children;
        for (int i = 0; i < source.Count; i++)
        {
            if (source[i].GetBehaviour<Shape>() == null) continue; // sparks and other effects stay with the ridden board
            var part = InWorld.Instantiate(source[i], parent.transform);
            part.name = source[i].name;
            part.layer = parent.layer;
            parts.Add(part);
        }
        if (record.material.a > 0f && parts.Count > 0 && parts[0].GetBehaviour<Shape>() is { } deck) deck.color = record.material;
        shownId = Modules.codeSkisUse;
    }
}
