// The opponent panel of a race run: the opponent's avatar and live view, then the one result of the race,
// "YOU WIN" or "YOU LOSE", with the win milestones paid on a win. After the effect has shown, the hero
// stops and the race's result dialog opens.
using Pindara.Engine;
using Pindara.Engine.Audio;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Game;

public sealed class RunEffectViewEnemy : Behaviour, IOpponentView
{
    public Label textMessage;
    public Color colorWin = new(0.18f, 0.8f, 0.35f, 1f), colorLose = new(0.9f, 0.2f, 0.2f, 1f);
    public AudioClip audioEffect;
    public ImageBox avatarEnemy, imageCheck;
    public SceneObject imageLoading;
    /// <summary>Seconds the result shows on the panel before the result dialog.</summary>
    public float effectSeconds = 2f;

    public bool statusRun;
    public bool mesWin = true;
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
    }

    /// <summary>Starts the race's one result; a second call in the same race does nothing.</summary>
    public void StartView(bool gameWin)
    {
        if (statusRun) return;
        statusRun = true;
        var font = Localisation.FontA() as UiFont;
        if (!gameWin)
        {
            ShowText(font, AllLanguages.playLoseTop, AllLanguages.playLoseDown, colorLose);
            Modules.loseNow++;
            mesWin = false;
        }
        else
        {
            ShowText(font, AllLanguages.playWinTop, AllLanguages.playWinDown, colorWin);
            Modules.winNow++;
            mesWin = true;
            stringTitle = "";
            bonusCoins = 0;
            PayMilestone();
        }
        if (audioEffect != null) Modules.PlayAudioClipFree(audioEffect, false);
        Invoke(nameof(HideEffect), effectSeconds);
    }

    void ShowText(UiFont font, string[] top, string[] bottom, Color colour)
    {
        if (textMessage == null) return;
        textMessage.gameObject.SetActive(true);
        textMessage.Set(font, Localisation.Text(top) + "\n" + Localisation.Text(bottom));
        textMessage.color = colour;
    }

    void PayMilestone()
    {
        if (Modules.totalWin > 99) return;
        Modules.totalWin++;
        var (coins, level, caption) = Milestone(Modules.totalWin, Modules.bonusWin);
        if (coins > 0)
        {
            Modules.bonusWin = level;
            stringTitle = Localisation.Text(AllLanguages.playWinXTimes).Replace("?", caption);
            bonusCoins = coins;
        }
        Modules.SaveBonusWinFirst();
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

    /// <summary>After the effect: the hero stops on a win, the in-run controls go, the result dialog opens.</summary>
    public void HideEffect()
    {
        gameObject.SetActive(false);
        if (!Modules.startViewOnline && !statusRun) return;
        (Modules.networkManager as NetworkMagnager)?.LeaveWonRace();
        var page = Modules.pageMainGame;
        if (mesWin) Modules.mainCharacter?.GetBehaviour<HeroController>()?.SetStopGame();
        page?.containUIPlay?.SetActive(false);
        Modules.ShowMessageWinLose(mesWin ? 0 : 1, mesWin ? stringTitle : "", mesWin ? bonusCoins : 0);
        var box = Modules.resultOnlineBox;
        if (box != null)
        {
            Dialogs.Open(box);
            box.GetBehaviour<MessageResultOnline>()?.ShowMessageBox(mesWin, mesWin ? stringTitle : "", mesWin ? bonusCoins : 0);
        }
        Modules.startViewOnline = false;
    }
}
