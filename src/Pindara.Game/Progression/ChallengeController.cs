// The daily challenge: pick up the letters of a word, in order, in a single run for a random reward.
// The dialog shows the word.
using Pindara.Engine.UI;
using Pindara.Shared.Missions;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

/// <summary>
/// Plugs the word challenge into DailyRecordController: the overrides hand it the saved fields in
/// Modules, the service table and the dialog texts. ReadAnswer parses a downloaded text once into a
/// DailyAnswer; Readable, ShowRecord and ResetRecord then work from that answer without parsing
/// again. Progress lives in Modules, so the label is the one thing held here.
/// </summary>
public sealed class ChallengeController : DailyRecordController
{
    public Label? textValueText;

    protected override string recordUse { get => Modules.dataChallengeUse; set => Modules.dataChallengeUse = value; }
    protected override string recordNew { get => Modules.dataChallengeNew; set => Modules.dataChallengeNew = value; }
    protected override string recordOld => Modules.dataChallengeOld;
    protected override bool newToday => Modules.newChallenge;
    protected override bool autoGet { get => Modules.autoGetChallenge; set => Modules.autoGetChallenge = value; }
    protected override string link => Modules.linkGetChallenge;
    protected override string table => Pindara.Shared.ServicePaths.ChallengeTable;
    protected override string[] titleKey => AllLanguages.menuChallenge;
    protected override string[] infoKey => AllLanguages.menuTitleChallenge;
    protected override string[] noteKey => AllLanguages.menuNoteChallenge;
    protected override string[] noContentKey => AllLanguages.menuNoChallenge;

    protected override HttpAnswerReader reader => ReadAnswer;

    /// <summary>
    /// Static, since it runs off the game's thread: it touches neither the label nor Modules.
    /// </summary>
    static readonly HttpAnswerReader ReadAnswer = text =>
    {
        var record = ChallengeRecord.TryParse(text, out string? error);
        // The word is the third field: "a;b;WORD" gives f[2] = "WORD". With fewer fields null is
        // passed, which DailyAnswer turns into an empty list.
        string[] f = text.Split(';');
        // The word as the record writes it.
        return new DailyAnswer(text, record, error, f.Length > 2 ? [f[2]] : null);
    };

    protected override bool Readable(DailyAnswer answer, out string? error)
    {
        // A text that did not parse has a null record, fails this match and reports its parse
        // error instead.
        if (answer.record is ChallengeRecord record) return Modules.CheckChallenge(record, out error);
        error = answer.error;
        return false;
    }

    protected override void ShowRecord(DailyAnswer answer)
    {
        if (textValueText != null && answer.shown.Length > 0) textValueText.text = answer.shown[0];
    }

    protected override void ResetRecord(DailyAnswer? applied = null)
    {
        // No answer, or one without a challenge record, resets the challenge.
        if (applied?.record is ChallengeRecord record) Modules.ApplyChallenge(record);
        else Modules.ResetChallenge();
    }

    protected override void SaveUse() => Modules.SaveDataChallenge();
}
