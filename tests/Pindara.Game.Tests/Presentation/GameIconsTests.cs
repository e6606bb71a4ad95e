// The game's icons: one painted cell for every item, badge, control and language flag.
using Pindara.Engine.UI;
using Pindara.Game.Presentation.Icons;

namespace Pindara.Game.Tests.Presentation;

/// <summary>
/// Installs the game's icons, looks each expected name up through Sprites and samples the alpha of
/// the sprite's cell in its atlas, so a name that is registered but left blank fails as well as one
/// that is missing.
/// </summary>
public sealed class GameIconsTests
{
    [Fact]
    public void Icons_are_generated_for_items_badges_and_every_language()
    {
        GameIcons.Install();
        string[] needed = { "coin", "key", "hoverboard", "magnet", "sneakers", "jetpack", "multiplier", "hoverbike", "mysterybox",
            "headstart", "scorebooster", "trophy", "star", "star-gray", "lock", "play", "pause", "settings",
            "flag-en", "flag-ru", "flag-fr", "flag-de", "flag-es", "flag-pt", "flag-sa", "flag-jp", "flag-kr", "flag-cn", "flag-vn" };
        foreach (var name in needed)
        {
            var sprite = Sprites.Get(name);
            Assert.NotNull(sprite);
            // Something was painted in the icon's cell.
            var img = sprite.atlas.image;
            int painted = 0;
            // Every fourth pixel is sampled both ways. A pixel takes four bytes with alpha last,
            // so (2, 1) in an image 10 wide is read at (10 + 2) * 4 + 3 = 51.
            for (int y = sprite.y; y < sprite.y + sprite.height; y += 4)
                for (int x = sprite.x; x < sprite.x + sprite.width; x += 4)
                    if (img.pixels[(y * img.width + x) * 4 + 3] > 128) painted++;
            Assert.True(painted > 40, $"{name} has only {painted} painted samples");
        }
        Assert.Null(Sprites.Get("no-such-icon"));
    }
}
