// Body rules: velocity changes, kinematic bodies, sleep and wake, frozen axes, interpolation and triggers.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Tests.Physics;

/// <summary>
/// With the default scene one count of Steps is one fixed step of 0.02 s. The tests that pass 0.01f
/// count frames of half that length, so there two counts make one fixed step. Contact events name
/// the object that holds the collider, which for the hero is "Box".
/// </summary>
public class BodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(20f)]
    public void VelocityChangeIgnoresMassAndImpulseDoesNot(float mass)
    {
        using var s = new PhysicsScene();
        var (_, body, _, _) = s.Hero(new Vector3(0, 50, 0));
        body.mass = mass;
        body.useGravity = false;
        body.AddForce(new Vector3(0, -14f, 0), ForceMode.VelocityChange);
        // Read without a step in between: AddForce changes the velocity at once in both of these
        // modes. The impulse is divided by the mass, so at mass 20 it gives -0.7 instead of -14.
        Assert.Equal(-14f, body.velocity.Y);
        body.velocity = Vector3.Zero;
        body.AddForce(new Vector3(0, -14f, 0), ForceMode.Impulse);
        Assert.Equal(-14f / mass, body.velocity.Y, 5);
    }

    [Fact]
    public void GravityFallMatchesTheStepRule()
    {
        using var s = new PhysicsScene();
        var (hero, body, _, _) = s.Hero(new Vector3(0, 100, 0));
        // Each step adds gravity to the velocity first and then moves by the new velocity. The sum
        // 1 to 50 is 1275, so the fall is about 5.003 units, where the exact formula for one
        // second gives 4.905. Changing the order of the two would fail the check.
        s.Steps(50); // one second
        Assert.Equal(-9.81f, body.velocity.Y, 3);
        // Semi-implicit steps: y = 100 - g * dt^2 * (1 + 2 + ... + 50).
        Assert.Equal(100f - 9.81f * 0.0004f * 1275f, hero.transform.position.Y, 2);
    }

    [Fact]
    public void KinematicBodyIsNeitherPulledNorPushedButTouchesTriggers()
    {
        using var s = new PhysicsScene();
        var (hero, body, rec, _) = s.Hero(new Vector3(0, 1, 0));
        body.isKinematic = true;
        var block = s.Box("Block", new Vector3(0, 1.5f, 0.5f), new Vector3(1, 1, 1));
        var coin = s.Box("Coin", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        s.Steps(20);
        // Compared exactly: neither gravity nor the overlapping block may shift a kinematic body
        // even slightly.
        Assert.Equal(new Vector3(0, 1, 0), hero.transform.position);
        Assert.Equal(0, rec.Count("enter", "Block")); // no dynamic side: no contact
        Assert.Equal(1, rec.Count("triggerEnter", "Coin"));
        // A trigger is reported to both sides, so the coin's recorder hears of the hero's box as
        // well.
        Assert.Equal(1, coin.GetBehaviour<ContactRecorder>()!.Count("triggerEnter", "Box"));
        _ = block;
    }

    [Fact]
    public void SleepingBodyHangsUntilWoken()
    {
        using var s = new PhysicsScene();
        var (hero, body, _, _) = s.Hero(new Vector3(0, 10, 0));
        body.Sleep();
        s.Steps(20);
        // Asleep, the body hangs in the air for 0.4 s, as gravity is not applied to it.
        Assert.Equal(10f, hero.transform.position.Y);
        Assert.True(body.IsSleeping());
        body.WakeUp();
        // The same 20 steps awake give a fall of about 0.82 units, well past the 9.5 mark.
        s.Steps(20);
        Assert.True(hero.transform.position.Y < 9.5f);
    }

    [Fact]
    public void SleepingBodyWakesWhenSomethingMovesIntoIt()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, body, _, _) = s.Hero(Vector3.Zero);
        s.Steps(5);
        body.Sleep();
        // The lift's top starts level with the hero's feet at y = 0. At 2 units a second it rises
        // about 1 unit in the 25 steps, so a hero above 0.4 has been carried and not run through.
        var lift = s.Box("Lift", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        lift.AddBehaviour(new Slide { velocity = new Vector3(0, 2, 0) });
        s.Steps(25);
        Assert.False(body.IsSleeping());
        Assert.True(hero.transform.position.Y > 0.4f);
    }

    [Fact]
    public void FrozenAxesAreNeverMovedByPhysics()
    {
        using var s = new PhysicsScene();
        var (hero, body, _, _) = s.Hero(new Vector3(0, 5, 0));
        body.constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        // Speed is given on the frozen axes on purpose: the constraints must hold against velocity
        // already set, not just against new forces. Y stays free, so the fall shows that the body
        // is still simulated.
        body.velocity = new Vector3(3, 0, 3);
        body.angularVelocity = new Vector3(0, 5, 0);
        s.Steps(10);
        Assert.Equal(0f, hero.transform.position.X);
        Assert.Equal(0f, hero.transform.position.Z);
        Assert.Equal(Quaternion.Identity, hero.transform.rotation);
        Assert.True(hero.transform.position.Y < 5f);
    }

    [Fact]
    public void ScriptMovesOfADynamicBodyAreKept()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, _, _, _) = s.Hero(Vector3.Zero);
        s.Steps(5);
        // Written straight to the transform. The physics must take the new place over as its own,
        // or the next step would put the hero back at x = 0.
        hero.transform.position = new Vector3(5, 0, 0); // a lane change by position
        s.Steps(3);
        Assert.Equal(5f, hero.transform.position.X, 4);
        Assert.Equal(0f, hero.transform.position.Y, 2);
    }

    [Fact]
    public void InterpolationSmoothsBetweenStepsAndYieldsToScriptMoves()
    {
        // 1/100 s frames: a fixed step every other frame.
        using var s = new PhysicsScene(0.01f);
        var (hero, body, _, _) = s.Hero(new Vector3(0, 10, 0));
        body.useGravity = false;
        body.velocity = new Vector3(0, -10, 0); // 0.2 per step
        s.Steps(10);

        // Without interpolation the transform shows the raw result of the fixed steps.
        body.interpolate = false;
        var plain = new List<float>();
        for (int i = 0; i < 6; i++) { s.Steps(1); plain.Add(hero.transform.position.Y); }
        // Only the steps move it: every other frame, a whole step at a time.
        var moves = new HashSet<float>();
        // Rounded because differences of floats near 10 are not exactly -0.2, and the set would
        // then hold several almost equal values.
        for (int i = 1; i < plain.Count; i++) moves.Add(MathF.Round(plain[i] - plain[i - 1], 3));
        Assert.Equal(new HashSet<float> { 0f, -0.2f }, moves);
        body.interpolate = true;
        var smooth = new List<float>();
        for (int i = 0; i < 6; i++) { s.Steps(1); smooth.Add(hero.transform.position.Y); }
        // The 0.2 of one step is spread over its two frames, so each frame moves 0.1.
        for (int i = 1; i < smooth.Count; i++) Assert.Equal(-0.1f, smooth[i] - smooth[i - 1], 3); // every frame

        // A script move while interpolation is on. Blending on from the old place near y = 10
        // would show a height far below 50; the range allows only for a frame or two of fall.
        hero.transform.position = new Vector3(0, 50, 0);
        s.Steps(1);
        Assert.InRange(hero.transform.position.Y, 49.7f, 50f);
    }

    [Fact]
    public void MovingAnInterpolatedBodySidewaysKeepsItsFall()
    {
        using var s = new PhysicsScene(0.01f);
        var (a, bodyA, _, _) = s.Hero(new Vector3(0, 40, 0));
        // A twin that falls from the same height without the push, far enough away not to touch.
        // It gives the height the first body should reach.
        var (b, bodyB, _, _) = s.Hero(new Vector3(20, 40, 0));
        bodyA.interpolate = true;
        // Writes the position every frame, while interpolation writes the same transform. The
        // sideways move must not be taken for a new height, which would hold up the fall.
        a.AddBehaviour(new Push { velocity = new Vector3(3, 0, 0) }); // a lane change every frame
        s.Steps(11);
        float last = a.transform.position.Y;
        for (int i = 0; i < 30; i++)
        {
            s.Steps(1);
            Assert.True(a.transform.position.Y < last, $"frame {i}: the interpolated fall stood still");
            last = a.transform.position.Y;
        }
        // Turned off so that the transform shows the stepped position. The two frames that follow
        // hold one fixed step, after which both heights can be compared.
        bodyA.interpolate = false;
        s.Steps(2);
        Assert.Equal(b.transform.position.Y, a.transform.position.Y, 3);
        // 11 + 30 + 2 frames of 0.01 s make 0.43 s of pushing at 3 units a second, about 1.29
        // units.
        Assert.Equal(3f * 0.43f, a.transform.position.X, 2);
    }

    [Fact]
    public void TriggerFiresOncePerEntry()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (_, _, rec, _) = s.Hero(Vector3.Zero);
        var coin = s.Box("Coin", new Vector3(0, 1, 6), new Vector3(1, 1, 1), trigger: true);
        var slide = coin.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -10) });
        var coinRec = coin.GetBehaviour<ContactRecorder>()!;

        s.Steps(60); // passes right through the body over about 10 steps of overlap
        // The overlap lasts several steps, yet enter and exit are each reported once, on the
        // change and not on each step.
        Assert.Equal(1, rec.Count("triggerEnter", "Coin"));
        Assert.Equal(1, rec.Count("triggerExit", "Coin"));
        Assert.Equal(1, coinRec.Count("triggerEnter", "Box"));
        Assert.Equal(0, rec.Count("enter", "Coin")); // a trigger never makes a solid contact
        // The hero has not been shoved along z by the coin passing through.
        Assert.Equal(0f, s.World!.Find("Hero")!.transform.position.Z);

        // Put back at its start, the coin slides through again. A finished overlap must be
        // forgotten, or the second entry would go unreported.
        coin.transform.position = new Vector3(0, 1, 6);
        s.Steps(60);
        Assert.Equal(2, rec.Count("triggerEnter", "Coin"));
        Assert.Equal(2, rec.Count("triggerExit", "Coin"));
        _ = slide;
    }

    [Fact]
    public void PickedUpTriggerHiddenInItsEnterEndsQuietly()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (_, _, rec, _) = s.Hero(Vector3.Zero);
        // Hides the coin from inside the event that reports it, while the physics is still handing
        // out contacts, as a pickup does.
        rec.onEvent = (r, kind, c, other) => { if (kind == "triggerEnter") other!.gameObject.SetActive(false); };
        var coin = s.Box("Coin", new Vector3(0, 1, 3), new Vector3(1, 1, 1), trigger: true);
        coin.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -10) });
        s.Steps(30);
        Assert.Equal(1, rec.Count("triggerEnter", "Coin"));
        // The hero still gets its exit, so code that pairs enter with exit stays balanced even
        // though the coin vanished.
        Assert.Equal(1, rec.Count("triggerExit", "Coin"));
        Assert.Equal(0, coin.GetBehaviour<ContactRecorder>()!.Count("triggerExit", "Box")); // hidden: hears nothing
    }

    [Fact]
    public void RemovingTheBodyLeavesItsCollidersStatic()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, body, rec, _) = s.Hero(Vector3.Zero);
        s.Steps(5);
        Assert.Equal(1, rec.Count("enter", "Ground"));
        // Only the body goes; the object and its collider stay in the world.
        s.World.Destroy(body); // a display model keeps its box but no body
        s.Steps(5);
        // With no body on either side the pair can no longer be in contact, so the contact with
        // the ground ends with an exit.
        Assert.Equal(1, rec.Count("exit", "Ground"));
        Assert.Empty(s.Physics.Bodies);
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.gameObject!.name);
        // The ray still hits the box, now as a static collider without a body.
        Assert.Null(hit.body);
        _ = hero;
    }

    [Fact]
    public void FastSmallBodyDoesNotPassThroughAThinPlate()
    {
        using var s = new PhysicsScene();
        // The plate's top is at y = 0, so the pebble, 0.2 high, comes to rest with its centre at
        // 0.1.
        s.Box("Plate", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4));
        var pebble = new SceneObject("Pebble");
        pebble.transform.localPosition = new Vector3(0, 40, 0);
        pebble.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        pebble.AddBehaviour<PhysicsBody>();
        pebble.AddBehaviour<Collider>();
        s.World.Add(pebble);
        // The 40-unit fall takes about 143 steps, which leaves time to settle. Near the end a step
        // covers about 0.56 units against 0.3 for plate and pebble together, so a test of end
        // positions alone could miss the hit.
        s.Steps(200); // it reaches about 28 units a second: over half a unit a step, more than the plate and itself
        Assert.Equal(0.1f, pebble.transform.position.Y, 2);
    }

    [Fact]
    public void KinematicBodyMovedIntoADynamicOnePushesItAndBothHearOfIt()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, _, rec, _) = s.Hero(Vector3.Zero);
        var chaser = new SceneObject("Chaser");
        chaser.transform.localPosition = new Vector3(-3, 1, 0);
        chaser.AddBehaviour(new PhysicsBody { isKinematic = true });
        chaser.AddBehaviour<Collider>();
        var chaserRec = chaser.AddBehaviour<ContactRecorder>();
        chaser.AddBehaviour(new Push { velocity = new Vector3(5, 0, 0) });
        s.World.Add(chaser);
        // The chaser covers 4 units in 0.8 s, from x = -3 to 1. The check below adds the half
        // widths of both boxes, 0.5 each, and lets them overlap by 0.11, just over the 0.1 the
        // chaser moves in a step.
        s.Steps(40);
        // Pushing goes on over many steps, but it is one unbroken contact and gives one enter on
        // each side.
        Assert.Equal(1, rec.Count("enter", "Chaser"));
        Assert.Equal(1, chaserRec.Count("enter", "Box"));
        // The hero is kept clear of the chaser's right face.
        Assert.True(hero.transform.position.X >= chaser.transform.position.X + 0.5f + 0.5f - 0.11f);
        Assert.Equal(1f, chaser.transform.position.Y); // the kinematic body is neither pulled nor pushed
    }
}
