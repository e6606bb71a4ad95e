// The missions and challenges the server hands out: one of each a day, taken in turn from the
// catalogue file shipped with the server. Every entry is checked by the game's own rules when the
// file is loaded, so a broken catalogue stops the server at start with the entry named.
using System.Globalization;
using System.Text.Json;
using Pindara.Shared.Missions;

namespace Pindara.Server.Missions;

public sealed class DailyCatalogue
{
    public const string FileName = "daily-records.json";

    sealed class FileShape
    {
        public List<MissionEntry> Missions { get; set; }
        public List<ChallengeEntry> Challenges { get; set; }
    }

    public sealed class MissionEntry
    {
        public string Id { get; set; }
        public int ItemKind { get; set; }
        public int Count { get; set; }
        public int RewardKind { get; set; }
        public int Amount { get; set; }
    }

    public sealed class ChallengeEntry
    {
        public string Id { get; set; }
        public string Word { get; set; }
        public int RewardKind { get; set; }
        public int Min { get; set; }
        public int Max { get; set; }
    }

    readonly List<MissionEntry> missions;
    readonly List<ChallengeEntry> challenges;

    public int MissionCount => missions.Count;
    public int ChallengeCount => challenges.Count;

    DailyCatalogue(List<MissionEntry> missions, List<ChallengeEntry> challenges)
    {
        this.missions = missions;
        this.challenges = challenges;
    }

    public static DailyCatalogue Load(string path)
    {
        FileShape shape;
        try
        {
            shape = JsonSerializer.Deserialize<FileShape>(File.ReadAllText(path),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        if (shape?.Missions is not { Count: > 0 } || shape.Challenges is not { Count: > 0 })
            throw new InvalidDataException($"{path}: needs at least one entry in \"missions\" and in \"challenges\".");
        var catalogue = new DailyCatalogue(shape.Missions, shape.Challenges);
        var day = new DateOnly(2000, 1, 1);
        for (int i = 0; i < shape.Missions.Count; i++)
        {
            string error = catalogue.Mission(i, day).Check();
            if (error != null) throw new InvalidDataException($"{path}: mission {i} (\"{shape.Missions[i].Id}\"): {error}.");
        }
        for (int i = 0; i < shape.Challenges.Count; i++)
        {
            string error = catalogue.Challenge(i, day).Check();
            if (error != null) throw new InvalidDataException($"{path}: challenge {i} (\"{shape.Challenges[i].Id}\"): {error}.");
        }
        return catalogue;
    }

    /// <summary>The mission of a day. Field 1 carries the date, so a mission finished today comes back as
    /// a new record on a later day even when the catalogue repeats it.</summary>
    public MissionRecord MissionFor(DateOnly day) => Mission(Index(day, missions.Count), day);

    public ChallengeRecord ChallengeFor(DateOnly day) => Challenge(Index(day, challenges.Count), day);

    /// <summary>Null when <paramref name="text"/> is exactly the mission this catalogue gives on the day
    /// it names, a day no later than <paramref name="latest"/>; otherwise why it is not one it issued.</summary>
    public string WhyNotIssuedMission(string text, DateOnly latest)
    {
        var record = MissionRecord.TryParse(text, out string error);
        if (record == null) return "the mission is not a mission record (" + error + ")";
        if (!TryDay(record.Day, out var day) || day > latest || MissionFor(day).Write() != text)
            return "the mission is not one this server gave out";
        return null;
    }

    /// <summary>As <see cref="WhyNotIssuedMission"/>, for a challenge.</summary>
    public string WhyNotIssuedChallenge(string text, DateOnly latest)
    {
        var record = ChallengeRecord.TryParse(text, out string error);
        if (record == null) return "the challenge is not a challenge record (" + error + ")";
        if (!TryDay(record.Day, out var day) || day > latest || ChallengeFor(day).Write() != text)
            return "the challenge is not one this server gave out";
        return null;
    }

    static bool TryDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    static int Index(DateOnly day, int count) => day.DayNumber % count;

    MissionRecord Mission(int i, DateOnly day)
    {
        var m = missions[i];
        return new MissionRecord(m.Id ?? "", Day(day), m.ItemKind, m.Count, m.RewardKind, m.Amount);
    }

    ChallengeRecord Challenge(int i, DateOnly day)
    {
        var c = challenges[i];
        return new ChallengeRecord(c.Id ?? "", Day(day), c.Word, c.RewardKind, c.Min, c.Max);
    }

    static string Day(DateOnly day) => day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
