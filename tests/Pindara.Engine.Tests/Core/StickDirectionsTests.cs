// A thumbstick as direction keys: one press per flick, no chatter near the threshold, one move for a
// diagonal flick.
using Pindara.Engine.Input;

namespace Pindara.Engine.Tests.Core;

public class StickDirectionsTests
{
    // Each step is "x,y"; the result lists the directions that went down at that step.
    [Theory]
    [InlineData("0,0 0.7,0 0.9,0 0.5,0 0.7,0 0.2,0 0.8,0", "- R - - - - R")]      // held until back under 0.3
    [InlineData("0,0 -0.65,0 0,0 0,0.7 0,0 0,-0.9", "- L - U - D")]
    [InlineData("0.5,0 0.59,0 0.61,0", "- - R")]                                  // the press threshold
    [InlineData("0.7,0.65 0,0", "R -")]                                           // a diagonal: the stronger axis
    [InlineData("0.7,0.2 0.2,0.7", "R U")]                                        // right let go, then up
    public void AFlickIsOnePress(string steps, string expected)
    {
        var stick = new StickDirections();
        bool l = false, r = false, u = false, d = false;
        var got = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var xy = step.Split(',');
            stick.Update(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                         float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            string down = (stick.left && !l ? "L" : "") + (stick.right && !r ? "R" : "") + (stick.up && !u ? "U" : "") + (stick.down && !d ? "D" : "");
            got.Add(down.Length == 0 ? "-" : down);
            (l, r, u, d) = (stick.left, stick.right, stick.up, stick.down);
        }
        Assert.Equal(expected, string.Join(" ", got));
    }
}
