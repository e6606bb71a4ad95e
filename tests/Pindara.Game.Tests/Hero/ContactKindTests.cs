// How a contact is judged: the contact point in the collision box against the upright and rolling
// bottom lines, the hero's own lane, obstacles behind, and the obstacle's own rules (walls, always
// fall, never fall, slow down). Each case puts a real object beside the real hero and judges one point.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;
public class ContactKindTests
{
    public enum Rule { none, normal, neverFall, alwaysFall, slowSpeed, wallLeft, wallRight }

    // lx, ly: the contact point in the hero's collision box (-0.5 .. 0.5 across it).
    // ox, oy, oz, height: where the touched object stands and how tall it is.
    [Theory]
    [InlineData("upright at -0.3 is not the ground", false, 0f, -0.3f, 0f, 1f, 3f, 2f, Rule.normal, TypeCollider.front)]
    [InlineData("rolling at -0.3 is the ground", true, 0f, -0.3f, 0f, -0.5f, 0f, 1f, Rule.none, TypeCollider.bottom)]
    [InlineData("low contact on the face of a tall obstacle", false, 0f, -0.45f, 0f, 2f, 3f, 4f, Rule.normal, TypeCollider.front)]
    [InlineData("low contact on a never-fall obstacle is its top", false, 0f, -0.45f, 0f, 2f, 3f, 4f, Rule.neverFall, TypeCollider.bottom)]
    [InlineData("right side, obstacle in the next lane", false, 0.3f, 0f, 5f, 1f, 0f, 2f, Rule.normal, TypeCollider.right)]
    [InlineData("left side, obstacle in the next lane", false, -0.3f, 0f, -5f, 1f, 0f, 2f, Rule.normal, TypeCollider.left)]
    [InlineData("side contact with an obstacle in the own lane", false, 0.3f, 0f, 1.2f, 1f, 3f, 2f, Rule.normal, TypeCollider.front)]
    [InlineData("head-on with something behind the hero", false, 0f, 0f, 0f, 1f, -3f, 2f, Rule.normal, TypeCollider.bottom)]
    [InlineData("head-on with a never-fall obstacle in the lane", false, 0f, 0f, 0.5f, 1f, 3f, 2f, Rule.neverFall, TypeCollider.bottom)]
    [InlineData("a slow-down obstacle", false, 0.3f, 0f, 5f, 1f, 0f, 2f, Rule.slowSpeed, TypeCollider.slower)]
    [InlineData("always-fall turns a side contact into a crash", false, 0.3f, 0f, 5f, 1f, 0f, 2f, Rule.alwaysFall, TypeCollider.front)]
    [InlineData("a wall on the left turns a front contact", false, 0f, 0f, 0f, 1f, 3f, 2f, Rule.wallLeft, TypeCollider.left)]
    [InlineData("a wall flag leaves a side contact alone", false, -0.3f, 0f, -5f, 1f, 0f, 2f, Rule.wallRight, TypeCollider.left)]
    public void AContactIsJudgedByItsPointTheLaneAndTheObstacle(string why, bool rolling, float lx, float ly,
        float ox, float oy, float oz, float height, Rule rule, TypeCollider expected)
    {
        using var t = new HeroTrack();
        if (rolling)
        {
            t.hero.MoveDown(true);
            Assert.True(t.hero.Motor.Present().isDown);
        }
        var other = t.Box("Touched", new Vector3(ox, oy, oz), new Vector3(2f, height, 2f));
        var barrier = MakeBarrier(other, rule);
        var point = t.hero.Definition.myCollider.Present().transform.TransformPoint(new Vector3(lx, ly, 0f));
        Assert.True(expected == t.hero.Contacts.Present().ClassifyContact(true, point, other, barrier), why);
    }

    [Fact]
    public void AContactWithoutAPointIsFrontUnlessAWallTurnsIt()
    {
        using var t = new HeroTrack();
        var other = t.Box("Touched", new Vector3(0, 1, 3), Vector3.One * 2);
        Assert.Equal(TypeCollider.front, t.hero.Contacts.Present().ClassifyContact(false, Vector3.Zero, other, null));
        Assert.Equal(TypeCollider.right, t.hero.Contacts.Present().ClassifyContact(false, Vector3.Zero, other, MakeBarrier(other, Rule.wallRight)));
    }

    static BarrierInformation? MakeBarrier(SceneObject o, Rule rule)
    {
        if (rule == Rule.none) return null;
        var b = o.AddBehaviour<BarrierInformation>();
        switch (rule)
        {
            case Rule.neverFall: b.typeBarrier = TypeBarrier.neverFall; break;
            case Rule.alwaysFall: b.typeBarrier = TypeBarrier.alwaysFall; break;
            case Rule.slowSpeed: b.typeBarrier = TypeBarrier.slowSpeed; break;
            case Rule.wallLeft: b.isWallLeft = true; break;
            case Rule.wallRight: b.isWallRight = true; break;
        }
        return b;
    }
}
