// --verify: the replay plays in the headless world until its run ends, and one line of JSON says what
// the replayed run reached and whether that is the result the file claims.
using System.Text;
using System.Text.Json;
using Pindara.Engine.Hosting;
using Pindara.Shared.Replays;
using Pindara.Game.Launch;

namespace Pindara.Game.Replays;

public static class ReplayCheck
{
    /// <summary>Steps the host until the player is done; writes the verdict; returns the exit code.</summary>
    public static int Run(IHost host, ReplayPlayer player, Replay replay, TextWriter output)
    {
        long limit = (long)ReplayPlayer.LoadFrames + replay.result.endStep + ReplayPlayer.GraceFrames + 60;
        for (long frame = 0; frame < limit && host.KeepRunning && !player.Done; frame++) host.RunFrame();
        if (!player.Done)
        {
            WriteVerdict(output, player.Result, false, "the replay did not finish playing");
            return PindaraGame.ExitReplayNotReached;
        }
        WriteVerdict(output, player.Result, player.Reached, player.Reason);
        return player.Reached ? 0 : PindaraGame.ExitReplayNotReached;
    }

    /// <summary>{"distance":..,"score":..,"coins":..,"checked":true|false,"reason":..} on one line.</summary>
    public static void WriteVerdict(TextWriter output, in ReplayResult reached, bool isChecked, string? reason)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("distance", Math.Round(reached.distance, 1));
            w.WriteNumber("score", reached.score);
            w.WriteNumber("coins", reached.coins);
            w.WriteBoolean("checked", isChecked);
            if (reason != null) w.WriteString("reason", reason);
            else w.WriteNull("reason");
            w.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        output.Flush();
    }
}
