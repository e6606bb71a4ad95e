// A headless world with the main camera's touch input behind a full-screen play area, a button drawn
// over part of it, and a hero that is running: presses reach the touch controller exactly as the
// player's would, through the UI's hit testing.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Touch;

public sealed class TouchFixture : IDisposable
{
    static Modules Modules => TestSession.Current;

    public readonly HeadlessHost host;
    public readonly TouchController touch;
    public readonly HeroController hero;
    public readonly SceneObject button;
    public int buttonClicks;

    public TouchFixture(int width = 480, int height = 800, int sensitivity = 60)
    {
        TestSession.Reset();
        Modules.valueSensitivity = sensitivity;
        Modules.gameGuide = "NO";
        host = TestSession.Bind(new HeadlessHost(3));
        host.World.log.echoToConsole = false;
        var input = host.World.input;
        input.screenWidth = width;
        input.screenHeight = height;

        var cam = host.World.CreateObject("Main Camera");
        touch = cam.AddBehaviour<TouchController>();

        var canvas = host.World.CreateObject("Canvas");
        canvas.AddBehaviour<Canvas>();
        var area = host.World.CreateObject("PlayArea", canvas.transform);
        UiRect.Of(area).Stretch();
        var surface = area.AddBehaviour<InputSurface>();
        surface.onDown.Add(new UiCall(cam, "InputButtonDown"));
        surface.onHold.Add(new UiCall(cam, "InputButtonStay"));
        surface.onUp.Add(new UiCall(cam, "InputButtonUp"));

        // A button in the top-right corner (canvas units): its presses are its own.
        button = host.World.CreateObject("Pause", canvas.transform);
        UiRect.Of(button).Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(80, 80));
        button.AddBehaviour<ImageBox>();
        button.AddBehaviour<Button>().clicked += () => buttonClicks++;

        var heroObject = new SceneObject("Hero");
        heroObject.SetActive(false); // moves are called on it; it need not run its own frame
        host.World.Add(heroObject);
        hero = heroObject.AddBehaviour<HeroController>();
        Modules.mainCharacter = heroObject;
        Modules.statusGame = StatusGame.play;
        host.Step(); // the first layout, so presses have something to hit
    }

    public InputState Input => host.World.input;

    /// <summary>Holds the pointer at a point for one frame.</summary>
    public void Hold(Vector2 p) { Input.SetPointer(0, true, p); host.Step(); }

    public void Release(Vector2 p) { Input.SetPointer(0, false, p); host.Step(); }

    /// <summary>A drag through the given points, one frame each, then a release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        foreach (var p in points) Hold(p);
        Release(points[^1]);
    }

    public void Tap(Vector2 p) { Hold(p); Release(p); }

    /// <summary>Makes the hero busy with a lane change, so a move it cannot run is remembered or dropped.</summary>
    public void Busy() => hero.Motor!.doneBackHero = false; // a bounce-back holds every move

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }
}
