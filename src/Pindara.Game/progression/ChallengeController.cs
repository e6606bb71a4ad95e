// The daily challenge: pick up the letters of a word, in order, in a single run for a random reward.
// The dialog shows the word.
using Pindara.Engine.UI;

namespace Pindara.Game;

/// <summary>
/// Ties the daily-record logic of DailyRecordController to the challenge. The overrides forward to
/// static members of Modules and AllLanguages, so the challenge's state lives there and this object
/// holds just the label that SetValueContent fills.
/// </summary>
public sealed class ChallengeController : DailyRecordController
{
    public Label textValueText;

    protected override string recordUse { get => Modules.dataChallengeUse; set => Modules.dataChallengeUse = value; }
    protected override string recordNew { get => Modules.dataChallengeNew; set => Modules.dataChallengeNew = value; }
    protected override string recordOld => Modules.dataChallengeOld;
    /// <summary>
    /// Decided in Modules.DetectNewDay while progress loads: true when the saved day stamp differs
    /// from today's date or lacks a part.
    /// </summary>
    protected override bool newToday => Modules.newChallenge;
    protected override bool autoGet { get => Modules.autoGetChallenge; set => Modules.autoGetChallenge = value; }
    protected override string link => Modules.linkGetChallenge;
    protected override string table => Pindara.Shared.ServicePaths.ChallengeTable;
    protected override string[] titleKey => AllLanguages.menuChallenge;
    protected override string[] infoKey => AllLanguages.menuTitleChallenge;
    protected override string[] noteKey => AllLanguages.menuNoteChallenge;
    protected override string[] noContentKey => AllLanguages.menuNoChallenge;

    protected override bool Readable(string text, out string error) => Modules.ReadChallenge(text, out error) != null;

    public override void SetValueContent(string dataString)
    {
        // The word is the third ';' part: "a;b;WORD" shows WORD. Without a label the text isn't
        // split at all.
        if (textValueText != null) textValueText.text = dataString.Split(';')[2];
    }

    protected override void ResetRecord() => Modules.ResetChallenge();
    protected override void SaveUse() => Modules.SaveDataChallenge();
}
