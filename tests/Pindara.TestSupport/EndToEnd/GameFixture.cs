// The whole game in a headless host: the project's content, the loading scene, then the main page, as
// the program opens it (a fresh profile in a temp folder). Steps read as a player's: tap, swipe, wait.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.TestSupport;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.EndToEnd;

public sealed class GameFixture : IDisposable
{
    /// <summary>The game session of this game's world.</summary>
    public Modules Modules => Modules.Of(host.World);
    GamePlatform GamePlatform => Modules.GamePlatform;

    public readonly HeadlessHost host;
    public readonly ContentDatabase db;
    /// <summary>The world's HTTP client: every address answers "not found" unless a test scripts it.</summary>
    public readonly ScriptedHttpClient http = new();

    /// <param name="ownSession">The world keeps a session of its own instead of the test's (for games side by side).</param>
    public GameFixture(int seed = 11, string? dataFolder = null, bool ownSession = false)
    {
        db = ProjectContent.Shared;
        host = new HeadlessHost(seed, 1f / 60f, dataFolder);
        if (!ownSession)
        {
            TestSession.Reset();
            TestSession.Bind(host);
        }
        host.World.log.echoToConsole = false;
        // No test reaches the network unless it installs the desktop client itself.
        host.World.SetService<IHttpClient>(http);
        db.Attach(host.World);
    }

    public World World => host.World;
    public PageMainGame Page => Modules.pageMainGame!;
    public TouchController Touch => Modules.touchController!;
    public HeroController? Hero => Modules.mainCharacter?.GetBehaviour<HeroController>();

    /// <summary>Opens the loading scene and waits for the main page's menu.</summary>
    public void LaunchToMenu()
    {
        World.scenes.LoadScene("Loading");
        host.StepUntil(() => World.scenes.activeSceneName == "MainGame" && Page != null && Modules.statusGame == StatusGame.menu && Modules.mainCharacter != null,
            "the main page's menu", 60 * 30);
        host.Step(2);
    }

    /// <summary>The screen point (pixels, origin bottom-left) at the centre of a UI object.</summary>
    /// <summary>A game launched to the main page with the first-run guide already done.</summary>
    public static GameFixture AtMenu()
    {
        var fx = new GameFixture();
        fx.LaunchToMenu();
        fx.Modules.gameGuide = "NO";
        return fx;
    }

    /// <summary>A game launched with the guide done and a run started from the main page.</summary>
    public static GameFixture Running()
    {
        var fx = AtMenu();
        fx.PlayFromMenu();
        return fx;
    }

    /// <summary>Presses play on the main page and waits for the run to begin.</summary>
    public void PlayFromMenu()
    {
        Page.ClickPlayGame(false);
        host.StepUntil(() => Modules.statusGame == StatusGame.play, "play");
    }

    /// <summary>An object and every descendant not destroyed.</summary>
    public static int CountObjects(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        foreach (var c in o.Children) n += CountObjects(c);
        return n;
    }

    public Vector2 ScreenPoint(SceneObject o)
    {
        var r = Pindara.Engine.UI.UiRect.Of(o);
        var c = r.canvas;
        return r.worldRect.center * (c != null ? c.scaleFactor : 1f);
    }

    public void TapOn(SceneObject o)
    {
        host.Script.Tap(ScreenPoint(o));
        host.Step(3);
    }

    public void Swipe(Vector2 delta)
    {
        var from = new Vector2(240, 300) + new Vector2((swipeCount++ % 3) * 40, 0); // fresh spots: never a double tap
        host.Script.Drag(from, from + delta, 3);
        host.Step(6);
    }

    int swipeCount;

    public void Dispose()
    {
        host.World.clock.timeScale = 1f;
        host.Dispose();
        // The profile's last writes land before its temp folder goes.
        (GamePlatform.preferences as FilePreferencesStore)?.WaitForWrites();
        TestSession.Reset();
    }
}
