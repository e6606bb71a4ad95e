// The start-of-run item buttons: head start (a hoverbike ride, only where one is allowed) and score
// booster, each with its stock. The last use closes the button and the other falls into its place.
// During the first-run guide only the head start of its last step is accepted, and it ends the guide.
using System.Globalization;
using Pindara.Shared.Replays;
using Pindara.Game.Hero;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class ButtonItemBuy : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action removeGuideCall;

    public ButtonItemBuy()
    {
        removeGuideCall = RemoveGuide;
    }

    public const string HeadStart = "headStart", ScoreBooster = "scoreBooster";
    /// <summary>Height between two stacked buttons.</summary>
    public const float Spacing = 120f;

    /// <summary>"headStart" or "scoreBooster".</summary>
    public string codeItem = "";

    bool closed;

    /// <summary>The hoverbike key: does what a tap on the head-start button shown in the run does.</summary>
    public static void PressHeadStart(Modules Modules) => Press(Modules, HeadStart);

    /// <summary>Taps the shown button of an item ("headStart" or "scoreBooster"), if there is one.</summary>
    public static void Press(Modules Modules, string code)
    {
        var contain = Modules.containButtonBuy;
        if (contain == null) return;
        var kids = contain.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.IsDestroyed || !k.activeInHierarchy) continue;
            var button = k.GetBehaviour<ButtonItemBuy>();
            if (button != null && button.codeItem == code) { button.ClickButton(); return; }
        }
    }

    public void ClickButton()
    {
        RunRecorder.Of(InWorld)?.Note(codeItem == HeadStart ? ReplayAction.HeadStart : ReplayAction.ScoreBooster);
        if (closed || Modules.statusGame != StatusGame.play) return;
        if (codeItem == HeadStart) UseHeadStart();
        else if (codeItem == ScoreBooster) UseScoreBooster();
    }

    void UseHeadStart()
    {
        if (!Modules.allowUseHoverbike) return;
        if (Modules.gameGuide == "YES")
        {
            if (Modules.stepGuide != 5) return;
            Modules.stepGuide = 6;
            var panel = Modules.panelGameGuide;
            Modules.SetLabelText(panel?.FindChild("TextGuide"), Localisation.Text(AllLanguages.playBeginMove));
            Ui.SetImageEnabled(panel?.FindChild("IconItemBuy"), false);
            Modules.gameGuide = "NO";
            Modules.SaveGameGuide();
            Schedule(removeGuideCall, 1f);
        }
        if (Modules.totalHeadStart < 1) return;
        Modules.totalHeadStart -= 1;
        Modules.SaveHeadStart();
        ShowStock(Modules.totalHeadStart);
        RunItem(TypeItems.hoverbike);
        if (Modules.totalHeadStart < 1) Close();
    }

    void UseScoreBooster()
    {
        if (Modules.gameGuide == "YES" || Modules.totalScoreBooster < 1) return;
        Modules.totalScoreBooster -= 1;
        Modules.SaveScoreBooster();
        ShowStock(Modules.totalScoreBooster);
        RunItem(TypeItems.scoreBooster);
        if (Modules.totalScoreBooster < 1) Close();
    }

    void ShowStock(int stock) => Ui.SetText(gameObject.FindChild("Number"), stock.ToString(CultureInfo.InvariantCulture));

    void RunItem(TypeItems item)
    {
        var hero = Modules.mainCharacter?.GetBehaviour<HeroController>();
        hero?.RunFunctionItem(item, hero.transform.position.X, true);
    }

    void Close()
    {
        closed = true;
        Dialogs.Close(gameObject);
        AddForeDown();
    }

    /// <summary>The other buttons fall into the place this one leaves.</summary>
    public void AddForeDown()
    {
        var contain = Modules.containButtonBuy;
        if (contain == null) return;
        var kids = contain.Children;
        float myY = RestY(this);
        for (int i = 0; i < kids.Count; i++)
        {
            var other = kids[i].GetBehaviour<ButtonItemBuy>();
            if (other == null || other.codeItem == codeItem || other.closed) continue;
            float y = RestY(other);
            if (y <= myY) continue;
            var fall = other.GetBehaviour<FallIntoPlace>() ?? other.gameObject.AddBehaviour<FallIntoPlace>();
            fall.FallTo(MathF.Max(0f, y - Spacing));
        }
    }

    /// <summary>Where a button rests (or will rest, while it still drops in).</summary>
    static float RestY(ButtonItemBuy b)
    {
        var fall = b.GetBehaviour<FallIntoPlace>();
        return fall != null && fall.falling ? fall.restY : b.transform.localPosition.Y;
    }

    /// <summary>The guide's panel goes and the mission and challenge panels show, as at a normal run start.</summary>
    public void RemoveGuide()
    {
        Modules.panelGameGuide?.SetActive(false);
        Modules.pageMainGame?.ShowMissionsChallenge();
    }
}
