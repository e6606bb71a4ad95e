// Power-up models on the hero's bones, the floating plus-points labels, the head-start lock and layers.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Pages.Main;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>Depth-first search of an object's descendants by name.</summary>
    public static SceneObject? GetChildGameObject(SceneObject obj, string name) => obj?.FindDeep(name);

    /// <summary>
    /// Attaches a copy of a power-up model to the bone its entry for the body names, with the entry's
    /// offset (and scale factors when asked); null when the body has no entry or the bone is missing.
    /// </summary>
    public SceneObject? SetModelUseItem(SceneObject? tran, string codeBody, SceneObject? itemAdd, string nameItem, bool autoScale)
    {
        if (tran == null || itemAdd == null) return null;
        var setup = itemAdd.GetBehaviour<ItemAddHero>()?.For(codeBody);
        if (setup == null) return null;
        var bone = GetChildGameObject(tran, setup.nameBoneAdd);
        if (bone == null) return null;
        var world = tran.World;
        var copy = world != null ? world.Instantiate(itemAdd, bone.transform.position, itemAdd.transform.rotation) : itemAdd;
        copy.name = nameItem;
        copy.SetParent(bone, true);
        copy.transform.localPosition = setup.localPoint;
        copy.transform.localEulerAngles = setup.localAngle;
        if (autoScale) copy.transform.localScale = copy.transform.localScale * setup.localScale;
        return copy;
    }

    public void RemoveModelUseItem(SceneObject tran, string nameItem)
    {
        var o = GetChildGameObject(tran, nameItem);
        if (o != null) o.World?.Destroy(o);
    }

    public SceneObject? HideModelUseItem(SceneObject tran, string nameItem)
    {
        var o = GetChildGameObject(tran, nameItem);
        o?.SetActive(false);
        return o;
    }

    /// <summary>A "+points" label at a place under a parent that goes after some seconds (kept to be worn again).</summary>
    public void ShowPanelEffectAddPoint(int pointAdd, Vector3 location, SceneObject? parent, float timeDestroy) =>
        AddPointLabels.Show(panelEffectAddPoint, pointAdd, location, parent, timeDestroy);

    /// <summary>Sets the text of the label on an object (nothing when there is none).</summary>
    public static void SetLabelText(SceneObject? label, string text) => Ui.SetText(label, text);

    /// <summary>Locks or unlocks the head start (under ceilings and in tunnels it may not be used).</summary>
    public void SetAllowHoverbike(bool valueSet)
    {
        if (allowUseHoverbike == valueSet) return;
        allowUseHoverbike = valueSet;
        var contain = containButtonBuy;
        if (contain == null) return;
        var kids = contain.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!IsItemButton(kids[i], "headStart")) continue;
            var icon = kids[i].FindChild("IconLock");
            if (icon == null) continue;
            Ui.SetImageEnabled(icon, true);
            var locks = icon.Children;
            for (int k = 0; k < locks.Count; k++) locks[k].SetActive(!valueSet);
        }
    }

    /// <summary>Whether an object is an in-run item button for a code.</summary>
    bool IsItemButton(SceneObject o, string code) => o.GetBehaviour<ButtonItemBuy>()?.codeItem == code;

    /// <summary>Puts an object (and, with includeChildren, all of its descendants) into a named layer.</summary>
    public static void SetLayer(SceneObject parent, string layerName, bool includeChildren)
    {
        if (parent == null) return;
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0) return;
        SetLayer(parent, layer, includeChildren);
    }

    static void SetLayer(SceneObject o, int layer, bool includeChildren)
    {
        o.layer = layer;
        if (!includeChildren) return;
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) SetLayer(kids[i], layer, true);
    }
}
