// Writes name and score into a finished video: ffmpeg copies the streams into a new file with the
// tags (no re-encoding), which then replaces the video. A failure leaves the video as it was.
using System.Diagnostics;

namespace Pindara.Game.Platform.Desktop;

public static class VideoMetadata
{
    /// <summary>ffmpeg's arguments to copy <paramref name="video"/> into <paramref name="output"/> with the tags.</summary>
    public static List<string> Arguments(string video, string output, IReadOnlyList<KeyValuePair<string, string>> tags)
    {
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-i", video, "-map", "0", "-c", "copy" };
        foreach (var kv in tags)
        {
            // "name" is the video's title in players and file managers; other keys are kept as they are.
            string key = kv.Key == "name" ? "title" : kv.Key == "score" ? "comment" : kv.Key;
            args.Add("-metadata");
            args.Add(key + "=" + (kv.Key == "score" ? "score " + kv.Value : kv.Value));
        }
        args.Add("-movflags");
        args.Add("+faststart+use_metadata_tags");
        args.Add("-f");
        args.Add("mp4");
        args.Add(output);
        return args;
    }

    public static bool Write(string ffmpegPath, string video, IReadOnlyList<KeyValuePair<string, string>> tags, Pindara.Engine.Core.Log? log)
    {
        if (ffmpegPath == null || tags.Count == 0) return false;
        string temp = video + ".tagging";
        try
        {
            var start = new ProcessStartInfo(ffmpegPath) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardError = true };
            foreach (var a in Arguments(video, temp, tags)) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return false;
            string errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) { log?.Error("Could not tag the video: " + errors.Trim()); return false; }
            File.Move(temp, video, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log?.Error("Could not tag the video: " + e.Message);
            return false;
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
