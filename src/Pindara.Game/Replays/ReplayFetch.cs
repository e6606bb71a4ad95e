// A board row's replay from the score service: the form that asks for it (the row's install id) and the
// reading of the answer, a replay file taken as hostile input (size cap, every field checked).
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;
using Pindara.Game.Platform;

namespace Pindara.Game.Replays;

public static class ReplayFetch
{
    public static IReadOnlyList<KeyValuePair<string, string>> Form(string idUser) =>
    [
        new(ScoreRecord.FieldIdUser, idUser),
    ];

    /// <summary>The replay a finished request brought, or null with the reason (no answer, none kept, a damaged file).</summary>
    public static Replay? Read(IHttpRequest request, out string? why)
    {
        why = null;
        if (request == null || !request.isDone) { why = "the score service did not answer"; return null; }
        if (request.error.Length > 0)
        {
            why = request.error.Contains("404", StringComparison.Ordinal) ? "the service keeps no replay of that run" : request.error;
            return null;
        }
        var bytes = request.bytes;
        if (bytes.Length > ReplayFormat.MaxFileBytes) { why = $"the replay is larger than {ReplayFormat.MaxFileBytes / 1024} KB"; return null; }
        try { return ReplayReader.Read(bytes); }
        catch (ReplayFormatException e) { why = e.Message; return null; }
    }
}
