// The player's own keys as the input routes them: a routed keyboard key reaches the game as the key it
// stands for (a tap between two frames included), a key routed to none does not reach it at all, pad
// buttons are never routed, and the input tells whether a pad or the keyboard was used last.
using System.Numerics;
using Pindara.Engine.Input;

namespace Pindara.Engine.Tests.Core;

public class InputKeyRoutingTests
{
    static void Frame(InputState input, Action<InputState> raw)
    {
        raw(input);
        input.BeginFrame();
    }

    [Fact]
    public void ARoutedKeyReachesTheGameAsTheKeyItStandsForAndTheOldKeyNotAtAll()
    {
        var input = new InputState();
        input.RouteKey(Key.J, Key.A);
        input.RouteKey(Key.A, Key.None);
        Frame(input, i => i.SetKeyState(Key.J, true));
        Assert.True(input.GetKeyDown(Key.A));
        Assert.False(input.GetKey(Key.J));
        Frame(input, i => { });
        Assert.True(input.GetKey(Key.A));          // held
        Assert.False(input.GetKeyDown(Key.A));
        Frame(input, i => { i.SetKeyState(Key.J, false); i.SetKeyState(Key.A, true); });
        Assert.False(input.GetKey(Key.A));         // the old key goes nowhere
        // A tap pressed and let go between two frames still counts once.
        Frame(input, i => { i.SetKeyState(Key.A, false); i.SetKeyState(Key.J, true); i.SetKeyState(Key.J, false); });
        Assert.True(input.GetKeyDown(Key.A));
        input.ClearKeyRoutes();
        Frame(input, i => i.SetKeyState(Key.J, true));
        Assert.True(input.GetKeyDown(Key.J));
        Assert.Equal(Key.J, input.RoutedKey(Key.J));
    }

    [Fact]
    public void PadButtonsAreNotRoutedAndTellThatAPadIsInUse()
    {
        var input = new InputState();
        input.RouteKey(Key.Left, Key.None);        // the keyboard's arrow gave its place away
        Frame(input, i => i.SetPadKeyState(Key.Left, true));
        Assert.True(input.GetKeyDown(Key.Left));
        Assert.True(input.padInUse);
        Frame(input, i => i.SetPadKeyState(Key.Left, false));
        Assert.False(input.GetKey(Key.Left));
        Assert.True(input.padInUse);               // until the keyboard or the mouse is used
        Frame(input, i => i.SetKeyState(Key.W, true));
        Assert.False(input.padInUse);
        Frame(input, i => { i.SetKeyState(Key.W, false); i.SetPadKeyState(Key.Space, true); });
        Assert.True(input.padInUse);
        Frame(input, i => { i.SetPadKeyState(Key.Space, false); i.SetPointer(0, true, new Vector2(10, 10)); });
        Assert.False(input.padInUse);
    }
}
