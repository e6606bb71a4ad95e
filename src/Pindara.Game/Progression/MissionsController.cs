// The daily mission: collect a number of one kind of item in a single run for a reward. The dialog
// shows the item's icon and count and the reward's icon and amount.
using Pindara.Engine.UI;
using Pindara.Shared.Missions;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

/// <summary>
/// Supplies the daily mission's side of the shared download, apply and cancel routine. The record
/// texts and flags live in Modules, and the properties only forward to them, so a change made there
/// shows here at once. A downloaded text goes through the reader, then Readable, then ShowRecord;
/// applying it sets recordUse, saves it and calls ResetRecord.
/// </summary>
public sealed class MissionsController : DailyRecordController
{
    public ImageBox? iconRequire, iconResult;
    public Label? numRequire, numResult;

    protected override string recordUse { get => Modules.dataMissionsUse; set => Modules.dataMissionsUse = value; }
    protected override string recordNew { get => Modules.dataMissionsNew; set => Modules.dataMissionsNew = value; }
    protected override string recordOld => Modules.dataMissionsOld;
    protected override bool newToday => Modules.newMissions;
    protected override bool autoGet { get => Modules.autoGetMissions; set => Modules.autoGetMissions = value; }
    protected override string link => Modules.linkGetMissions;
    protected override string table => Pindara.Shared.ServicePaths.MissionsTable;
    protected override string[] titleKey => AllLanguages.menuMissions;
    protected override string[] infoKey => AllLanguages.menuTitleMissions;
    protected override string[] noteKey => AllLanguages.menuNoteMissions;
    protected override string[] noContentKey => AllLanguages.menuNoMissions;

    protected override HttpAnswerReader reader => ReadAnswer;

    /// <summary>
    /// Fields count from zero after the split: "a;b;c;20;e;5" would show "x20" and "x5". A text
    /// that fails to parse is never split and carries its error on to Readable.
    /// </summary>
    static readonly HttpAnswerReader ReadAnswer = text =>
    {
        var record = MissionRecord.TryParse(text, out string? error);
        if (record == null) return new DailyAnswer(text, null, error, null);
        string[] f = text.Split(';');
        // The count and the reward as the record writes them.
        return new DailyAnswer(text, record, null, ["x" + f[3], "x" + f[5]]);
    };

    protected override bool Readable(DailyAnswer answer, out string? error)
    {
        if (answer.record is MissionRecord record) return Modules.CheckMission(record, out error);
        error = answer.error;
        return false;
    }

    /// <summary>
    /// Checks the record again because StartShowMessage shows the applied text without calling
    /// Readable; a refused one leaves icons and numbers as they were.
    /// </summary>
    protected override void ShowRecord(DailyAnswer answer)
    {
        if (answer.record is not MissionRecord record || !Modules.CheckMission(record, out _)) return;
        // A kind equal to the list's count has no entry, so the icon stays unchanged while the
        // number is still written.
        if (record.ItemKind < Modules.listMissions.Count && Modules.listMissions[record.ItemKind] is ListMissionsClass item && iconRequire != null)
            iconRequire.sprite = item.icon;
        if (numRequire != null) numRequire.text = answer.shown[0];
        if (record.RewardKind < Modules.listIconBonus.Count && Modules.listIconBonus[record.RewardKind] is Sprite reward && iconResult != null)
            iconResult.sprite = reward;
        if (numResult != null) numResult.text = answer.shown[1];
    }

    /// <summary>
    /// With no parsed record, as when StartShowMessage finds one applied, Modules.ResetMissions
    /// does the work instead.
    /// </summary>
    protected override void ResetRecord(DailyAnswer? applied = null)
    {
        if (applied?.record is MissionRecord record) Modules.ApplyMission(record);
        else Modules.ResetMissions();
    }

    protected override void SaveUse() => Modules.SaveDataMissions();
}
