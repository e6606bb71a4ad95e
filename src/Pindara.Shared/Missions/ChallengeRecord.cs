// A challenge record: "id;day;WORD;rewardKind;min,max", five fields joined by ";"; the reward is drawn
// from min (inclusive) to max (exclusive).
using System.Globalization;

namespace Pindara.Shared.Missions;

public sealed record ChallengeRecord(string Id, string Day, string Word, int RewardKind, int Min, int Max)
{
    public const int FieldCount = 5;

    public string Write() => string.Join(';', Id, Day, Word, Num(RewardKind), Num(Min) + "," + Num(Max));

    /// <summary>Reads a record as the client does (exactly five fields, the range split at ",") and also
    /// checks that it fits the game's catalogues; null when it does not.</summary>
    public static ChallengeRecord? TryParse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text) || text == "null") { error = "no record"; return null; }
        string[] f = text.Split(';');
        if (f.Length != FieldCount) { error = $"{f.Length} fields, not {FieldCount}"; return null; }
        if (!WireText.IsDigits(f[3]) || f[3].Length > 6) { error = $"reward kind \"{f[3]}\" is not a small whole number"; return null; }
        string[] range = f[4].Split(',');
        if (range.Length != 2 || !WireText.IsDigits(range[0]) || !WireText.IsDigits(range[1]) || range[0].Length > 6 || range[1].Length > 6)
        { error = $"reward range \"{f[4]}\" is not min,max"; return null; }
        var record = new ChallengeRecord(f[0], f[1], f[2], WireText.IntParseFast(f[3]),
            WireText.IntParseFast(range[0]), WireText.IntParseFast(range[1]));
        error = record.Check();
        return error == null ? record : null;
    }

    /// <summary>Why the record would not work in the game, or null when it would.</summary>
    public string? Check()
    {
        if (!DailyRecordRules.IsOpaqueField(Id) || !DailyRecordRules.IsOpaqueField(Day)) return "fields 0 and 1 hold a separator";
        if (string.IsNullOrEmpty(Word) || Word.Length > DailyRecordRules.MaxWordLength) return $"word \"{Word}\" is not 1..{DailyRecordRules.MaxWordLength} letters";
        foreach (char c in Word)
            if (DailyRecordRules.Letters.IndexOf(c) < 0) return $"word \"{Word}\" holds '{c}', which has no letter model";
        if (RewardKind < 0 || RewardKind >= DailyRecordRules.RewardKinds) return $"reward kind {RewardKind} is not a reward";
        int max = DailyRecordRules.MaxRewardAmount(RewardKind);
        if (Min < 1 || Max <= Min || Max - 1 > max) return $"reward range {Min},{Max} is not within 1..{max} with min below max";
        return null;
    }

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
