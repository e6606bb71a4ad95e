// What the run asks of screen recording.
namespace Pindara.Game;

public interface IRecorder
{
    /// <summary>Stops a recording in progress (a crash, a reset of the run); nothing when none runs.</summary>
    void StopRecord();
}
