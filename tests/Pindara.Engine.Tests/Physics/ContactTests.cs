// Contacts between a falling or resting body and boxes: landing, push-out by moving boxes, ramps,
// edges, side and front hits, and contacts ending when objects leave.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Tests.Physics;

/// <summary>
/// Each test builds and disposes its own PhysicsScene, so no state passes between them. In the
/// default scene a frame is 0.02 s and one fixed step, so a Slide at speed 10 covers 0.2 units per
/// step. Results are read from ContactRecorder: events carry the other object's name, normals point
/// towards the recorder's own object, and the hero's locals are in the space of its scaled box,
/// whose faces lie at +-0.5 on each axis.
/// </summary>
public class ContactTests
{
    const float Tol = 0.02f;

    [Fact]
    public void FallingBodyLandsOnBoxWithContactPointBelowIt()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var (hero, body, rec, box) = s.Hero(new Vector3(0, 5, 0));

        s.host.StepUntil(() => rec.Count("enter") > 0, "landing", 200);
        var enter = rec.First("enter", "Ground");
        Assert.NotNull(enter);
        var last = enter.points[^1];
        Assert.True(last.Y < box.position.Y, $"contact point {last} is not below the body at {box.position}");
        // The child box is scaled by 2 in y, so its bottom face is at -0.5 in local space although
        // it lies 1 unit below the centre in the world.
        Assert.Equal(-0.5f, enter.locals[^1].Y, 2);
        Assert.Equal(Vector3.UnitY, enter.normals[^1]);

        s.Steps(50);
        Assert.Equal(0f, hero.transform.position.Y, 2); // feet on the top of the ground
        Assert.InRange(MathF.Abs(body.velocity.Y), 0f, 0.25f);
        // One enter, no exit and an unbroken run of stays show that a resting body keeps its
        // contact instead of flickering on and off the ground.
        Assert.Equal(1, rec.Count("enter"));
        Assert.Equal(0, rec.Count("exit"));
        Assert.True(rec.Count("stay") >= 50);

        // The ground's own behaviours hear of it too, with the normal towards the ground.
        var groundRec = ground.GetBehaviour<ContactRecorder>()!;
        var g = groundRec.First("enter", "Box");
        Assert.NotNull(g);
        Assert.Equal(-Vector3.UnitY, g.normals[^1]);
    }

    [Fact]
    public void BoxMovedIntoRestingBodyPushesItUpRampAndOntoTheTop()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, _, rec, _) = s.Hero(Vector3.Zero);
        s.Steps(5);

        // A long vehicle with a ramp in front: the ramp's top rises from the ground at z = 4 to the roof
        // height 2 at z = 4 + len; the roof runs on for 20 units. The whole vehicle slides towards the hero.
        const float roof = 2f, angle = 20f, thick = 0.5f;
        float rad = angle * MathF.PI / 180f;
        // With a roof of 2 and an angle of 20 degrees, len is about 5.5 and slope, the length
        // along the incline, about 5.85.
        float len = roof / MathF.Tan(rad);
        float slope = MathF.Sqrt(len * len + roof * roof);
        var vehicle = new SceneObject("Vehicle");
        vehicle.transform.localPosition = new Vector3(0, 0, 4);
        // This is the normal of the incline, leaning back towards the hero. The ramp's centre is
        // the midpoint of its top surface moved half the thickness against this normal, so the top
        // surface, not the middle of the slab, meets the ground line and the roof edge.
        var up = new Vector3(0, MathF.Cos(rad), -MathF.Sin(rad));
        var rampCenter = new Vector3(0, roof / 2, len / 2) - up * (thick / 2);
        var ramp = new SceneObject("Ramp");
        ramp.transform.localPosition = rampCenter;
        // The negative x rotation lifts the far (+z) end. Size and rotation are set on the
        // collider itself, so the object's own transform stays unturned and unscaled.
        ramp.AddBehaviour(new Collider { size = new Vector3(3, thick, slope), rotation = new Vector3(-angle, 0, 0) });
        ramp.SetParent(vehicle, false);
        s.Box("Roof", new Vector3(0, roof / 2, len + 10), new Vector3(3, roof, 20), parent: vehicle);
        vehicle.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -10) });
        // The ramp and roof are already children here, so adding the vehicle brings them into the
        // world with it.
        s.World.Add(vehicle);

        float lastY = 0f;
        bool climbed = false;
        // The vehicle moves 0.2 per step and its roof front starts near z = 9.5, so it passes z =
        // -1 after about 53 steps. The cap of 200 only stops a stuck run, which the climbed check
        // then reports.
        for (int i = 0; i < 200 && !climbed; i++)
        {
            s.Steps(1);
            float y = hero.transform.position.Y;
            // The height may only rise while the ramp slides under the body; 0.01 allows for small
            // settling between steps.
            Assert.True(y >= lastY - 0.01f, $"the body sank on the ramp at step {i}: {y} after {lastY}");
            lastY = y;
            climbed = vehicle.transform.position.Z + len < -1f; // the roof front has passed under the hero
        }
        Assert.True(climbed);
        Assert.Equal(roof, hero.transform.position.Y, 1);
        Assert.Equal(0f, hero.transform.position.Z); // frozen: never pushed forward
        Assert.True(rec.Count("enter", "Ramp") == 1);
        Assert.True(rec.Count("enter", "Roof") == 1);
        // The ramp lifts the body off the ground, so that contact must end once and not come back
        // while it climbs.
        Assert.Equal(1, rec.Count("exit", "Ground"));

        // It rides the roof until the vehicle is gone, then falls back to the ground.
        s.Steps(20);
        Assert.Equal(roof, hero.transform.position.Y, 1);
        s.host.StepUntil(() => rec.Count("exit", "Roof") == 1, "leaving the roof", 300);
        s.host.StepUntil(() => rec.Count("enter", "Ground") == 2, "landing again", 300);
        s.Steps(20);
        Assert.Equal(0f, hero.transform.position.Y, 2);
    }

    [Fact]
    public void SlidingOffAnEdgeEndsTheContactAndTheBodyFalls()
    {
        using var s = new PhysicsScene();
        var platform = s.Box("Platform", new Vector3(0, 2.5f, 2), new Vector3(4, 1, 6)); // top at y = 3, back edge at z = -1
        // At 0.02 s a frame the platform moves 0.1 per step, slowly enough for the body to land
        // before the platform is gone.
        platform.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -5) });
        var (hero, _, rec, _) = s.Hero(new Vector3(0, 3.5f, 0));
        s.host.StepUntil(() => rec.Count("enter", "Platform") > 0, "landing on the platform", 100);
        Assert.Equal(3f, hero.transform.position.Y, 2);

        // The back edge reaches the hero's back face (z = -0.5) when the platform has moved 4.5 - 0.5 ... keep stepping.
        s.host.StepUntil(() => rec.Count("exit", "Platform") > 0, "sliding off", 200);
        // Half the platform's depth is 3, so this is its trailing edge, which starts at z = 5. It
        // passes the hero's back face at -0.5 after 5.5 units of travel, about 55 steps.
        float edge = platform.transform.position.Z + 3f;
        Assert.True(edge < -0.5f + 0.02f, $"left the platform while its edge {edge} was still under the body");
        float y0 = hero.transform.position.Y;
        s.Steps(20);
        Assert.True(hero.transform.position.Y < y0 - 0.5f, "the body did not fall after leaving the platform");
        // Falling past the platform must not touch it again, so both counts stay at one.
        Assert.Equal(1, rec.Count("exit", "Platform"));
        Assert.Equal(1, rec.Count("enter", "Platform"));
    }

    [Theory]
    [InlineData(-1)] // wall on the left, the body moves left into it
    [InlineData(1)]
    public void SideHitGivesAPointOnTheBodysSide(int side)
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The wall is 2 wide and centred at x = +-3, so its near face is at +-2. The hero is 0.5
        // wide on each side and must stop at +-1.5.
        s.Box("Wall", new Vector3(side * 3f, 2, 0), new Vector3(2, 4, 20));
        var (hero, _, rec, box) = s.Hero(Vector3.Zero);
        s.Steps(3);
        hero.AddBehaviour(new Push { velocity = new Vector3(side * 4f, 0, 0) });

        s.host.StepUntil(() => rec.Count("enter", "Wall") > 0, "hitting the wall", 100);
        // The wall is asked for by name because the hero's first enter comes from the ground it
        // stands on.
        var e = rec.First("enter", "Wall")!;
        var local = e.locals[^1];
        Assert.Equal(side * 0.5f, local.X, 1);
        // The point must lie on the side face away from its top and bottom edges, so a corner
        // point fails here.
        Assert.InRange(local.Y, -0.4f, 0.4f);
        Assert.Equal(new Vector3(-side, 0, 0), e.normals[^1]);
        s.Steps(10);
        // Push adds 0.08 towards the wall every frame. With it off, the next step pushes out what
        // is left of the overlap and nothing moves the body back in before its position is read.
        hero.GetBehaviour<Push>()!.enabled = false;
        s.Steps(1);
        // Pushed back out each step: it rests against the wall's near face at x = +-2.
        Assert.Equal(side * 1.5f, hero.transform.position.X, 3);
        Assert.Equal(0, rec.Count("exit", "Wall"));
    }

    [Fact]
    public void HeadOnBoxTouchesTheFrontWithoutPushingAlongTheFrozenAxis()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (hero, _, rec, box) = s.Hero(Vector3.Zero);
        s.Steps(3);
        // The front face starts at z = 6 and the hero's at 0.5, so they meet after 5.5 units,
        // about 28 steps.
        var train = s.Box("Train", new Vector3(0, 2, 10), new Vector3(2.5f, 4, 8));
        train.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -10) });

        s.host.StepUntil(() => rec.Count("enter", "Train") > 0, "the head-on hit", 100);
        var local = rec.First("enter", "Train")!.locals[^1];
        Assert.Equal(0.5f, local.Z, 1);
        Assert.InRange(local.X, -0.05f, 0.05f);
        Assert.InRange(local.Y, -0.4f, 0.4f);
        // The comparison is exact because z is frozen: the hit is reported but must not move the
        // body along z at all. The x check guards against an escape sideways.
        Assert.Equal(0f, hero.transform.position.Z);
        Assert.Equal(0f, hero.transform.position.X, 3);
    }

    /// <summary>
    /// Ways for the ground to go away under a resting body. HideParent leaves the ground's own flag
    /// alone and hides the segment above it, so the contact must also follow inherited activity.
    /// </summary>
    public enum Leave { Hide, DisableCollider, Destroy, HideParent }

    [Theory]
    [InlineData(Leave.Hide)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.HideParent)]
    public void ContactsEndWhenTheOtherObjectLeaves(Leave how)
    {
        using var s = new PhysicsScene();
        var segment = new SceneObject("Segment");
        s.World.Add(segment);
        var ground = s.Box("Ground", new Vector3(0, -1, 0), new Vector3(10, 2, 10), parent: segment);
        var (hero, _, rec, _) = s.Hero(new Vector3(0, 0.5f, 0));
        // Waiting for several stays makes sure the contact is established, so the exit below
        // belongs to a settled pair.
        s.host.StepUntil(() => rec.Count("stay", "Ground") > 2, "resting on the ground", 100);
        var groundRec = ground.GetBehaviour<ContactRecorder>()!;

        switch (how)
        {
            case Leave.Hide: ground.SetActive(false); break;
            case Leave.DisableCollider: ground.GetBehaviour<Collider>()!.enabled = false; break;
            case Leave.Destroy: s.World.Destroy(ground); break;
            case Leave.HideParent: segment.SetActive(false); break;
        }
        // Counted after the change and before any step, so only stays sent later can raise it.
        int stays = rec.Count("stay", "Ground");
        s.Steps(3);
        // The exit must arrive in every case, and the recorder reads the other object's name from
        // it, even when that object was destroyed.
        Assert.Equal(1, rec.Count("exit", "Ground"));
        Assert.True(rec.Count("stay", "Ground") <= stays + 1); // a destroy waits for the frame's end
        Assert.True(hero.transform.position.Y < 0f, "the body should fall once its ground is gone");
        if (how == Leave.DisableCollider) Assert.Equal(1, groundRec.Count("exit", "Box")); // still active: it hears the exit
        else Assert.Equal(0, groundRec.Count("exit", "Box"));
        // No pair may remain in the physics world, or it could send a late exit or block a new
        // enter.
        Assert.Equal(0, s.Physics.PairCount);
    }

    [Fact]
    public void TouchingAgainAfterLeavingEntersAgain()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var (_, _, rec, _) = s.Hero(Vector3.Zero);
        s.Steps(10);
        ground.SetActive(false);
        // This step has to run while the ground is hidden: it is what ends the pair, so that
        // showing the ground again starts a new one.
        s.Steps(1);
        ground.SetActive(true);
        s.Steps(5);
        Assert.Equal(2, rec.Count("enter", "Ground"));
        Assert.Equal(1, rec.Count("exit", "Ground"));
    }

    [Fact]
    public void CallbackThatHidesTheOtherObjectEndsThePairOnce()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var (_, _, rec, _) = s.Hero(Vector3.Zero);
        // The ground is hidden from inside the enter callback, while the contact is still being
        // reported. The pair must still get its single exit, and no stay may follow.
        rec.onEvent = (r, kind, c, _) => { if (kind == "enter") c!.gameObject.SetActive(false); };
        s.Steps(5);
        Assert.Equal(1, rec.Count("enter", "Ground"));
        Assert.Equal(1, rec.Count("exit", "Ground"));
        Assert.Equal(0, rec.Count("stay", "Ground"));
        Assert.False(ground.activeSelf);
    }

    [Fact]
    public void IgnoredLayerPairsPassThrough()
    {
        using var s = new PhysicsScene();
        s.Box("Ground", new Vector3(0, -1, 0), new Vector3(10, 2, 10), layer: "QTX-Barrier");
        var (hero, _, rec, _) = s.Hero(new Vector3(0, 1, 0));
        // The rule is set before the first step, so no contact can form earlier. The hero's
        // collider sits on the child box, which Hero gives the same layer as the root.
        s.Physics.IgnoreLayerCollision(Layers.NameToLayer("QTX-Hero"), Layers.NameToLayer("QTX-Barrier"));
        s.Steps(40);
        Assert.Equal(0, rec.Count("enter"));
        Assert.True(hero.transform.position.Y < -1f);
    }

    [Fact]
    public void TwoRunsOfTheSameSceneGiveTheSameNumbers()
    {
        // A static local function captures nothing, so each call starts from a fresh scene and the
        // two paths share no state.
        static List<Vector3> Run()
        {
            // Frames of 1/60 s do not line up with fixed steps of 0.02 s: 240 frames are 4 s, or
            // about 200 steps. Some frames therefore run no step, and the recorded positions
            // depend on interpolation too.
            using var s = new PhysicsScene(1f / 60f);
            s.Ground();
            var (hero, body, _, _) = s.Hero(new Vector3(0.3f, 4, 0));
            body.interpolate = true;
            var crate = s.Box("Crate", new Vector3(0, 0.75f, 12), new Vector3(2, 1.5f, 3));
            // At speed 7 the crate's front goes from z = 10.5 to the hero's front in about 1.4 s,
            // so the path includes a collision and not just the fall.
            crate.AddBehaviour(new Slide { velocity = new Vector3(0, 0, -7) });
            var path = new List<Vector3>();
            for (int i = 0; i < 240; i++)
            {
                s.Steps(1);
                path.Add(hero.transform.position);
            }
            return path;
        }
        // The lists are compared element by element with no tolerance, so any difference in the
        // floats fails.
        Assert.Equal(Run(), Run());
    }
}
