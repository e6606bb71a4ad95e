// One power-up timer badge under Modules.containMesItems: a bar that empties over the power-up's time
// in physics steps, in one of two stacks (even slots left, odd slots right, 60 units a row). Time of
// a power-up other than the jetpack and the hoverbike stands still during flights and rides. A closed
// badge hides rather than going, to be worn again by the next power-up of its column.
using System.Numerics;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class PanelShowUseItem : GameBehaviour, ITimerBadge
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action destroyPanelCall;

    public PanelShowUseItem()
    {
        destroyPanelCall = DestroyPanel;
    }

    public const float RowHeight = 60f;

    /// <summary>Slot number; slots of one stack differ by 2.</summary>
    public int numberSlot;
    public TypeItems codeItemNow;
    /// <summary>Duration range in seconds (x minimum, y maximum).</summary>
    public Vector2 timeUseItem;
    /// <summary>Duration and steps counted, in physics steps.</summary>
    public int totalTime, runTimeCool;
    /// <summary>The bar: the child "RunTime".</summary>
    public ImageBox? imgProgressBar;
    /// <summary>On closing, also end the power-up on the hero.</summary>
    public bool handleContent = true;

    bool closing, gone;
    FallIntoPlace? fall;

    public int Slot => numberSlot;
    public TypeItems Item => codeItemNow;

    protected override void Awake()
    {
        imgProgressBar ??= gameObject.FindChild("RunTime")?.GetBehaviour<ImageBox>();
        fall = GetBehaviour<FallIntoPlace>();
    }

    public void Setup(int slot, TypeItems item, Vector2 timeUse)
    {
        numberSlot = slot;
        codeItemNow = item;
        gone = false;
        handleContent = true;
        ResetTime(timeUse);
        // The power-up's own pictogram; a catalogue icon given by the caller replaces it. A power-up
        // without one clears the icon, so a reused badge never shows the last power-up's picture.
        var icon = gameObject.FindChild("Icon")?.GetBehaviour<ImageBox>();
        if (icon != null)
        {
            icon.sprite = Sprites.Get(PictogramOf(item));
            icon.enabled = icon.sprite != null; // no picture: no plain box either
        }
        fall ??= GetBehaviour<FallIntoPlace>() ?? gameObject.AddBehaviour<FallIntoPlace>();
        fall.DropIn();
    }

    /// <summary>The name of the pictogram that stands for a power-up.</summary>
    public static string? PictogramOf(TypeItems item) => item switch
    {
        TypeItems.hoverboard => "hoverboard",
        TypeItems.sneaker => "sneakers",
        TypeItems.magnet => "magnet",
        TypeItems.jetpack => "jetpack",
        TypeItems.xpoint => "multiplier",
        TypeItems.hoverbike => "hoverbike",
        TypeItems.scoreBooster => "scorebooster",
        _ => null,
    };

    public void ResetTime(Vector2 newTime)
    {
        timeUseItem = newTime;
        float seconds = World != null ? InWorld.random.Range(newTime.X, newTime.Y) : newTime.X;
        totalTime = Modules.SecondsToTimePerFrame(Modules.RoundToInt(seconds));
        runTimeCool = 0;
        closing = false;
        CancelScheduled(destroyPanelCall);
        SetFill(1f);
    }

    void SetFill(float amount)
    {
        if (imgProgressBar != null) imgProgressBar.fillAmount = amount;
    }

    protected override void FixedUpdate()
    {
        if (gone) return;
        if (Modules.statusGame == StatusGame.over)
        {
            Retire();
            return;
        }
        if (runTimeCool >= totalTime)
        {
            SetFill(0f);
            SetClosePanel();
            return;
        }
        bool ride = codeItemNow == TypeItems.jetpack || codeItemNow == TypeItems.hoverbike;
        if (ride || (!Modules.useRocket && !Modules.useJumper && !Modules.useCable && Modules.statusGame == StatusGame.play))
            runTimeCool += 1;
        SetFill(totalTime <= 0 ? 0f : Math.Clamp((totalTime - runTimeCool) / (float)totalTime, 0f, 1f));
    }

    // The column follows the window's width, so a resize mid-run keeps the badge at the screen's side.
    protected override void LateUpdate()
    {
        float x = Modules.BadgeColumnX(numberSlot);
        var p = transform.localPosition;
        if (p.X != x) transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public void RemovePanel(bool handleContentInput)
    {
        handleContent = handleContentInput;
        runTimeCool = totalTime;
    }

    public void SetClosePanel()
    {
        if (closing) return;
        closing = true;
        GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger("TriClose");
        Schedule(destroyPanelCall, 0.3f);
    }

    public void DestroyPanel()
    {
        if (gone || gameObject.IsDestroyed) return;
        gone = true;
        if (handleContent) EndPowerUp();
        var contain = Modules.containMesItems;
        if (contain != null)
        {
            var kids = contain.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var other = kids[i].GetBehaviour<PanelShowUseItem>();
                if (other == null || other == this || other.gone) continue;
                if (other.numberSlot % 2 != numberSlot % 2 || other.numberSlot <= numberSlot) continue;
                other.numberSlot -= 2;
                other.MoveDownOneRow();
            }
        }
        Retire();
    }

    /// <summary>The badge hides under its container; the next power-up of its column wears it again.</summary>
    void Retire()
    {
        gone = true;
        closing = false;
        CancelScheduled(destroyPanelCall);
        gameObject.SetActive(false);
        transform.SetAsLastSibling(); // the badge closed last is worn first
    }

    void MoveDownOneRow()
    {
        fall ??= GetBehaviour<FallIntoPlace>() ?? gameObject.AddBehaviour<FallIntoPlace>();
        if (!fall.falling) fall.restY = transform.localPosition.Y;
        fall.FallTo(fall.restY - RowHeight);
    }

    void EndPowerUp()
    {
        var heroObject = Modules.mainCharacter;
        var powerUps = heroObject != null ? heroObject.GetBehaviour<HeroController>()?.PowerUps : null;
        if (powerUps == null) return;
        // A flight's badge only keeps it up; the flight ends when the hero falls (the motor's apex step).
        switch (codeItemNow)
        {
            case TypeItems.sneaker:
            case TypeItems.magnet:
            case TypeItems.xpoint:
            case TypeItems.hoverboard:
                powerUps.Of(codeItemNow)?.End(true);
                break;
        }
    }
}
