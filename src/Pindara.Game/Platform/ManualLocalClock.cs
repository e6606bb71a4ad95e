// A local clock that only moves when told: tests set the day and the time of the free-reward timers.
namespace Pindara.Game.Platform;

public sealed class ManualLocalClock : ILocalClock
{
    public DateTime Now { get; set; }

    public ManualLocalClock(DateTime now) { Now = now; }

    public void Advance(TimeSpan by) => Now += by;
}
