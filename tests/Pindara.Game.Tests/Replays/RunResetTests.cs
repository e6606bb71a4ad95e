// A new run's reset leaves nothing of the runs before it on the track: a continue hides the obstacles
// around the hero, and those parts of a pooled segment come back for the next run, as the segment was
// built. (Before, they stayed hidden for every later run of the session.)
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Replays;
public class RunResetTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void Obstacles_a_continue_hid_are_back_after_the_next_reset()
    {
        using var fx = GameFixture.Running();
        var pool = Modules.terrainController.Present().poolTerrains.Present();
        // A segment not on screen, and one of its shown parts deep inside it (an obstacle's block).
        TerrainInformation? segment = null;
        SceneObject? part = null;
        foreach (var scene in pool.listUseTerrain)
        {
            foreach (var s in scene.listTerrain)
            {
                if (s == null || s.gameObject.activeSelf) continue;
                part = DeepestShown(s.gameObject);
                if (part != null && part != s.gameObject) { segment = s; break; }
            }
            if (segment != null) break;
        }
        Assert.NotNull(segment);
        Assert.NotNull(part);
        part.SetActive(false); // as a continue's clearing does
        fx.Page.ResetGame();
        Assert.True(part.activeSelf, $"{part.name} of {segment.name} is shown again");
    }

    static SceneObject? DeepestShown(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (!c.activeSelf) continue;
            var deeper = DeepestShown(c);
            return deeper ?? c;
        }
        return null;
    }
}
