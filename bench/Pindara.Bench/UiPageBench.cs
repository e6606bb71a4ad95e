// A full UI page per frame: a header, buttons and a scroll list of 30 shop rows (icon, title, note,
// price, buy button), about 250 elements. Measures the layout pass, hit testing across the page, the
// label layouts once built, and a whole frame with a pointer dragging the list. Goal: no allocation
// per frame in steady state.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Bench;

/// <summary>
/// Builds one shop page in a headless world and times the UI system on it at several depths. Setup
/// runs first: it fills the shared label list and probe points, steps the host and reads each
/// label's layout, so the benchmarks start from a page already laid out. Layout and HitTests then
/// call the UI system directly, Labels reads only the label list, and FrameWithDrag goes through
/// the host, so input, scrolling and layout run together as in a game frame.
/// </summary>
[MemoryDiagnoser]
public class UiPageBench
{
    HeadlessHost host = null!;
    UiSystem ui = null!;
    /// <summary>
    /// Filled by BuildPage in creation order: 1 header, 4 tabs and 3 for each of 30 rows, 95 labels
    /// in all.
    /// </summary>
    readonly List<Label> labels = new();
    readonly Vector2[] probes = new Vector2[64];
    /// <summary>
    /// Phase of the drag in FrameWithDrag; it carries on between invocations, so the pointer's path
    /// has no jumps.
    /// </summary>
    int frame;

    /// <summary>
    /// Assembles the tree detached and adds it to the world only at the end. Labels are appended to
    /// the caller's list, which is not cleared here. The page has 14 objects outside the rows and 8
    /// in each row, so 254 with 30 rows.
    /// </summary>
    public static SceneObject BuildPage(World world, List<Label> labels)
    {
        var font = FontLibrary.Shared.ForLanguage(0, FontStyle.A);
        var note = FontLibrary.Shared.ForLanguage(0, FontStyle.B);
        var canvasObj = new SceneObject("Shop");
        canvasObj.AddBehaviour<Canvas>();
        SceneObject Add(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var o = new SceneObject(name);
            o.SetParent(parent, false);
            UiRect.Of(o).Place(anchor, pos, size);
            return o;
        }
        // The text sits in its own child object, stretched over the parent with insets, so the
        // zero size given to Add is only a starting value.
        Label Text(SceneObject parent, string text, UiFont f, float size)
        {
            var o = Add(parent, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            UiRect.Of(o).Stretch(4, 0, 4, 0);
            var l = o.AddBehaviour<Label>();
            l.font = f; l.fontSize = size; l.text = text; l.alignment = TextAnchor.MiddleLeft;
            labels.Add(l);
            return l;
        }
        var surface = Add(canvasObj, "Surface", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiRect.Of(surface).Stretch();
        surface.AddBehaviour<InputSurface>();
        var header = Add(canvasObj, "Header", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(480, 80));
        header.AddBehaviour<ImageBox>();
        Text(header, "SHOP", font, 32);
        // A step of 115 with a width of 110 leaves gaps of 5; the last tab spans 355 to 465,
        // inside the header's 480.
        for (int i = 0; i < 4; i++)
        {
            var b = Add(header, "Tab" + i, new Vector2(0, 0), new Vector2(10 + i * 115, 5), new Vector2(110, 30));
            b.AddBehaviour<ImageBox>();
            b.AddBehaviour<Button>();
            Text(b, "TAB " + i, font, 16);
        }
        var view = Add(canvasObj, "View", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(460, 640));
        view.AddBehaviour<ImageBox>();
        var list = view.AddBehaviour<ScrollList>();
        // The height starts at zero because the layout group fits it to the rows: 30 of 90 plus 29
        // gaps of 6 make 2,874, far more than the view's 640, so the list has room to scroll.
        var content = Add(view, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 0));
        var cr = UiRect.Of(content);
        cr.pivot = new Vector2(0.5f, 1);
        var group = content.AddBehaviour<LayoutGroup>();
        group.fitContent = true; group.spacing = 6;
        list.content = cr;
        for (int i = 0; i < 30; i++)
        {
            var row = Add(content, "Row" + i, Vector2.Zero, Vector2.Zero, new Vector2(0, 90));
            row.AddBehaviour<ImageBox>().shape = ImageShape.Rounded;
            var icon = Add(row, "Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(70, 70));
            icon.AddBehaviour<ImageBox>().sprite = Sprites.Get("jetpack");
            var title = Add(row, "Title", new Vector2(0, 1), new Vector2(84, -6), new Vector2(250, 30));
            Text(title, "JETPACK " + i, font, 20);
            var desc = Add(row, "Note", new Vector2(0, 0), new Vector2(84, 6), new Vector2(250, 44));
            Text(desc, "Increase time to use JETPACK, level " + i, note, 14).wrap = true;
            var buy = Add(row, "Buy", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(100, 50));
            buy.AddBehaviour<ImageBox>();
            buy.AddBehaviour<Button>();
            Text(buy, (500 * (i + 1)).ToString(), font, 18);
        }
        world.Add(canvasObj);
        return canvasObj;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = TestSession.Bind(new HeadlessHost());
        BuildPage(host.World, labels);
        ui = UiSystem.Of(host.World);
        // The fixed seed gives the same points in each run, all within the 480 x 800 area that
        // Layout uses, so hit counts and timings stay comparable.
        var rng = new Random(7);
        for (int i = 0; i < probes.Length; i++) probes[i] = new Vector2(rng.Next(480), rng.Next(800));
        host.Step(3);
        // Reading Layout here builds it ahead of time, so Labels measures the cached path.
        foreach (var l in labels) _ = l.Layout;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "UI layout, ~250 elements")]
    public void Layout() => ui.Layout(480, 800);

    /// <summary>
    /// Returning the count keeps the JIT from dropping the raycasts as unused work.
    /// </summary>
    [Benchmark(Description = "UI hit tests, 64 points")]
    public int HitTests()
    {
        int hits = 0;
        for (int i = 0; i < probes.Length; i++) if (ui.Raycast(probes[i]) != null) hits++;
        return hits;
    }

    [Benchmark(Description = "UI label layouts, cached")]
    public int Labels()
    {
        int glyphs = 0;
        for (int i = 0; i < labels.Count; i++) glyphs += labels[i].Layout.glyphCount;
        return glyphs;
    }

    [Benchmark(Description = "UI frame, pointer dragging the list")]
    public void FrameWithDrag()
    {
        // A finger held on the list, moving up and down: events, list inertia and layout every frame.
        float y = 300 + 100 * MathF.Sin(frame++ * 0.1f);
        // The pointer stays down across invocations, so this is one long drag. y starts at 300 and
        // swings between 200 and 400, repeating about every 63 frames.
        host.World.input.SetPointer(0, true, new Vector2(240, y));
        host.RunFrame();
    }
}
