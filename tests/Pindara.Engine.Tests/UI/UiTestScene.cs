// A small canvas in a headless world for UI tests: elements are made in code and laid out by stepping.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

internal sealed class UiTestScene : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly SceneObject canvasObject;
    public readonly Canvas canvas;

    public UiTestScene(int screenWidth = 480, int screenHeight = 800)
    {
        World.input.screenWidth = screenWidth;
        World.input.screenHeight = screenHeight;
        canvasObject = new SceneObject("Canvas");
        canvas = canvasObject.AddBehaviour<Canvas>();
        World.Add(canvasObject);
    }

    public World World => host.World;
    public UiSystem Ui => UiSystem.Of(World);

    public void Resize(int w, int h)
    {
        World.input.screenWidth = w;
        World.input.screenHeight = h;
    }

    /// <summary>A child element with a rectangle placed at an anchor, optionally with a picture that takes the pointer.</summary>
    public UiRect Element(string name, SceneObject? parent = null, Vector2? anchor = null, Vector2? position = null, Vector2? size = null, bool image = true)
    {
        var o = new SceneObject(name);
        o.SetParent(parent ?? canvasObject, false);
        var r = UiRect.Of(o);
        r.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size ?? new Vector2(100, 100));
        if (image) o.AddBehaviour<ImageBox>();
        return r;
    }

    /// <summary>Screen pixel of a canvas point (canvas and screen share the bottom-left origin).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvasPoint * canvas.scaleFactor;

    public void Tap(Vector2 canvasPoint)
    {
        host.Script.Tap(Screen(canvasPoint));
        host.Step(3);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Counts the events it gets.</summary>
internal sealed class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerHoldHandler
{
    public int downs, ups, clicks, holds;
    public readonly List<string> log = new();
    public void OnPointerDown(PointerEvent e) { downs++; log.Add("down " + name); }
    public void OnPointerUp(PointerEvent e) { ups++; log.Add("up " + name); }
    public void OnPointerClick(PointerEvent e) { clicks++; log.Add("click " + name); }
    public void OnPointerHold(PointerEvent e) { holds++; }
}

/// <summary>Receives calls by method name from buttons.</summary>
public sealed class CallTarget : Behaviour
{
    public readonly List<string> calls = new();
    public void ButtonPlayClick() => calls.Add("play");
    public void ChangeLanguage(int index) => calls.Add("lang " + index);
    public void SliderMoved(float v) => calls.Add("slider " + v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    public void Pressed(SceneObject sender) => calls.Add("sender " + sender.name);
}
