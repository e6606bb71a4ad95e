// The race's result dialog: who won (or that nobody did), the milestone coins a win paid, and OK (Enter,
// Escape or a click), which banks the run's coins and best score and goes back to the menu.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Shared.Relay;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class MessageResultOnline : GameBehaviour, IInputHandler
{
    public Label? textButOkay, textTitle, textBonus;
    public SceneObject? stage;
    public Pindara.Engine.Rendering.Color colorWin = new(0.18f, 0.8f, 0.35f, 1f), colorLose = new(0.9f, 0.2f, 0.2f, 1f);
    public Pindara.Engine.Rendering.Color colorDraw = new(1f, 0.59f, 0f, 1f);

    /// <summary>The result this dialog shows (for the report and the autopilot).</summary>
    public bool shownWin;
    public RaceOutcome shown;
    /// <summary>The dialog has shown a result in this session.</summary>
    public bool hasShown;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    protected override void OnDisable() => InputRouter.Of(InWorld).Pop(this);

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter) || e.IsKey(Key.Escape)) ButtonOkayClick();
        return true;
    }

    public void ShowMessageBox(bool win, string title, int coins) => ShowMessageBox(win ? RaceOutcome.Win : RaceOutcome.Lose, title, coins);

    public void ShowMessageBox(RaceOutcome outcome, string title, int coins)
    {
        shown = outcome;
        hasShown = true;
        shownWin = outcome == RaceOutcome.Win;
        UpdateLanguages();
        var font = Localisation.FontA() as UiFont;
        textTitle?.Set(font, Localisation.Text(outcome switch
        {
            RaceOutcome.Win => AllLanguages.playYouWin,
            RaceOutcome.Lose => AllLanguages.playYouLose,
            _ => AllLanguages.raceDraw,
        }));
        if (textTitle != null) textTitle.color = outcome switch { RaceOutcome.Win => colorWin, RaceOutcome.Lose => colorLose, _ => colorDraw };
        if (textBonus != null)
        {
            textBonus.gameObject.SetActive(coins > 0);
            if (coins > 0) textBonus.Set(font, title + "\n+" + coins.ToString(CultureInfo.InvariantCulture) + " " + Localisation.Text(AllLanguages.playCoins));
        }
    }

    public void UpdateLanguages() => textButOkay?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.playBonusButton));

    public void ButtonOkayClick()
    {
        if (!gameObject.activeSelf) return;
        // The race's run ends here, before its coins are banked, so its replay claims what it earned.
        RunRecorder.Of(InWorld)?.EndRun();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.CheckShowAds();
        Modules.UpdateIndexRunTerrain();
        if (Modules.scorePlayer > Modules.totalScore)
        {
            Modules.totalScore = Modules.scorePlayer;
            Modules.SaveScore();
        }
        Modules.totalCoin += Modules.coinPlayer;
        Modules.coinPlayer = 0;
        Modules.SaveCoin();
        gameObject.SetActive(false);
        Modules.pageMainGame?.ResetGame();
    }
}
