// A mission record: "id;day;itemKind;count;rewardKind;amount", six fields joined by ";".
using System.Globalization;

namespace Pindara.Shared.Missions;

public sealed record MissionRecord(string Id, string Day, int ItemKind, int Count, int RewardKind, int Amount)
{
    public const int FieldCount = 6;

    public string Write() => string.Join(';', Id, Day, Num(ItemKind), Num(Count), Num(RewardKind), Num(Amount));

    /// <summary>Reads a record as the client does (exactly six fields, numbers by the digit reader) and
    /// also checks that every number is plain digits and fits the game's catalogues; null when it does not.</summary>
    public static MissionRecord? TryParse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text) || text == "null") { error = "no record"; return null; }
        string[] f = text.Split(';');
        if (f.Length != FieldCount) { error = $"{f.Length} fields, not {FieldCount}"; return null; }
        for (int i = 2; i < FieldCount; i++)
            if (!WireText.IsDigits(f[i]) || f[i].Length > 6) { error = $"field {i} \"{f[i]}\" is not a small whole number"; return null; }
        var record = new MissionRecord(f[0], f[1], WireText.IntParseFast(f[2]), WireText.IntParseFast(f[3]),
            WireText.IntParseFast(f[4]), WireText.IntParseFast(f[5]));
        error = record.Check();
        return error == null ? record : null;
    }

    /// <summary>Why the record would not work in the game, or null when it would.</summary>
    public string? Check()
    {
        if (!DailyRecordRules.IsOpaqueField(Id) || !DailyRecordRules.IsOpaqueField(Day)) return "fields 0 and 1 hold a separator";
        if (ItemKind < 0 || ItemKind >= DailyRecordRules.MissionItemKinds) return $"item kind {ItemKind} is not in the game's mission list";
        if (Count < 1 || Count > DailyRecordRules.MaxMissionCount) return $"count {Count} is outside 1..{DailyRecordRules.MaxMissionCount}";
        if (RewardKind < 0 || RewardKind >= DailyRecordRules.RewardKinds) return $"reward kind {RewardKind} is not a reward";
        int max = DailyRecordRules.MaxRewardAmount(RewardKind);
        if (Amount < 1 || Amount > max) return $"reward amount {Amount} is outside 1..{max}";
        return null;
    }

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
