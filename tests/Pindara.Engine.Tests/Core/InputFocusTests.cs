// The window focus as the game reads it: losing the focus is an edge seen once, and a window that never
// had the focus (no window manager, as under a virtual screen) never loses it.
using Pindara.Engine.Input;

namespace Pindara.Engine.Tests.Core;

public class InputFocusTests
{
    [Theory]
    [InlineData("", "")]                    // never told: a host without a window is focused
    [InlineData("FFFF", "----")]            // never focused, never lost
    [InlineData("TTFFTF", "--L--L")]        // switched away twice
    [InlineData("FTTF", "---L")]            // focused late, then lost
    public void FocusIsLostOnceEachTimeTheWindowLetsItGo(string raw, string expected)
    {
        var input = new InputState();
        var seen = "";
        foreach (char c in raw)
        {
            input.SetFocused(c == 'T');
            input.BeginFrame();
            seen += input.focusLost ? 'L' : '-';
        }
        Assert.Equal(expected, seen);
        if (raw.Length == 0)
        {
            input.BeginFrame();
            Assert.True(input.focused);
            Assert.False(input.focusLost);
        }
    }
}
