// The daily mission: collect a number of one kind of item in a single run for a reward. The dialog
// shows the item's icon and count and the reward's icon and amount.
using Pindara.Engine;
using Pindara.Engine.UI;

namespace Pindara.Game;

/// <summary>
/// Ties the daily-record logic of DailyRecordController to the mission, with its state kept in
/// static members of Modules. SetValueContent parses a record through Modules.ReadMission, picks
/// the two icons by the parsed kinds and takes the two amounts from the raw text.
/// </summary>
public sealed class MissionsController : DailyRecordController
{
    public ImageBox iconRequire, iconResult;
    public Label numRequire, numResult;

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

    /// <summary>
    /// The parsed mission is dropped here; a non-null result alone makes the text readable, and
    /// SetValueContent parses it again.
    /// </summary>
    protected override bool Readable(string text, out string error) => Modules.ReadMission(text, out error) != null;

    public override void SetValueContent(string dataString)
    {
        var record = Modules.ReadMission(dataString, out _);
        // Returning before any assignment leaves the dialog's icons and amounts as they were.
        if (record == null) return;
        // The list holds plain objects set in content, so the entry's type is checked too; a kind
        // past the end or an entry of another type keeps the previous icon.
        if (record.ItemKind < Modules.listMissions.Count && Modules.listMissions[record.ItemKind] is ListMissionsClass item && iconRequire != null)
            iconRequire.sprite = item.icon;
        if (numRequire != null) numRequire.text = "x" + dataString.Split(';')[3];
        if (record.RewardKind < Modules.listIconBonus.Count && Modules.listIconBonus[record.RewardKind] is Sprite reward && iconResult != null)
            iconResult.sprite = reward;
        // Amounts are shown as written in the record: "a;b;c;20;e;500" gives "x20" required and
        // "x500" as the reward.
        if (numResult != null) numResult.text = "x" + dataString.Split(';')[5];
    }

    protected override void ResetRecord() => Modules.ResetMissions();
    protected override void SaveUse() => Modules.SaveDataMissions();
}
