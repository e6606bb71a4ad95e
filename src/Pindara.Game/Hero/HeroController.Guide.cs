// The first-run guide: while it is pending each expected move advances it one step and the guide
// panel shows the next instruction.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public sealed partial class HeroController
{
    /// <summary>Advances the guide when the move made is the one its current step expects (0 left, 1 right, 2 up, 3 down, 4 hoverboard).</summary>
    public void GuideStep(int expected)
    {
        if (Modules.gameGuide != "YES" || Modules.stepGuide != expected) return;
        var panel = Modules.panelGameGuide;
        switch (expected)
        {
            case 0: Modules.stepGuide = 1; SetGuide(panel, AllLanguages.playSwipeRight, AllLanguages.keySwipeRight, 180f); break;
            case 1: Modules.stepGuide = 2; SetGuide(panel, AllLanguages.playSwipeUp, AllLanguages.keySwipeUp, 270f); break;
            case 2: Modules.stepGuide = 3; SetGuide(panel, AllLanguages.playSwipeDown, AllLanguages.keySwipeDown, 90f); break;
            case 3:
                Modules.stepGuide = 4;
                Modules.SetLabelText(panel?.FindChild("TextGuide"), KeyHints.Text(AllLanguages.playUseHoverboard, AllLanguages.keyHoverboard));
                panel?.FindChild("ArrowGuide")?.SetActive(false);
                break;
            case 4:
                Modules.stepGuide = 5;
                if (Modules.totalHeadStart < 1)
                {
                    Modules.SetLabelText(panel?.FindChild("TextGuide"), Localisation.Text(AllLanguages.playBeginMove));
                    Modules.gameGuide = "NO";
                    Modules.SaveGameGuide();
                    Schedule(removeGuideCall, 1f);
                }
                else
                {
                    Modules.SetAllowHoverbike(true);
                    Modules.SetLabelText(panel?.FindChild("TextGuide"), KeyHints.Text(AllLanguages.playUseHoverbike, AllLanguages.keyHoverbike));
                    panel?.FindChild("IconItemBuy")?.SetActive(true);
                }
                break;
        }
    }

    // The guide's instructions with their keys, in the order of its steps.
    static string[][][] GuideHints => [
        [AllLanguages.playSwipeLeft, AllLanguages.keySwipeLeft], [AllLanguages.playSwipeRight, AllLanguages.keySwipeRight],
        [AllLanguages.playSwipeUp, AllLanguages.keySwipeUp], [AllLanguages.playSwipeDown, AllLanguages.keySwipeDown],
        [AllLanguages.playUseHoverboard, AllLanguages.keyHoverboard], [AllLanguages.playUseHoverbike, AllLanguages.keyHoverbike],
    ];

    /// <summary>Readies the guide's texts while loading (joined with their keys, and room in its label for the
    /// longest), so a guide step mid-run builds nothing.</summary>
    public static void PrepareGuide(KeyHints KeyHints, SceneObject? panel)
    {
        int longest = Localisation.LongestText(AllLanguages.playBeginMove);
        foreach (var hint in GuideHints)
        {
            KeyHints.Prepare(hint[0], hint[1]);
            longest = Math.Max(longest, KeyHints.LongestText(hint[0], hint[1]));
        }
        panel?.FindChild("TextGuide")?.GetBehaviour<Pindara.Engine.UI.Label>()?.Reserve(longest);
    }

    void SetGuide(SceneObject? panel, string[] text, string[] key, float arrowDegrees)
    {
        if (panel == null) return;
        Modules.SetLabelText(panel.FindChild("TextGuide"), KeyHints.Text(text, key));
        var arrow = panel.FindChild("ArrowGuide");
        if (arrow != null) arrow.transform.localEulerAngles = new Vector3(0f, 0f, arrowDegrees);
    }

    /// <summary>Ends the guide on screen: its panel goes and the mission and challenge panels show.</summary>
    public void RemoveGuide()
    {
        Modules.panelGameGuide?.SetActive(false);
        Modules.pageMainGame?.ShowMissionsChallenge();
    }
}
