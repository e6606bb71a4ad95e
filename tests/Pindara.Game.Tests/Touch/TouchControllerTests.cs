// Swipes, double taps, sensitivity and the desktop keys, driven through the play area as a player would.
using System.Numerics;
using Pindara.Engine.Input;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Touch;
public class TouchControllerTests
{
    static Modules Modules => TestSession.Current;

    [Theory]
    [InlineData(60, 48f)]
    [InlineData(50, 50f)]
    [InlineData(100, 40f)]
    [InlineData(0, 60f)]
    [InlineData(55, 49f)]
    [InlineData(43, 51f)]
    public void SensitivityShiftsBothThresholds(int sensitivity, float expected)
    {
        using var fx = new TouchFixture(sensitivity: sensitivity);
        Assert.Equal(expected, fx.touch.minSwipeDistX);
        Assert.Equal(expected, fx.touch.minSwipeDistY);
        // A later change of the setting shifts from the original thresholds, not from the shifted ones.
        Modules.valueSensitivity = 50;
        Modules.UpdateValueSensitivity();
        Assert.Equal(50f, fx.touch.minSwipeDistX);
    }

    [Theory]
    [InlineData(108f, 0)]   // 48 x 1080 / 480 = 108: not more than the threshold
    [InlineData(108.5f, 1)]
    [InlineData(-109f, 1)]
    public void AHorizontalSwipeOnAWideScreenNeedsTheScaledThreshold(float dx, int swipes)
    {
        using var fx = new TouchFixture(1080, 1920);
        var start = new Vector2(300, 600);
        fx.Drag(start, start + new Vector2(dx, 0));
        Assert.Equal(swipes, fx.touch.swipeCount);
        if (swipes == 1) Assert.Equal(dx > 0 ? SwipeDirection.Right : SwipeDirection.Left, fx.touch.lastSwipe);
    }

    [Theory]
    [InlineData(0f, 60f, SwipeDirection.Up)]      // y grows upwards on screen
    [InlineData(0f, -60f, SwipeDirection.Down)]
    [InlineData(60f, 60f, SwipeDirection.Up)]     // equal x and y counts as vertical
    [InlineData(-60f, -60f, SwipeDirection.Down)]
    [InlineData(61f, 60f, SwipeDirection.Right)]
    public void TheDirectionFollowsTheLargerDisplacement(float dx, float dy, SwipeDirection expected)
    {
        using var fx = new TouchFixture();
        var start = new Vector2(240, 300);
        fx.Drag(start, start + new Vector2(dx, dy));
        Assert.Equal(1, fx.touch.swipeCount);
        Assert.Equal(expected, fx.touch.lastSwipe);
    }

    [Fact]
    public void ADragThatCreepsPastTheThresholdSwipesOnceInTheDirectionOfTheWholeDisplacement()
    {
        using var fx = new TouchFixture();
        var s = new Vector2(200, 300);
        // First 20 px down-left (too little), then on to the right and up past the threshold, then further.
        fx.Drag(s, s + new Vector2(-5, -20), s + new Vector2(30, 10), s + new Vector2(60, 20), s + new Vector2(160, 40), s + new Vector2(-100, 300));
        Assert.Equal(1, fx.touch.swipeCount);
        Assert.Equal(SwipeDirection.Right, fx.touch.lastSwipe);
        Assert.Equal(1, fx.hero.Motor.Present().numberLaneNew); // the hero took the move
    }

    [Theory]
    [InlineData(15f, 12, 0)] // 15 reference pixels apart: two single taps
    [InlineData(5f, 12, 1)]  // 5 apart, 0.2 s later: a double tap
    [InlineData(5f, 18, 0)]  // 5 apart but after the 0.25 s window
    public void ASecondTapCloseAndSoonIsADoubleTap(float apart, int framesBetween, int doubleTaps)
    {
        using var fx = new TouchFixture();
        var p = new Vector2(200, 300);
        fx.Tap(p);
        fx.host.Step(framesBetween - 2);
        fx.Hold(p + new Vector2(apart, 0));
        Assert.Equal(doubleTaps, fx.touch.doubleTapCount);
        // A double tap also starts a new touch that may swipe.
        Assert.True(fx.touch.firstSwipe);
        fx.Hold(p + new Vector2(apart, 80));
        Assert.Equal(1, fx.touch.swipeCount);
    }

    [Fact]
    public void TheDoubleTapDistanceScalesWithTheScreenWidth()
    {
        using var fx = new TouchFixture(960, 1600); // 10 reference pixels are 20 screen pixels
        var p = new Vector2(400, 500);
        fx.Tap(p);
        fx.host.Step(3);
        fx.Tap(p + new Vector2(19, 0));
        Assert.Equal(1, fx.touch.doubleTapCount);
    }

    [Fact]
    public void ThreeQuickTapsMakeOneDoubleTapAndAFreshFirstTap()
    {
        using var fx = new TouchFixture();
        var p = new Vector2(200, 300);
        fx.Tap(p); fx.Tap(p); fx.Tap(p);
        Assert.Equal(1, fx.touch.doubleTapCount);
        Assert.Equal(p, fx.touch.oldTap);
    }

    [Fact]
    public void APressOnAButtonIsTheButtonsAndNeverASwipe()
    {
        using var fx = new TouchFixture();
        // The button sits in the top-right corner of the 480 x 800 canvas.
        var onButton = new Vector2(430, 750);
        fx.Drag(onButton, onButton + new Vector2(-5, 0));
        Assert.Equal(1, fx.buttonClicks);
        Assert.Equal(0, fx.touch.swipeCount);
    }

    [Fact]
    public void WhilePausedNoSwipeIsMade()
    {
        using var fx = new TouchFixture();
        fx.host.World.clock.timeScale = 0f;
        var s = new Vector2(200, 300);
        fx.Hold(s);
        fx.Hold(s + new Vector2(150, 0));
        fx.Hold(s + new Vector2(300, 0));
        Assert.Equal(0, fx.touch.swipeCount);
        fx.Input.SetKeyState(Key.Left, true);
        fx.host.Step();
        Assert.Equal(0, fx.touch.swipeCount);
    }

    [Fact]
    public void AMoveTheHeroCannotRunIsRememberedOnlyForTheFirstSwipeOfASequence()
    {
        using var fx = new TouchFixture();
        fx.Busy();
        fx.touch.InputButtonDown();
        fx.touch.Swipe(SwipeDirection.Left);
        Assert.Equal(1, fx.hero.Motor.Present().addMoreMove);
        // Another touch goes down before the first is released: its swipe is not remembered.
        fx.hero.Motor.Present().addMoreMove = 0;
        fx.touch.InputButtonDown();
        fx.touch.Swipe(SwipeDirection.Up);
        Assert.Equal(0, fx.hero.Motor.Present().addMoreMove);
        fx.touch.InputButtonUp();
        fx.touch.Swipe(SwipeDirection.Down);
        Assert.Equal(4, fx.hero.Motor.Present().addMoreMove);
    }

    [Theory]
    [InlineData(Key.Left, SwipeDirection.Left)]
    [InlineData(Key.A, SwipeDirection.Left)]
    [InlineData(Key.Right, SwipeDirection.Right)]
    [InlineData(Key.D, SwipeDirection.Right)]
    [InlineData(Key.Up, SwipeDirection.Up)]
    [InlineData(Key.W, SwipeDirection.Up)]
    [InlineData(Key.Down, SwipeDirection.Down)]
    [InlineData(Key.S, SwipeDirection.Down)]
    public void KeysSwipeThroughTheSameMoves(Key key, SwipeDirection expected)
    {
        using var fx = new TouchFixture();
        fx.Busy(); // so the move is remembered, as the first swipe of a touch would be
        fx.host.Script.KeyPress(key);
        fx.host.Step(3);
        Assert.Equal(1, fx.touch.swipeCount);
        Assert.Equal(expected, fx.touch.lastSwipe);
        Assert.Equal((int)expected, fx.hero.Motor.Present().addMoreMove); // 1 left, 2 right, 3 up, 4 down
        // Each key press is a touch of its own: the next one is remembered too.
        fx.hero.Motor.Present().addMoreMove = 0;
        fx.host.Script.KeyPress(key);
        fx.host.Step(3);
        Assert.Equal((int)expected, fx.hero.Motor.Present().addMoreMove);
    }

    [Fact]
    public void SpaceCallsTheHoverboardAsADoubleTapDoes()
    {
        using var fx = new TouchFixture();
        fx.host.Script.KeyPress(Key.Space);
        fx.host.Step(3);
        Assert.Equal(1, fx.touch.doubleTapCount);
        Assert.Equal(TouchController.FarAway, fx.touch.oldTap);
    }
}
