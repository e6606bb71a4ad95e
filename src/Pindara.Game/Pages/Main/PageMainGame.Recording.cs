// The main page's record, stop and share-video buttons. The record button steps idle -> recording ->
// paused -> recording and colours its icon; stop and a shared video bring it back to idle. A share
// button greys itself when there is no video, and every share button lights again once a recording starts.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Progression;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    public const int RecordIdle = 0, RecordRunning = 1, RecordPaused = 2;

    /// <summary>The record button's icon.</summary>
    public ImageBox? imgRecordIcon;
    /// <summary>Icon colour while recording.</summary>
    public Color colorRecordStart = new(0.95f, 0.2f, 0.2f, 1f);
    /// <summary>Icon colour when idle or paused.</summary>
    public Color colorRecordStop = Color.white;
    /// <summary>0 idle, 1 recording, 2 paused.</summary>
    public int statusRecord;
    /// <summary>The other share-video buttons (pause box, save-me box) that a new recording lights again.</summary>
    public List<SceneObject> listShareVideoButtons = new();

    /// <summary>The record button: start, pause or resume by the state; a refusal changes nothing.</summary>
    public void ButtonRecord()
    {
        var recorder = Seams.recorder;
        switch (statusRecord)
        {
            case RecordIdle:
                if (!recorder.StartRecord()) return;
                SetRecordState(RecordRunning, colorRecordStart);
                EnableShareButtons();
                break;
            case RecordRunning:
                if (recorder.PauseRecord()) SetRecordState(RecordPaused, colorRecordStop);
                break;
            case RecordPaused:
                if (recorder.ResumeRecord()) SetRecordState(RecordRunning, colorRecordStart);
                break;
        }
    }

    /// <summary>The stop button (also a reset of the run, a crash and the end of a race).</summary>
    public void ButtonStopRecord()
    {
        if (Seams.recorder.StopRecord()) SetRecordState(RecordIdle, colorRecordStop);
    }

    /// <summary>The share-video button: shares the video (stopping its recording first), or greys itself when there is none.</summary>
    public void ButtonUploadVideo(SceneObject? myButton)
    {
        var recorder = Seams.recorder;
        if (recorder.VideoAvailable)
        {
            if (recorder.ShareRecord()) SetRecordState(RecordIdle, colorRecordStop);
            return;
        }
        myButton?.GetBehaviour<ButtonStatus>()?.Disable();
    }

    void SetRecordState(int state, Color iconColour)
    {
        statusRecord = state;
        if (imgRecordIcon != null) imgRecordIcon.color = iconColour;
    }

    void EnableShareButtons()
    {
        butShareVideo?.GetBehaviour<ButtonStatus>()?.Enable();
        for (int i = 0; i < listShareVideoButtons.Count; i++) listShareVideoButtons[i]?.GetBehaviour<ButtonStatus>()?.Enable();
    }
}
