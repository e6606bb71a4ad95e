// The opponent panel of a race run: the opponent's avatar and live view, then, once the race has ended,
// that its result is awaited, and the one result the relay gave: "YOU WIN", "YOU LOSE" or a draw, with
// the win milestones paid on a win (coins and the milestone in one write). After the effect has shown,
// the hero stops and the race's result dialog opens.
using Pindara.Engine.Core;
using Pindara.Engine.Audio;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Shared.Relay;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class RunEffectViewEnemy : GameBehaviour, IOpponentView
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action hideEffectCall;

    public RunEffectViewEnemy()
    {
        hideEffectCall = HideEffect;
    }

    public Label? textMessage;
    public Color colorWin = new(0.18f, 0.8f, 0.35f, 1f), colorLose = new(0.9f, 0.2f, 0.2f, 1f);
    public Color colorDraw = new(1f, 0.59f, 0f, 1f), colorWait = new(1f, 1f, 1f, 1f);
    public AudioClip? audioEffect;
    public ImageBox? avatarEnemy, imageCheck;
    public SceneObject? imageLoading;
    /// <summary>Seconds the result shows on the panel before the result dialog.</summary>
    public float effectSeconds = 2f;

    public bool statusRun;
    /// <summary>The race has ended here and its result is awaited from the relay.</summary>
    public bool awaiting;
    public bool mesWin = true;
    /// <summary>The result shown (None: a draw, or no result).</summary>
    public RaceOutcome result;
    public string stringTitle = "";
    public int bonusCoins;

    public void ResetView()
    {
        CancelInvoke();
        if (avatarEnemy != null)
        {
            if (Modules.fbEnemyAvatar != null) avatarEnemy.sprite = Sprite.FromImage("opponent", Modules.fbEnemyAvatar);
            else if (Modules.iconAvatarNull is Sprite none) avatarEnemy.sprite = none;
        }
        textMessage?.gameObject.SetActive(false);
        if (imageCheck != null) imageCheck.sprite = null;
        imageLoading?.SetActive(true);
        statusRun = false;
        awaiting = false;
    }

    /// <summary>The race has ended for this player, or the opponent has gone: the panel says that the
    /// result is awaited. Nothing is counted or paid until the result comes.</summary>
    public void ShowAwaiting()
    {
        if (statusRun || awaiting) return;
        awaiting = true;
        if (textMessage == null) return;
        textMessage.gameObject.SetActive(true);
        textMessage.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.raceWaitResult));
        textMessage.color = colorWait;
    }

    /// <summary>Starts the race's one result: a win or a loss.</summary>
    public void StartView(bool gameWin) => StartView(gameWin ? RaceOutcome.Win : RaceOutcome.Lose);

    /// <summary>Starts the race's one result, the relay's verdict; a second call in the same race does nothing.</summary>
    public void StartView(RaceOutcome outcome)
    {
        if (statusRun) return;
        statusRun = true;
        awaiting = false;
        result = outcome;
        var font = Localisation.FontA() as UiFont;
        stringTitle = "";
        bonusCoins = 0;
        switch (outcome)
        {
            case RaceOutcome.Win:
                ShowText(font, AllLanguages.playWinTop, AllLanguages.playWinDown, colorWin);
                Modules.winNow++;
                mesWin = true;
                PayMilestone();
                break;
            case RaceOutcome.Lose:
                ShowText(font, AllLanguages.playLoseTop, AllLanguages.playLoseDown, colorLose);
                Modules.loseNow++;
                mesWin = false;
                break;
            default:
                if (textMessage != null)
                {
                    textMessage.gameObject.SetActive(true);
                    textMessage.Set(font, Localisation.Text(AllLanguages.raceDraw));
                    textMessage.color = colorDraw;
                }
                mesWin = false;
                break;
        }
        if (audioEffect != null) Modules.PlayAudioClipFree(audioEffect, false);
        Schedule(hideEffectCall, effectSeconds);
    }

    void ShowText(UiFont? font, string[] top, string[] bottom, Color colour)
    {
        if (textMessage == null) return;
        textMessage.gameObject.SetActive(true);
        textMessage.Set(font, Localisation.Text(top) + "\n" + Localisation.Text(bottom));
        textMessage.color = colour;
    }

    // The win count, the milestone marked paid and its coins are saved in one write, so a game that
    // stops between the two can neither pay a milestone twice nor mark it paid without its coins.
    void PayMilestone()
    {
        if (Modules.totalWin > 99) return;
        var (coins, level, caption) = Milestone(Modules.totalWin + 1, Modules.bonusWin);
        bool saved = Purchase.Earn(Modules, coins, SavedProgress.BonusWinFirst, () =>
        {
            Modules.totalWin++;
            if (coins > 0) Modules.bonusWin = level;
        });
        if (!saved || coins <= 0) return;
        stringTitle = Localisation.Text(AllLanguages.playWinXTimes).Replace("?", caption);
        bonusCoins = coins;
    }

    /// <summary>What a win pays at a new win count, given the highest milestone paid so far: the coins (0:
    /// none), the milestone's level and its caption number. Skipped milestones are paid with the next.</summary>
    public static (int coins, int level, string caption) Milestone(int totalWin, int bonusWin)
    {
        if (totalWin >= 30)
            return bonusWin switch { 0 => (16000, 3, "30"), 1 => (15000, 3, "30"), 2 => (10000, 3, "30"), _ => (0, bonusWin, "") };
        if (totalWin >= 10)
            return bonusWin switch { 0 => (6000, 2, "10"), 1 => (5000, 2, "10"), _ => (0, bonusWin, "") };
        if (totalWin >= 3)
            return bonusWin == 0 ? (1000, 1, "3") : (0, bonusWin, "");
        return (0, bonusWin, "");
    }

    /// <summary>After the effect: the hero stops (which also drops a crash's pending save-me offer), the
    /// in-run controls go, the result dialog opens.</summary>
    public void HideEffect()
    {
        gameObject.SetActive(false);
        if (!Modules.startViewOnline && !statusRun) return;
        (Modules.networkManager as NetworkMagnager)?.LeaveWonRace();
        var page = Modules.pageMainGame;
        if (Modules.statusGame != StatusGame.stop) Modules.mainCharacter?.GetBehaviour<HeroController>()?.SetStopGame();
        page?.containUIPlay?.SetActive(false);
        int type = result switch { RaceOutcome.Win => 0, RaceOutcome.Lose => 1, _ => 2 };
        Modules.ShowMessageWinLose(type, mesWin ? stringTitle : "", mesWin ? bonusCoins : 0);
        var box = Modules.resultOnlineBox;
        if (box != null)
        {
            Dialogs.Open(box);
            box.GetBehaviour<MessageResultOnline>()?.ShowMessageBox(result, mesWin ? stringTitle : "", mesWin ? bonusCoins : 0);
        }
        Modules.startViewOnline = false;
    }
}
