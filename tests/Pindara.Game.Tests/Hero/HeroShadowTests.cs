// The hero's shadow is laid on what is below the hero: it stays on the road while the hero jumps,
// follows it along the lanes, goes during the bonus-road cover and is removed with its hero.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Hero;
/// <summary>
/// Steps a real game world frame by frame and reads the object that the hero's ShadowFixed
/// behaviour holds in shadowShow. The hero is looked up through the session's Modules, so a fixture
/// has to be running before Shadow is called. Count walks the scene tree by name, which also finds
/// a shadow left behind by a hero that Modules no longer points to.
/// </summary>
public class HeroShadowTests
{
    static Modules Modules => TestSession.Current;

    static ShadowFixed Shadow(GameFixture fx) => Modules.mainCharacter.Present().Behaviour<ShadowFixed>();

    [Fact]
    public void TheShadowStaysOnTheGroundWhileTheHeroJumps()
    {
        using var fx = GameFixture.Running();
        fx.host.Step(30);
        var shadow = Shadow(fx);
        Assert.NotNull(shadow);
        Assert.NotNull(shadow.shadowShow);
        Assert.True(shadow.shadowShow.activeSelf);
        float groundY = shadow.shadowShow.transform.position.Y;
        var hero = Modules.mainCharacter.Present().transform;
        Assert.InRange(groundY, hero.position.Y - 0.5f, hero.position.Y + 0.5f); // standing: at the feet

        fx.host.Script.KeyPress(Key.Up);
        float highest = hero.position.Y;
        // groundY was taken before the key press, so these 20 frames are compared with a fixed
        // height and not with the rising hero.
        for (int i = 0; i < 20; i++)
        {
            fx.host.Step(1);
            highest = Math.Max(highest, hero.position.Y);
            var at = shadow.shadowShow.transform.position;
            Assert.Equal(groundY, at.Y, 2);
            Assert.Equal(hero.position.X, at.X, 2);
            Assert.Equal(hero.position.Z, at.Z, 2);
        }
        // Without this the loop would also pass for a hero that never left the road.
        Assert.True(highest > groundY + 2f, "the hero jumped");
        Assert.Equal(1, Count(fx.World, "HeroShadow"));
    }

    [Fact]
    public void TheBonusRoadCoverHidesItAndANewHeroTakesTheOldOnesShadowAway()
    {
        using var fx = GameFixture.Running();
        fx.host.Step(10);
        var shadow = Shadow(fx);
        var first = shadow.shadowShow;
        Assert.NotNull(first);
        Modules.statusGame = StatusGame.bonusEffect;
        fx.host.Step(2);
        Assert.False(first.activeSelf);
        Modules.statusGame = StatusGame.play;
        fx.host.Step(2);
        Assert.True(first.activeSelf);

        fx.Page.CreateCharacters(); // the menu builds a new hero
        fx.host.Step(3);
        // first still refers to the old hero's shadow, so the single one counted next belongs to
        // the new hero.
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, Count(fx.World, "HeroShadow"));
    }

    static int Count(World world, string name)
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            // A destroyed object ends the walk for its whole branch, so its children are not
            // counted either.
            if (o.IsDestroyed) return;
            if (o.name.StartsWith(name, StringComparison.Ordinal)) n++;
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var root in world.Roots) Walk(root);
        return n;
    }
}
