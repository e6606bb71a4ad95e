// The start-of-run item buttons and the mission and challenge panels at the start of a run.
using System.Globalization;
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    /// <summary>A head-start button at (0, 0) and a score-booster button above it (or at 0 alone), for the stock owned.</summary>
    public void CreateButtonItemBuys()
    {
        bool head = false;
        if (Modules.totalHeadStart >= 1)
        {
            CallButtonItemBuy(0f, 0f, Modules.iconHeadStart, Modules.totalHeadStart, ButtonItemBuy.HeadStart);
            head = true;
        }
        if (Modules.totalScoreBooster >= 1)
            CallButtonItemBuy(0f, head ? ButtonItemBuy.Spacing : 0f, Modules.iconScoreBooster, Modules.totalScoreBooster, ButtonItemBuy.ScoreBooster);
        Modules.SetAllowHoverbike(false);
    }

    public void ReCreateButtonItemBuys()
    {
        var contain = Modules.containButtonBuy;
        if (contain != null)
        {
            var kids = contain.Children;
            for (int i = 0; i < kids.Count; i++) InWorld.Destroy(kids[i]);
        }
        CreateButtonItemBuys();
    }

    /// <summary>The name the run lifecycle calls after a reward changed the stock.</summary>
    public void CreateButtonItems() => ReCreateButtonItemBuys();

    public SceneObject? CallButtonItemBuy(float pointX, float pointY, object? iconButton, int totalTime, string codeItem)
    {
        var contain = Modules.containButtonBuy;
        if (panelShowBuyItems == null || contain == null) return null;
        var copy = InWorld.Instantiate(panelShowBuyItems, contain.transform);
        copy.transform.localPosition = new Vector3(pointX, pointY, 0f);
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(true);
        var button = copy.GetBehaviour<ButtonItemBuy>();
        if (button != null) button.codeItem = codeItem;
        // Without a catalogue icon the button keeps its item's own pictogram (never the other item's).
        Ui.SetPicture(copy.FindChild("Icon"), iconButton ?? Sprites.Get(codeItem == ButtonItemBuy.HeadStart ? "headstart" : "scorebooster"));
        Ui.SetText(copy.FindChild("Number"), totalTime.ToString(CultureInfo.InvariantCulture));
        if (codeItem == ButtonItemBuy.HeadStart) ShowHeadStartLock(copy, !Modules.allowUseHoverbike);
        copy.GetBehaviour<FallIntoPlace>()?.DropIn();
        copy.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger("TriOpen");
        return copy;
    }

    /// <summary>The lock over a head-start button while no hoverbike may start (under a roof, in a tunnel).</summary>
    static void ShowHeadStartLock(SceneObject button, bool locked)
    {
        var icon = button.FindChild("IconLock");
        if (icon == null) return;
        var locks = icon.Children;
        for (int i = 0; i < locks.Count; i++) locks[i].SetActive(locked);
    }

    /// <summary>The missions panel when a mission is applied; the challenge panel for two seconds when one is.</summary>
    public void ShowMissionsChallenge()
    {
        if (!string.IsNullOrEmpty(Modules.dataMissionsUse))
        {
            Seams.missions.UpdateValueMissions();
            Modules.panelMissions?.SetActive(true);
        }
        if (!string.IsNullOrEmpty(Modules.dataChallengeUse))
        {
            Seams.missions.UpdateValueChallenge();
            Modules.panelChallenge?.SetActive(true);
            Schedule(audoHideChallengeCall, 2f);
        }
    }

    public void AudoHideChallenge() => Modules.panelChallenge?.SetActive(false);
}
