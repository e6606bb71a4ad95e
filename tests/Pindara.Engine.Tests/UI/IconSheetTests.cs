// Icon sheets: the engine paints the drawings it is given into one atlas and hands their sprites out
// by name; the engine's tests share one small sheet.
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Engine.UI.Icons;

namespace Pindara.Engine.Tests.UI;

public static class TestIcons
{
    /// <summary>A few plain icons, installed by every engine test that needs named sprites.</summary>
    public static readonly IconSheet Sheet = Make(9);

    public static IconSheet Make(int count)
    {
        var sheet = new IconSheet();
        sheet.Add("play", p => p.Fill(IconPainter.Circle(0.5f, 0.5f, 0.4f), new Color(0.2f, 0.8f, 0.3f)));
        for (int i = 1; i < count; i++)
            sheet.Add("dot" + i, p => p.Fill(IconPainter.Circle(0.5f, 0.5f, 0.3f), new Color(0.9f, 0.5f, 0.1f)));
        return sheet;
    }
}

public sealed class IconSheetTests
{
    [Fact]
    public void Every_icon_gets_its_own_painted_cell_and_rows_wrap()
    {
        var sprites = TestIcons.Make(9).Build(out var atlas);
        Assert.Equal(9, sprites.Count);
        Assert.Equal((8 * IconSheet.CellSize, 2 * IconSheet.CellSize), (atlas.image.width, atlas.image.height));
        var ninth = sprites["dot8"];
        Assert.Equal((0, IconSheet.CellSize), (ninth.x, ninth.y));
        // The centre of each cell was painted, its corner was not.
        var img = atlas.image;
        int half = IconSheet.CellSize / 2;
        foreach (var s in sprites.Values)
        {
            Assert.True(img.pixels[((s.y + half) * img.width + s.x + half) * 4 + 3] > 128, s.name);
            Assert.Equal(0, img.pixels[((s.y + 1) * img.width + s.x + 1) * 4 + 3]);
        }
    }

    [Fact]
    public void The_sprites_come_from_the_sheet_in_use()
    {
        Sprites.UseIcons(TestIcons.Sheet);
        Assert.NotNull(Sprites.Get("play"));
        Assert.Null(Sprites.Get("no-such-icon"));
        Assert.Same(Sprites.Get("play"), Sprites.Get("play"));
    }
}
