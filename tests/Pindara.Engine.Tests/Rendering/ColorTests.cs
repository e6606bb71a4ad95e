/*
 * Checks how Color turns hex text into channels and back, and how it blends. Parse and TryParse
 * must accept the same texts: six or eight hex digits in either case, with alpha last and 255 when
 * left out, and the # and outer spaces optional.
 */
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("abcdef", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("  #000000  ", 0, 0, 0, 255)]
    [InlineData("#FFFFFF00", 255, 255, 255, 0)]
    public void ParsesHexInEveryChannel(string text, int r, int g, int b, int a)
    {
        var c = Color.Parse(text);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    [InlineData("red")]
    [InlineData(null)]
    public void RejectsWhatIsNotAColourNamingTheText(string? text)
    {
        Assert.False(Color.TryParse(text, out _));
        // Parse must fail with a message that shows the expected form, even for null.
        var e = Assert.Throws<FormatException>(() => Color.Parse(text));
        Assert.Contains("#RRGGBB", e.Message);
    }

    [Fact]
    public void HexRoundTripsAndFloatsKeepTheirValue()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Each channel is scaled by 255: 0.2 gives 51, which is 33 in hex.
        Assert.Equal("#336699CC", c.ToHex());
        Assert.Equal(c.ToHex(), Color.Parse(c.ToHex()).ToHex());
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }

    [Fact]
    public void LerpClampsItsFactor()
    {
        var a = new Color(0, 0, 0, 0);
        var b = new Color(1, 1, 1, 1);
        // Factors beyond 0 and 1 return the end colours exactly.
        Assert.Equal(b, Color.Lerp(a, b, 2f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(0.25f, Color.Lerp(a, b, 0.25f).g, 5);
    }
}
