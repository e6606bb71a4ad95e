// The best run's replay, kept in the profile's folder so that the player can race it as a ghost in a
// later session: every run that ends with a higher score than the kept one replaces it (written to a
// temporary file, then moved over, so a crash mid-write keeps the old one). A damaged file is set aside.
using Pindara.Engine.Core;
using Pindara.Shared.Replays;
using Pindara.Game.Online;

namespace Pindara.Game.Replays;

public sealed class BestRun
{
    /// <summary>The same file the record poster sends with a best score's post (it keeps it there too).</summary>
    public const string FileName = RecordPoster.BestReplayFile;

    readonly World world;
    Replay? kept;
    bool read;

    BestRun(World world) => this.world = world;

    public static BestRun Of(World world)
    {
        var best = world.GetService<BestRun>();
        if (best == null) world.SetService(best = new BestRun(world));
        return best;
    }

    /// <summary>Where the file lives (null: the world keeps no files, or it plays a replay).</summary>
    public string? Path => string.IsNullOrEmpty(world.dataFolder) || world.GetService<ReplayPlayer>() != null
        ? null : System.IO.Path.Combine(world.dataFolder, FileName);

    /// <summary>The kept best run, or null when there is none (read from the profile the first time).</summary>
    public Replay? Load()
    {
        if (read) return kept;
        read = true;
        string? path = Path;
        if (path == null || !File.Exists(path)) return null;
        try { kept = ReplayReader.ReadFile(path); }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            world.log.Warning($"The kept best run {path} cannot be read ({e.Message}); it is set aside.");
            try { File.Move(path, path + ".damaged", overwrite: true); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        }
        return kept;
    }

    /// <summary>A run has ended with its replay: kept when it scored more than the kept one.</summary>
    public void Offer(RunRecorder recorder)
    {
        string? path = Path;
        if (path == null) return;
        var best = Load();
        if (best != null && best.result.score >= recorder.LastResult.score) return;
        var replay = recorder.LastReplay();
        if (replay == null) return;
        try
        {
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, ReplayWriter.ToBytes(replay));
            File.Move(temp, path, overwrite: true);
            kept = replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.log.Warning($"The best run could not be kept in {path}: {e.Message}");
        }
    }
}
