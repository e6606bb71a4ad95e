// The real game over the desktop preferences file of a temp profile, two seconds into a run past the
// guide: the saves a run makes land in a real file.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Tests.RunLifecycle;

public abstract class RunOverProfileFile : IDisposable
{
    static Modules Modules => TestSession.Current;

    protected readonly TempFolder profile = new();
    protected readonly GameFixture fx;

    protected RunOverProfileFile()
    {
        fx = new GameFixture(dataFolder: profile.Path);
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        fx.PlayFromMenu();
        fx.host.Step(120);
    }

    public void Dispose()
    {
        fx.Dispose();
        profile.Dispose();
    }
}
