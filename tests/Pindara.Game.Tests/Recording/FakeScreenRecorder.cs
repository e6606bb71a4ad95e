// A screen-recording service for tests: it writes down each call and keeps the recording and paused
// flags as a real one would, so the recorder and the main page's buttons can be driven without ffmpeg.
using Pindara.Engine.Rendering;
using Pindara.Game.Platform;

namespace Pindara.Game.Tests.Recording;

public sealed class FakeScreenRecorder : IScreenRecorder
{
    public event Action<bool>? ReadyForRecording;
    public event Action<int>? UploadCompleted;

    public readonly List<string> calls = new();
    public readonly Dictionary<string, string> metadata = new();
    public bool CanRecord { get; set; } = true;
    public bool IsRecording { get; private set; }
    public bool IsPaused { get; private set; }

    public void SayReady(bool ready) { CanRecord = ready; ReadyForRecording?.Invoke(ready); }
    public void StartRecording() { calls.Add("Start"); IsRecording = true; IsPaused = false; }
    public void StopRecording() { calls.Add("Stop"); IsRecording = false; IsPaused = false; }
    public void PauseRecording() { calls.Add("Pause"); IsRecording = false; IsPaused = true; }
    public void ResumeRecording() { calls.Add("Resume"); IsRecording = true; IsPaused = false; }
    public void TakeThumbnail() => calls.Add("Thumbnail");
    public void PlayLastRecording() => calls.Add("Play");
    public void SetMetadata(string key, string value) { calls.Add("Metadata " + key); metadata[key] = value; }
    public void ShowShareDialog()
    {
        calls.Add("Share" + (IsRecording || IsPaused ? " while recording" : ""));
        UploadCompleted?.Invoke(1);
    }
    public void SetThumbnailTarget(Image texture) => calls.Add("ThumbnailTarget");
}
