// The one place that stores the player's record on the score service. The results page, the opponent
// loader and the lobby's ranking tab all ask it; it sends a record only when it holds something the
// service has not stored yet (a better score, another name, avatar or country, race counters), so a run
// costs at most one post against the service's per-install limit. A refused or lost post is kept and
// sent again later, after a pause that grows with each failure (a refusal for too many posts waits out
// the limit's whole window); the askers never wait on it beyond the one post in flight.
// The record that carries a best score carries the replay of the run that made it (kept in the data
// folder too, so a later session still has it), and the server checks the score by playing it. A
// replay the server refuses goes no more: the same post goes again at once without it, so the score
// is still stored (unchecked) and never lost.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Shared;
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;
using Pindara.Game.Platform;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public sealed class RecordPoster : WorldSystem
{
    /// <summary>Seconds before the first retry of a refused post; each further failure doubles it, up to <see cref="maxRetrySeconds"/>.</summary>
    public float firstRetrySeconds = 5f;
    public float maxRetrySeconds = 60f;
    /// <summary>The service's window for its per-install post limit: a refusal for too many posts waits this long.</summary>
    public float limitWindowSeconds = 60f;

    /// <summary>Posts sent since this world started, and those that have had their outcome.</summary>
    public int posts { get; private set; }
    public int finished { get; private set; }
    /// <summary>Failed posts in a row (0 after a stored one).</summary>
    public int failures { get; private set; }
    /// <summary>A post is out now.</summary>
    public bool posting => request != null;
    /// <summary>A record the service has not stored is kept for a later post.</summary>
    public bool held => wanted;
    /// <summary>Unscaled time of the next attempt while a record is held, and the pause (seconds) that led to it.</summary>
    public float retryAt { get; private set; }
    public float lastPause { get; private set; }
    /// <summary>The last post's failure ("" after a stored one, or before any).</summary>
    public string lastError { get; private set; } = "";

    ScoreRecord? stored, sending;
    IHttpRequest? request;
    float sentAt;
    bool wanted;

    /// <summary>The file in the data folder that keeps the best run's replay between sessions.</summary>
    public const string BestReplayFile = "best-run.replay";

    // The replay of the run that made the best score, the score it reached, whether the server refused it.
    byte[]? bestReplay;
    long bestReplayScore = -1;
    bool replayRefused, replayFileRead, sendingReplay;
    int runsSeen;

    /// <summary>The replay file of the run that made the best score (null when there is none).</summary>
    public byte[]? BestReplay => bestReplay;
    /// <summary>The last post carried the best run's replay.</summary>
    public bool lastCarriedReplay { get; private set; }

    /// <summary>The world's poster, made on first use.</summary>
    Modules? session;
    // The session of the world this system serves.
    Modules Modules => session ??= Modules.Of(world);

    public static RecordPoster Of(World world) => world.GetService<RecordPoster>() ?? world.AddSystem(new RecordPoster());

    /// <summary>Asks that the current record be stored: sent now unless it is already stored, already on its
    /// way, or held until its retry time. Answers the post to wait for: the asker has its outcome once
    /// <see cref="finished"/> reaches it (0: nothing to wait for); <see cref="IsStored"/> then tells the result.</summary>
    public int Store()
    {
        var record = ScoreService.CurrentRecord(Modules);
        if (record.IdUser == WireText.Null || Same(record, stored)) { if (!posting) wanted = false; return 0; }
        wanted = true;
        if (posting) return posts;
        // The run that just banked its score has its replay at the end of this frame: the post goes with it, next frame.
        if (RunRecorder.Of(world) is { Recording: true } && Modules.runBanked) return failures > 0 ? 0 : posts + 1;
        NoteBestRun();
        if (failures > 0 && world.clock.unscaledTime < retryAt) return 0;
        Send(record);
        return posts;
    }

    /// <summary>Whether the post <see cref="Store"/> answered has had its outcome.</summary>
    public bool Answered(int post) => finished >= post;

    /// <summary>True when the service holds the player's current record (or there is no install id to store it under).</summary>
    public bool IsStored()
    {
        var record = ScoreService.CurrentRecord(Modules);
        return record.IdUser == WireText.Null || Same(record, stored);
    }

    /// <summary>The same record as far as the service is concerned: race counters still to report make it new.</summary>
    bool Same(ScoreRecord record, ScoreRecord? stored) =>
        stored != null && record.Win == 0 && record.Lose == 0 && record.Fail == 0
        && record with { Win = 0, Lose = 0, Fail = 0 } == stored with { Win = 0, Lose = 0, Fail = 0 };

    /// <summary>Whether the player's record is still <paramref name="sent"/>, read field by field where it is
    /// kept so that an answer landing mid-run builds nothing (the country's plain copy stands for it, and
    /// the install's secret does not change while it is out).</summary>
    bool NothingNewSince(ScoreRecord sent)
    {
        if (Modules.winNow != 0 || Modules.loseNow != 0 || Modules.failNow != 0) return false;
        string name = string.IsNullOrEmpty(Modules.fbName) ? WireText.Null : Modules.fbName;
        return sent.IdUser == (Modules.GamePlatform.device.DeviceUniqueIdentifier ?? WireText.Null)
            && sent.Name == name && sent.Avatar == Modules.fbLinkAvatar
            && sent.Score == ScoreService.BestScore(Modules)
            && sent.Country == CountryCode.Stored(Modules).plain;
    }

    void Send(ScoreRecord record)
    {
        sending = record;
        sentAt = world.clock.unscaledTime;
        posts++;
        sendingReplay = lastCarriedReplay = bestReplay != null && bestReplayScore == record.Score && !replayRefused;
        var http = GameHttp.Of(world);
        request = sendingReplay && bestReplay != null
            ? http.PostMultipart(Modules.linkPost, record.ToForm(), new HttpFile(ScoreRecord.FieldReplay, "run.replay", "application/octet-stream", bestReplay))
            : http.PostForm(Modules.linkPost, record.ToForm());
    }

    /// <summary>Takes the replay of the last run when that run made the best score; without one yet, the
    /// one kept in the data folder when it is of the best score.</summary>
    void NoteBestRun()
    {
        int best = ScoreService.BestScore(Modules);
        var recorder = RunRecorder.Of(world);
        if (recorder != null && recorder.RunsRecorded != runsSeen)
        {
            runsSeen = recorder.RunsRecorded;
            var last = recorder.LastResult;
            // The first run to reach the best made it; a later run of the same score did not.
            if (best > 0 && last.score == best && best != bestReplayScore && recorder.LastReplay() is { } replay)
            {
                bestReplay = ReplayWriter.ToBytes(replay);
                bestReplayScore = best;
                replayRefused = false;
                replayFileRead = true;
                KeepBestReplay();
            }
        }
        if (!replayFileRead)
        {
            replayFileRead = true;
            ReadBestReplay(best);
        }
    }

    string? BestReplayPath => string.IsNullOrEmpty(world.dataFolder) ? null : Path.Combine(world.dataFolder, BestReplayFile);

    void KeepBestReplay()
    {
        string? path = BestReplayPath;
        if (path == null || bestReplay == null) return;
        try
        {
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, bestReplay);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Modules.GamePlatform.log?.Warning("The best run's replay could not be kept in " + path + " (" + e.Message + ").");
        }
    }

    // A kept replay is read as any replay: checked field by field; one that is not of the best score is left alone.
    void ReadBestReplay(int best)
    {
        string? path = BestReplayPath;
        if (path == null || best <= 0 || !File.Exists(path)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (ReplayReader.Read(bytes).result.score != best) return;
            bestReplay = bytes;
            bestReplayScore = best;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Modules.GamePlatform.log?.Warning("The kept replay " + path + " is not used: " + e.Message);
        }
    }

    protected override void BeforeUpdate(float dt)
    {
        if (request != null)
        {
            if (ScoreService.StillWaiting(Modules, world.clock, request, sentAt)) return;
            Finish(request);
        }
        if (wanted && world.clock.unscaledTime >= retryAt) Store();
    }

    void Finish(IHttpRequest done)
    {
        request = null;
        if (!done.isDone) ScoreService.GiveUp(Modules, done);
        // The server read the replay and refused it (or its size): the same post goes again at once without it,
        // and its outcome is the post's.
        if (sendingReplay && (done.error.StartsWith("HTTP 400", StringComparison.Ordinal) || done.error.StartsWith("HTTP 413", StringComparison.Ordinal)))
        {
            replayRefused = true;
            sendingReplay = false;
            Modules.GamePlatform.log?.Warning("The server refused the best run's replay (" + LogText.Excerpt(done.error, quoted: false) + "); the record goes again without it.");
            sentAt = world.clock.unscaledTime;
            if (sending != null) request = GameHttp.Of(world).PostForm(Modules.linkPost, sending.ToForm());
            return;
        }
        finished++;
        var record = sending;
        sending = null;
        if (record != null && done.error.Length == 0 && done.text == ScoreRecord.Done)
        {
            // A stored record takes off the race counters it carried; races ended meanwhile stay for the next.
            Modules.winNow = Math.Max(0, Modules.winNow - record.Win);
            Modules.loseNow = Math.Max(0, Modules.loseNow - record.Lose);
            Modules.failNow = Math.Max(0, Modules.failNow - record.Fail);
            stored = record; // its counters are never compared
            failures = 0;
            lastError = "";
            // Something changed while it was on its way (a new best, a race): that goes in the next post.
            wanted = !NothingNewSince(record);
            retryAt = 0f;
            return;
        }
        failures++;
        lastError = done.error.Length > 0 ? done.error : "the service did not say the record was stored";
        float pause = lastError.StartsWith("HTTP 429", StringComparison.Ordinal)
            ? limitWindowSeconds
            : Math.Min(maxRetrySeconds, firstRetrySeconds * MathF.Pow(2f, Math.Min(failures - 1, 16)));
        lastPause = pause;
        retryAt = world.clock.unscaledTime + pause;
        wanted = true;
        Modules.GamePlatform.log?.Info("The record was not stored (" + LogText.Excerpt(lastError, quoted: false) + "); it is sent again in "
            + pause.ToString(CultureInfo.InvariantCulture) + " s.");
    }
}
