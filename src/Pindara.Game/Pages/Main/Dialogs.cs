// The dialog convention: opening shows the object and fires "TriOpen" on its animator; closing fires
// "TriClose" and the closing animation hides the object (DeactiveMessageBox). A dialog without an
// animator (or already hidden) is simply shown or hidden. A dialog its controller fills as it opens is
// opened with a typed call to that controller.
using Pindara.Engine.Core;
using Pindara.Engine.Animation;

namespace Pindara.Game.Pages.Main;

public static class Dialogs
{
    public static void Open(SceneObject? box)
    {
        if (box == null) return;
        box.SetActive(true);
        var anim = box.GetBehaviour<Animator>();
        if (anim == null) return;
        anim.ResetTrigger("TriClose");
        anim.SetTrigger("TriOpen");
    }

    /// <summary>Opens a dialog that its controller fills first: the box is shown, <paramref name="opening"/> runs
    /// on the box's <typeparamref name="T"/>, then "TriOpen" fires.</summary>
    public static void Open<T>(SceneObject? box, Action<T> opening) where T : class
    {
        if (box == null) return;
        box.SetActive(true);
        var controller = box.GetBehaviour<T>();
        if (controller != null) opening(controller);
        Open(box);
    }

    public static void Close(SceneObject? box)
    {
        if (box == null || !box.activeInHierarchy) { box?.SetActive(false); return; }
        var anim = box.GetBehaviour<Animator>();
        if (anim == null || !anim.isActiveAndEnabled) { box.SetActive(false); return; }
        anim.ResetTrigger("TriOpen");
        anim.SetTrigger("TriClose");
    }

    /// <summary>Whether the object is shown by its own flag (not its parents').</summary>
    public static bool Shown(SceneObject? o) => o != null && !o.IsDestroyed && o.activeSelf;
}
