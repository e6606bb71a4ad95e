// The game's desktop icon: the studio is built from the content's Coin without touching the template,
// the export writes the icon theme's folders that install.sh copies, and it needs a renderer.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.Platform;
using Pindara.TestSupport;
using Pindara.Game.Presentation.Icons;

namespace Pindara.Game.Tests.Presentation;

public sealed class AppIconTests
{
    // Stands in for the GPU: every texture camera's picture is an opaque disc on transparency.
    internal sealed class DiscRenderer : IOffscreenRenderer, IRenderTextureBackend
    {
        public int renders;

        public void RenderOffscreen(World world)
        {
            renders++;
            var reg = RenderRegistry.Of(world);
            for (int i = 0; i < reg.CameraCount; i++)
                if (reg.GetCamera(i).targetTexture != null) reg.GetCamera(i).targetTexture.Present().backend = this;
        }

        public bool ReadPixels(RenderTexture texture, Image destination)
        {
            float r = destination.width * 0.4f, c = destination.width / 2f;
            for (int y = 0; y < destination.height; y++)
                for (int x = 0; x < destination.width; x++)
                {
                    float dx = x + 0.5f - c, dy = y + 0.5f - c;
                    destination.SetPixel(x, y, dx * dx + dy * dy < r * r ? Color.FromBytes(255, 200, 61, 255) : Color.FromBytes(0, 0, 0, 0));
                }
            return true;
        }
    }

    [Fact]
    public void The_studio_holds_a_lit_copy_of_the_coin_and_one_camera_drawing_into_the_picture()
    {
        var content = ProjectContent.Shared;
        var studio = AppIcon.BuildStudio(content, 96, out var picture);
        var reg = RenderRegistry.Of(studio);
        Assert.Equal(1, reg.CameraCount);
        Assert.Same(picture, reg.GetCamera(0).targetTexture);
        Assert.Equal((96, 96), (picture.width, picture.height));
        Assert.Equal(0, reg.GetCamera(0).backgroundColor.A8);

        Assert.True(reg.ShapeCount > 0);
        for (int i = 0; i < reg.ShapeCount; i++) Assert.False(reg.GetShape(i).emissive);
        // The track's coins still glow: the studio lit its own copy, not the template.
        var template = new List<Shape>();
        content.GetTemplate("Coin").GetBehavioursInChildren(template, includeInactive: true);
        Assert.NotEmpty(template);
        foreach (var s in template) Assert.True(s.emissive);
    }

    [Fact]
    public void The_export_writes_every_theme_size_from_one_drawing()
    {
        using var temp = new TempFolder();
        var renderer = new DiscRenderer();
        var files = AppIcon.Export(ProjectContent.Shared, renderer, temp.Path);
        Assert.Equal(1, renderer.renders);
        Assert.Equal(AppIcon.ThemeSizes.Length, files.Count);
        foreach (int size in AppIcon.ThemeSizes)
        {
            string path = Path.Combine(temp.Path, "hicolor", $"{size}x{size}", "apps", "pindara.png");
            Assert.Contains(path, files);
            var img = ImageCodec.Decode(File.ReadAllBytes(path));
            Assert.Equal((size, size), (img.width, img.height));
            Assert.Equal(255, img.GetPixel(size / 2, size / 2).A8);
            Assert.Equal(0, img.GetPixel(0, 0).A8);
        }
    }
}
