// The screen-recording service the game's recorder sits on: it records what the window shows into a
// video, pauses and resumes, takes a thumbnail, plays and shares the last video, and says whether it
// can record at all. The desktop one encodes with ffmpeg; tests use a recording fake.
using Pindara.Engine.Rendering;

namespace Pindara.Game.Platform;

public interface IScreenRecorder
{
    /// <summary>Raised with true once the service can record, with false when it cannot (no encoder).</summary>
    event Action<bool> ReadyForRecording;
    /// <summary>Raised with the video's number once a video was handed over for sharing.</summary>
    event Action<int> UploadCompleted;

    /// <summary>Whether the service can record now (what the last ReadyForRecording said).</summary>
    bool CanRecord { get; }
    bool IsRecording { get; }
    bool IsPaused { get; }
    void StartRecording();
    void StopRecording();
    void PauseRecording();
    void ResumeRecording();
    void TakeThumbnail();
    void PlayLastRecording();
    void SetMetadata(string key, string value);
    void ShowShareDialog();
    /// <summary>The picture a thumbnail is drawn into (scaled to its size); null: a file beside the video only.</summary>
    void SetThumbnailTarget(Image texture);
}
