// The centre messages (bonus road won, lost or starting; race won, lost or drawn) and the reward panel of
// missions and challenges. A banner has a title line "TextTitle" and a second line "TextContent";
// winning and losing races also use "TextBonusTitle" and "TextBonusValue".
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Engine.Rendering;
using Pindara.Game.Presentation;
using Pindara.Game.Track;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    static readonly Color MessageGreen = new(0f, 1f, 0f), MessageRed = new(1f, 0f, 0f), MessageOrange = new(1f, 0.59f, 0f);

    /// <summary>The bonus-road banner: 0 won, 1 lost, any other value the road starting. A won or lost message is not cut short.</summary>
    public void ShowMessageBonusRoad(int typeMessage)
    {
        var banner = panelTextEffectBonus;
        if (banner == null) return;
        if (BannerShowing(banner) && (oldTypeMessage == 0 || oldTypeMessage == 1)) return;
        string[] top, bottom;
        Color color;
        switch (typeMessage)
        {
            case 0: top = AllLanguages.playWinTop; bottom = AllLanguages.playWinDown; color = MessageGreen; break;
            case 1: top = AllLanguages.playLoseTop; bottom = AllLanguages.playLoseDown; color = MessageRed; break;
            default: top = AllLanguages.playBonus; bottom = AllLanguages.playRoad; color = MessageOrange; break;
        }
        oldTypeMessage = typeMessage;
        SetBannerLine(banner.FindChild("TextTitle"), Localisation.Text(top), color);
        SetBannerLine(banner.FindChild("TextContent"), Localisation.Text(bottom), color);
        PlayBanner(banner, "TextEffectBonusRoadRun");
    }

    /// <summary>The race banner: 0 won, 1 lost, 2 no winner; with a bonus and a title it also shows the
    /// coins the win paid (they were paid with the milestone, in the same write).</summary>
    public void ShowMessageWinLose(int typeMessage, string textTitle, int valueBonus)
    {
        var banner = panelTextEffectWinLose;
        if (banner == null) return;
        var title = banner.FindChild("TextTitle");
        if (typeMessage == 0) SetBannerLine(title, Localisation.Text(AllLanguages.playYouWin), MessageGreen);
        else if (typeMessage == 1) SetBannerLine(title, Localisation.Text(AllLanguages.playYouLose), MessageRed);
        else SetBannerLine(title, Localisation.Text(AllLanguages.raceDraw), MessageOrange);
        var bonusTitle = banner.FindChild("TextBonusTitle");
        var bonusValue = banner.FindChild("TextBonusValue");
        if (valueBonus >= 1 && !string.IsNullOrEmpty(textTitle))
        {
            bonusTitle?.SetActive(true);
            bonusValue?.SetActive(true);
            Ui.SetText(bonusTitle, textTitle, listFontLangA, Localisation.Current);
            Ui.SetText(bonusValue, "+" + valueBonus.ToString(CultureInfo.InvariantCulture) + " " + Localisation.Text(AllLanguages.playCoins), listFontLangA, Localisation.Current);
        }
        else
        {
            bonusTitle?.SetActive(false);
            bonusValue?.SetActive(false);
        }
        PlayBanner(banner, "TextEffectWinLoseRun");
    }

    bool BannerShowing(SceneObject banner) =>
        banner.activeInHierarchy && (banner.GetBehaviour<ClipPlayer>()?.isPlaying ?? false);

    void SetBannerLine(SceneObject? line, string text, Color color)
    {
        if (line == null) return;
        Ui.SetEndColor(line, color);
        Ui.SetText(line, text, listFontLangA, Localisation.Current);
    }

    void PlayBanner(SceneObject banner, string clip)
    {
        banner.SetActive(true);
        var player = banner.GetBehaviour<ClipPlayer>();
        if (player == null) return;
        player.Rewind(clip);
        player.Play(clip);
    }

    /// <summary>
    /// Pays a mission or challenge reward and shows it on the reward panel: 0 coins (at least 100,
    /// in hundreds, a half going to the even hundred), 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.
    /// </summary>
    public void BonusMissionsChallenge(int indexBonus, string title, int valueBonus, System.Numerics.Vector3 pointShow)
    {
        var panel = panelBonus;
        panel?.SetActive(true);
        var titleLine = panel?.FindChild("TextTitle");
        if (string.IsNullOrEmpty(title)) titleLine?.SetActive(false);
        else
        {
            titleLine?.SetActive(true);
            Ui.SetText(titleLine, title, listFontLangA, Localisation.Current);
        }
        int value = valueBonus;
        switch (indexBonus)
        {
            case 0:
                value = RoundCoinReward(valueBonus);
                totalCoin += value;
                SaveCoin();
                break;
            case 1:
                totalKey += value;
                SaveKey();
                break;
            case 2:
                totalSkis = Math.Min(totalSkis + value, maxHoverboard);
                SaveSkis();
                break;
            case 3:
                totalHeadStart = Math.Min(totalHeadStart + value, maxHeadstart);
                SaveHeadStart();
                RebuildItemButtons();
                break;
            case 4:
                totalScoreBooster = Math.Min(totalScoreBooster + value, maxScorebooster);
                SaveScoreBooster();
                RebuildItemButtons();
                break;
        }
        if (panel == null) return;
        if (indexBonus >= 0 && indexBonus < listIconBonus.Count) Ui.SetPicture(panel.FindChild("Icon"), listIconBonus[indexBonus]);
        Ui.SetText(panel.FindChild("Number"), rewardText.Prefixed('x', value));
    }

    // A reward paid mid-run (a mission or challenge done) shows its amount without building a string.
    readonly NumberText rewardText = new();

    /// <summary>A coin reward as paid: at least 100, then to the nearest hundred with a half going to the even hundred.</summary>
    public int RoundCoinReward(int value)
    {
        int v = Math.Max(value, 100);
        return (int)Math.Round(v / 100.0, MidpointRounding.ToEven) * 100;
    }

    // The main page rebuilds its in-run item buttons.
    void RebuildItemButtons() => pageMainGame?.ReCreateButtonItemBuys();
}
