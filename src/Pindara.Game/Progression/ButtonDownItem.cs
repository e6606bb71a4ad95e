// An expandable row of a shop list: its button opens the row to show its description and closes it
// again, over a few physics steps. Opening a row closes every other open row of the list, and the
// list stops bouncing while a row resizes. A press while the row moves is ignored.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ButtonDownItem : GameBehaviour
{
    /// <summary>The object whose children are all rows of the list.</summary>
    public SceneObject? listItems;
    public float minHeightItem = 80f;
    public float maxHeightItem = 160f;
    /// <summary>Physics steps an opening or closing lasts.</summary>
    public int timeRun = 10;
    public bool statusOpen;
    /// <summary>Optional: moved with the row while it opens near the bottom.</summary>
    public SceneObject? objParent;
    /// <summary>Optional: the list's scroll view.</summary>
    public ScrollList? myScrollrect;
    /// <summary>Height (reference units) below which an opening also moves objParent; -1 never.</summary>
    public float pointWorld = -1f;
    public float originElas, originDeceler;
    public LayoutElement? layoutEdit;
    public float stepRun;
    public bool mesRun;
    public int runTime;
    public int typeRun = 1;
    public bool pullUp;

    bool prepared, scrollRemembered;

    protected override void OnEnable() => Prepare();

    void Prepare()
    {
        // The scroll view may be set after the row first shows: its values are remembered once it is there.
        if (!scrollRemembered && myScrollrect != null)
        {
            scrollRemembered = true;
            originElas = myScrollrect.elasticity;
            originDeceler = myScrollrect.decelerationRate;
        }
        if (prepared) return;
        prepared = true;
        stepRun = timeRun > 0 ? (maxHeightItem - minHeightItem) / timeRun : 0f;
        layoutEdit ??= gameObject.Parent?.Parent?.GetBehaviour<LayoutElement>();
    }

    public void ButtonClick()
    {
        Prepare();
        if (mesRun) return;
        if (!statusOpen) StartOpening();
        else StartRun(-1);
    }

    public void ButtonDown()
    {
        Prepare();
        if (!mesRun) StartOpening();
    }

    public void ButtonUp()
    {
        Prepare();
        if (!mesRun) StartRun(-1);
    }

    void StartOpening()
    {
        StartRun(1);
        TurnOffEffectScroll();
        float y = Input.pointerPosition.Y;
        int h = Input.screenHeight;
        pullUp = h > 0 && y * Modules.KTCScenes.Y / h < pointWorld;
        CloseItemOther();
    }

    void StartRun(int direction)
    {
        typeRun = direction;
        mesRun = true;
        runTime = 0;
    }

    protected override void FixedUpdate()
    {
        if (!mesRun) return;
        if (runTime < timeRun)
        {
            runTime++;
            if (layoutEdit != null) layoutEdit.preferredHeight += typeRun * stepRun;
            if (objParent != null && !statusOpen && pullUp)
            {
                var rect = objParent.GetBehaviour<UiRect>();
                if (rect != null) rect.anchoredPosition = new System.Numerics.Vector2(0f, rect.anchoredPosition.Y + typeRun * stepRun);
            }
            if (runTime < timeRun) return;
        }
        if (typeRun > 0)
        {
            if (layoutEdit != null) layoutEdit.preferredHeight = maxHeightItem;
            statusOpen = true;
            TurnOnEffectScroll();
        }
        else
        {
            if (layoutEdit != null) layoutEdit.preferredHeight = minHeightItem;
            statusOpen = false;
        }
        mesRun = false;
        pullUp = false;
    }

    /// <summary>Starts closing every other open, idle row of the list.</summary>
    public void CloseItemOther()
    {
        if (listItems == null) return;
        var rows = listItems.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            var other = rows[i].FindChildPath("AllElements/ButDown")?.GetBehaviour<ButtonDownItem>();
            if (other == null || other == this) continue;
            if (other.statusOpen && !other.mesRun) other.StartRun(-1);
        }
    }

    public void TurnOffEffectScroll()
    {
        if (myScrollrect == null) return;
        myScrollrect.elasticity = 0f;
        myScrollrect.decelerationRate = 0f;
    }

    public void TurnOnEffectScroll()
    {
        if (myScrollrect == null) return;
        myScrollrect.elasticity = originElas;
        myScrollrect.decelerationRate = originDeceler;
    }
}
