// What the missions dialog and the challenge dialog share: the download of today's record from the
// score service as a routine, the empty state, apply and cancel, and the labels. The two controllers
// sit on the main page (so the record is fetched and applied at start-up while the dialog is hidden)
// and say only which record, which link and how the record is shown. A download is read into its
// record where it arrives, so one landing mid-run only hands the game a finished record to apply.
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public abstract class DailyRecordController : GameBehaviour
{
    public SceneObject? messageBox, parentContent;
    public ImageBox? imageButApplyCancel;
    public Color colorApply = new(0.176f, 0.702f, 0.42f), colorCancel = new(0.878f, 0.282f, 0.243f);
    /// <summary>Seconds between checks of a running request, and how long to check before only waiting.</summary>
    public float requestTime = 0.1f, maxTime = 10f;
    /// <summary>Seconds after which a request that has not answered is given up (the dialog then says there is none).</summary>
    public float giveUpTime = 30f;
    public Label? textTitle, textInfo, textNote, textNoContent, textApplyCancel;

    /// <summary>A download is running.</summary>
    public bool loading { get; private set; }
    /// <summary>The dialog shows an applied record (its button cancels).</summary>
    public bool showingApplied { get; private set; }

    IHttpRequest? request;
    Routine? routine;
    // The download whose text is the offered record (recordNew), as it was read.
    DailyAnswer? offered;
    // A download cut off because the page was hidden (another page opened) starts again when it shows.
    bool interrupted;
    WaitForSeconds? pollWait;

    protected abstract string recordUse { get; set; }
    protected abstract string recordNew { get; set; }
    protected abstract string recordOld { get; }
    protected abstract bool newToday { get; }
    protected abstract bool autoGet { get; set; }
    protected abstract string link { get; }
    protected abstract string table { get; }
    protected abstract string[] titleKey { get; }
    protected abstract string[] infoKey { get; }
    protected abstract string[] noteKey { get; }
    protected abstract string[] noContentKey { get; }
    /// <summary>Reads a record's text into a DailyAnswer; it runs where a download arrives, so it reads only the text.</summary>
    protected abstract HttpAnswerReader reader { get; }
    /// <summary>Whether a read record is one this game can play (its catalogues hold what it names); the reason when not.</summary>
    protected abstract bool Readable(DailyAnswer answer, out string? error);
    /// <summary>Fills the dialog with a read record.</summary>
    protected abstract void ShowRecord(DailyAnswer answer);
    /// <summary>Reads the applied record into the coming runs: the one given, read already, or else the applied text.</summary>
    protected abstract void ResetRecord(DailyAnswer? applied = null);
    protected abstract void SaveUse();

    DailyAnswer Read(string text) => (DailyAnswer)reader(text);

    // The dialog's keys and buttons come back to this controller.
    protected override void Awake()
    {
        var dialog = messageBox?.GetBehaviour<DailyRecordDialog>();
        if (dialog != null) dialog.controller = this;
    }

    // The page starts: an applied record is read for the coming runs, otherwise today's is fetched
    // (and applied at once while auto-apply holds).
    protected override void Start() => StartShowMessage(false);

    /// <summary>Fills the dialog: the applied record if there is one, else a fresh download.</summary>
    public void StartShowMessage(bool updateLanguages)
    {
        if (updateLanguages) UpdateLanguage();
        HandleFailLoad();
        if (!string.IsNullOrEmpty(recordUse))
        {
            StopDownload();
            autoGet = false;
            ShowContent(Read(recordUse));
            SetButton(cancel: true);
            ResetRecord();
            return;
        }
        StartDownload();
    }

    void StartDownload()
    {
        StopDownload();
        if (!gameObject.activeInHierarchy) return;
        routine = StartCoroutine(GetValueRecord());
    }

    void StopDownload()
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
        request?.Abandon("replaced by a newer download");
        request = null;
        loading = false;
    }

    /// <summary>The download routine: one form post, polled, and given up after giveUpTime.</summary>
    IEnumerator GetValueRecord()
    {
        loading = true;
        var fields = new[] { new KeyValuePair<string, string>("table", table) };
        var sent = request = GameHttp.Of(InWorld).PostForm(link, fields, reader);
        pollWait ??= new WaitForSeconds(requestTime);
        float waited = 0f;
        while (!sent.isDone && waited < giveUpTime)
        {
            // Checked every requestTime for maxTime, then every second until the bound.
            yield return waited < maxTime ? pollWait : oneSecond;
            waited += waited < maxTime ? requestTime : 1f;
        }
        if (!sent.isDone) sent.Abandon($"no answer in {giveUpTime:0} s");
        loading = false;
        if (request == sent) request = null;
        routine = null;

        if (sent.error.Length > 0)
        {
            GamePlatform.log?.Warning(GetType().Name + ": download failed: " + LogText.Excerpt(sent.error, quoted: false));
            HandleFailLoad();
            yield break;
        }
        var answer = sent.result as DailyAnswer ?? Read(sent.text);
        string t = answer.text;
        if (!Readable(answer, out string? why))
        {
            if (t != "null" && t.Length > 0) GamePlatform.log?.Warning(GetType().Name + ": record " + LogText.Excerpt(t) + " refused: " + LogText.Excerpt(why, quoted: false));
            HandleFailLoad();
            yield break;
        }
        // The record completed earlier today is not offered again.
        if (!newToday && t == recordOld) { HandleFailLoad(); yield break; }
        recordNew = t;
        offered = answer;
        ShowContent(answer);
        SetButton(cancel: false);
        if (autoGet) GetNewRecord();
    }

    static readonly WaitForSeconds oneSecond = new(1f);

    void ShowContent(DailyAnswer record)
    {
        textNoContent?.gameObject.SetActive(false);
        parentContent?.SetActive(true);
        ShowRecord(record);
    }

    /// <summary>The empty state: "no record" shown, the button reads Apply (and then closes the dialog).</summary>
    public void HandleFailLoad()
    {
        SetButton(cancel: false);
        parentContent?.SetActive(false);
        textNoContent?.gameObject.SetActive(true);
    }

    void SetButton(bool cancel)
    {
        showingApplied = cancel;
        if (textApplyCancel != null) textApplyCancel.Set(Localisation.FontA() as UiFont, Localisation.Text(cancel ? AllLanguages.menuCancel : AllLanguages.menuApply));
        if (imageButApplyCancel != null) imageButApplyCancel.color = cancel ? colorCancel : colorApply;
    }

    /// <summary>Cancels the applied record (and fetches again), closes an empty dialog, or applies the offered record.</summary>
    public void ButtonApplyCancelClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (showingApplied)
        {
            SetButton(cancel: false);
            recordUse = "";
            SaveUse();
            StartDownload();
            return;
        }
        if (textNoContent != null && textNoContent.gameObject.activeSelf) { ButtonCloseClick(); return; }
        GetNewRecord();
    }

    /// <summary>Applies the offered record: saved, read for the runs, shown with a cancel button.</summary>
    public void GetNewRecord()
    {
        if (string.IsNullOrEmpty(recordNew)) return;
        SetButton(cancel: true);
        recordUse = recordNew;
        SaveUse();
        ResetRecord(offered != null && ReferenceEquals(offered.text, recordUse) ? offered : null);
        autoGet = false;
        // A record that arrives during a run changes what the run counts: its replay holds it.
        RunRecorder.Of(InWorld)?.NoteRecord(this is ChallengeController ? Pindara.Shared.Replays.ReplayAction.ChallengeRecord : Pindara.Shared.Replays.ReplayAction.MissionRecord, recordUse);
    }

    /// <summary>Applies a record as if it had just been downloaded (a replay gives the one its run got).</summary>
    public void ApplyRecord(string record)
    {
        recordNew = record;
        GetNewRecord();
    }

    public void ButtonCloseClick()
    {
        SaveUse();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Dialogs.Close(messageBox);
    }

    /// <summary>The dialog's labels in the current language (titles in the first font, texts in the second).</summary>
    public void UpdateLanguage()
    {
        var a = Localisation.FontA() as UiFont;
        var b = Localisation.FontB() as UiFont;
        textTitle?.Set(a, Localisation.Text(titleKey));
        textInfo?.Set(b, Localisation.Text(infoKey));
        textNote?.Set(b, Localisation.Text(noteKey));
        textNoContent?.Set(a, Localisation.Text(noContentKey));
        textApplyCancel?.Set(a, Localisation.Text(showingApplied ? AllLanguages.menuCancel : AllLanguages.menuApply));
    }

    protected override void OnDisable()
    {
        interrupted = routine != null;
        StopDownload();
    }

    protected override void OnEnable()
    {
        if (!interrupted) return;
        interrupted = false;
        if (string.IsNullOrEmpty(recordUse)) StartDownload();
    }
}
