// The device's local date and time, behind an interface so tests can set the day.
namespace Pindara.Game.Platform;

public interface ILocalClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
