// The machine's local date and time.
namespace Pindara.Game.Platform.Desktop;

public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();
    public DateTime Now => DateTime.Now;
}
