// The pause box: time stands still while it is open; resuming closes it and runs the 3-2-1 countdown
// (only the countdown's end restores time); home ends the run, banks the coins and resets the page.
// Once resume was chosen the box ignores further resumes and home while it closes.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessagePauseGame : GameBehaviour, IInputHandler
{
    /// <summary>The countdown panel (carries MessageTimeCount).</summary>
    public SceneObject? countTimeResume;
    /// <summary>Template of the countdown number effect.</summary>
    public SceneObject? effectCount;
    public SceneObject? butShareVideo;
    public Label? textSetting, textGoHome, textButUpVideo;

    /// <summary>Resume (or home) was chosen; the box is on its way out.</summary>
    public bool closing;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, UpdateLanguages);

    public void ShowMessageBox()
    {
        closing = false;
        UpdateLanguages();
        Time.timeScale = 0f;
    }

    protected override void OnEnable()
    {
        closing = false;
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
    }

    public void UpdateLanguages()
    {
        SetText(textSetting, AllLanguages.playSetting);
        SetText(textGoHome, AllLanguages.playGoHome);
        SetText(textButUpVideo, AllLanguages.menuUpVideo);
    }

    void SetText(Label? label, string[] key) => label?.Set(Localisation.FontA() as Pindara.Engine.Text.UiFont, Localisation.Text(key));

    // The back key resumes, and so does the pause key (P, Pause, a gamepad's Start); H or Home leaves
    // the run as the home button does. The key that opened the box was taken by the page, so it does
    // not close it again.
    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Escape) || e.IsKey(Key.P, Key.Pause)) ButtonCloseClick();
        else if (e.IsKey(Key.H, Key.Home)) ButtonHomeClick();
        else if (e.IsKey(Key.V)) Modules.pageMainGame?.ButtonUploadVideo(butShareVideo);
        return true;
    }

    /// <summary>Resume: the box closes and the countdown starts.</summary>
    public void ButtonCloseClick()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.Resume);
        if (closing) return;
        closing = true;
        Dialogs.Close(gameObject);
        if (countTimeResume != null)
        {
            countTimeResume.SetActive(true);
            var count = countTimeResume.GetBehaviour<MessageTimeCount>();
            if (count != null)
            {
                count.effectTimeShow = effectCount;
                count.StartCount();
            }
            else Time.timeScale = 1f;
        }
        else Time.timeScale = 1f;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Leaves the run for the menu, keeping its best score, coins and resume point (one write).</summary>
    public void ButtonHomeClick()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.LeaveRun);
        if (closing) return;
        closing = true;
        using var oneWrite = SaveLoadData.Group();
        Modules.CheckShowAds();
        Time.timeScale = 1f;
        Modules.UpdateIndexRunTerrain();
        if (Modules.scorePlayer > Modules.totalScore)
        {
            Modules.totalScore = Modules.scorePlayer;
            Modules.SaveScore();
        }
        Modules.totalCoin += Modules.coinPlayer;
        Modules.SaveCoin();
        gameObject.SetActive(false);
        Modules.autoTapPlay = false;
        Modules.pageMainGame?.ResetGame();
    }

    /// <summary>Opens the settings from the pause box.</summary>
    public void ButtonSettingClick() => Modules.pageMainGame?.ButtonSettingClick();
}
