// The replay a record post may carry: a file part "replay" of a multipart form, size-capped. The post's
// score is kept as checked only when the replay's run reaches it; a replay whose run does not, or that
// is not a replay of this server's game, refuses the whole post (and is logged); one that cannot be
// replayed here (another build, a run longer than the server checks) leaves the score unchecked with
// the reason. A post whose score would not change the row's best is not replayed at all.
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pindara.Server.Hosting;
using Pindara.Server.Replays;
using Pindara.Server.Storage;
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;

namespace Pindara.Server.Scores;

public static class ReplayPost
{
    /// <summary>Room the other fields of a record post take in a multipart body, beside the replay.</summary>
    public const int FormBytes = 16 * 1024;

    /// <summary>The replay file of the form (null when the post has none), or false with the reason.</summary>
    public static bool TryRead(IFormCollection form, ServerSettings settings, out byte[] replay, out string error)
    {
        replay = null;
        error = null;
        if (form.ContainsKey(ScoreRecord.FieldReplay)) { error = "the replay must be sent as a file part"; return false; }
        var files = form.Files.GetFiles(ScoreRecord.FieldReplay);
        if (files.Count == 0) return true;
        if (files.Count > 1) { error = "repeated " + ScoreRecord.FieldReplay; return false; }
        var file = files[0];
        if (file.Length > settings.ReplayMaxBytes)
        {
            error = $"the replay is refused: it is {file.Length} bytes, more than the {settings.ReplayMaxBytes} a post may carry";
            return false;
        }
        replay = new byte[file.Length];
        using var stream = file.OpenReadStream();
        stream.ReadExactly(replay);
        return true;
    }

    /// <summary>Checks the replay against the record. Answers the check to store with it, or null when the
    /// post has been answered already (refused, or the workers are busy).</summary>
    public static async Task<ScoreCheck> CheckAsync(HttpContext context, ScoreRecord record, byte[] file)
    {
        var services = context.RequestServices;
        var log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Pindara.Server.Replays");
        Replay replay;
        try { replay = ReplayReader.Read(file); }
        catch (ReplayFormatException e) { return await RefuseAsync(context, log, record, e.Message); }
        // The replay is of the run that made the posted score, or it says nothing of it.
        if (replay.result.score != record.Score)
            return await RefuseAsync(context, log, record, $"its run scored {replay.result.score}, the post says {record.Score}");

        // A score below the row's best, or equal to a best already checked, changes nothing a replay could show.
        var best = await services.GetRequiredService<PlayerStore>().ReadBestAsync(record.IdUser, context.RequestAborted);
        if (best is { } b && (b.Score > record.Score || (b.Score == record.Score && b.Checked))) return ScoreCheck.None;

        var verdict = await services.GetRequiredService<ReplayCheckPool>().CheckAsync(file, context.RequestAborted);
        if (verdict.State == ReplayCheckState.Busy)
        {
            await Answers.Failure(context, StatusCodes.Status503ServiceUnavailable, verdict.Reason);
            return null;
        }
        if (verdict.IsRefused) return await RefuseAsync(context, log, record, verdict.Reason);
        if (!verdict.IsChecked)
            log.LogInformation("The score {Score} of {Id} is kept unchecked: {Reason}", record.Score, record.IdUser, verdict.Reason);
        return new ScoreCheck(verdict.IsChecked, verdict.Reason ?? "", file);
    }

    static async Task<ScoreCheck> RefuseAsync(HttpContext context, ILogger log, ScoreRecord record, string reason)
    {
        log.LogWarning("The score {Score} posted by {Id} is refused with its replay: {Reason}", record.Score, record.IdUser, reason);
        await Answers.Failure(context, StatusCodes.Status400BadRequest, "the replay is refused: " + reason);
        return null;
    }
}
