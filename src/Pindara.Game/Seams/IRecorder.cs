// What the main page and the run ask of screen recording. Each operation returns true when it acted.
namespace Pindara.Game.Seams;

public interface IRecorder
{
    bool StartRecord();
    /// <summary>Stops a recording in progress or paused (a crash, a reset of the run); false when none runs.</summary>
    bool StopRecord();
    bool PauseRecord();
    bool ResumeRecord();
    bool TakeThumbnail();
    bool PlayRecord();
    /// <summary>Shows the last video to share it, stopping a recording that still runs first.</summary>
    bool ShareRecord();
    /// <summary>A recording was started and has not been shared yet.</summary>
    bool VideoAvailable { get; }
}
