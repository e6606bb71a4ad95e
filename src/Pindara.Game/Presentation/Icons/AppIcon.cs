// The game's icon for the desktop and the window: the track's coin, built from the content's Coin
// template and drawn by the renderer on a transparent background. It is drawn once, large, and shrunk
// to every size asked for, so small icons are smooth rather than jagged.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Engine.Rendering;

namespace Pindara.Game.Presentation.Icons;

public static class AppIcon
{
    /// <summary>The sizes of the freedesktop icon theme's fixed-size folders ("hicolor/NxN/apps").</summary>
    public static readonly int[] ThemeSizes = { 16, 22, 24, 32, 48, 64, 96, 128, 256, 512 };
    /// <summary>What the window is given; the window system picks among them.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    public const string FileName = "pindara.png";
    const string TemplateName = "Coin", ModelName = "Mesh";

    /// <summary>A world holding only the coin, a camera that frames it, and a texture the camera draws
    /// into; nothing in it runs, it is only drawn.</summary>
    public static World BuildStudio(ContentDatabase content, int size, out RenderTexture picture)
    {
        var model = content.GetTemplate(TemplateName).FindChild(ModelName)
            ?? throw new InvalidOperationException($"The {TemplateName} template has no '{ModelName}' child to draw.");
        var studio = new World();
        var coin = studio.Instantiate(model);
        coin.transform.localPosition = Vector3.Zero;
        // Turned a little, so the rim shows and the coin reads as a coin, not a disc.
        coin.transform.localEulerAngles = new Vector3(-12f, 28f, 0f);
        // On the track the coin glows flat; lit here, its rim and face part, and the icon has depth.
        var shapes = new List<Shape>();
        coin.GetBehavioursInChildren(shapes);
        foreach (var shape in shapes) shape.emissive = false;
        var lighting = studio.CreateObject("Lighting").AddBehaviour<SceneLighting>();
        lighting.ambientLight = Color.Parse("#9A8F80");
        lighting.fog = false;
        var sun = studio.CreateObject("Sun");
        sun.transform.localEulerAngles = new Vector3(35f, 40f, 0f);
        sun.AddBehaviour<DirectionalLight>().intensity = 0.8f;

        var cameraObject = studio.CreateObject("Icon Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -4f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.fieldOfView = 19f;
        camera.clearFlags = CameraClear.SolidColor;
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.farClipPlane = 20f;
        picture = camera.targetTexture = new RenderTexture(size, size, "app icon");
        return studio;
    }

    /// <summary>The icon at each size asked for, all from one drawing twice the largest size.</summary>
    public static Image[] Render(ContentDatabase content, IOffscreenRenderer renderer, IReadOnlyList<int> sizes)
    {
        int largest = 0;
        foreach (int s in sizes) largest = Math.Max(largest, s);
        var studio = BuildStudio(content, largest * 2, out var texture);
        renderer.RenderOffscreen(studio);
        var drawn = texture.ReadPixels();
        var result = new Image[sizes.Count];
        for (int i = 0; i < sizes.Count; i++) result[i] = ImageScaling.Downscale(drawn, sizes[i], sizes[i]);
        return result;
    }

    /// <summary>Writes the icon into an icon theme folder: DIR/hicolor/NxN/apps/pindara.png for every
    /// theme size. Returns the files written.</summary>
    public static List<string> Export(ContentDatabase content, IOffscreenRenderer renderer, string folder)
    {
        var images = Render(content, renderer, ThemeSizes);
        var written = new List<string>();
        for (int i = 0; i < ThemeSizes.Length; i++)
        {
            int s = ThemeSizes[i];
            string dir = Path.Combine(folder, "hicolor", $"{s}x{s}", "apps");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, FileName);
            ImageCodec.SavePng(images[i], path);
            written.Add(path);
        }
        return written;
    }
}
