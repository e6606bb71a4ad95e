// On a hoverboard model: the sparks on either side that fly while the board rides along a wall.
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed class PlaySparksSkis : GameBehaviour
{
    public ParticleEmitter? parLeft;
    public ParticleEmitter? parRight;

    /// <summary>Restarts the sparks of one side (with the effects under it).</summary>
    public void PlayParticle(bool leftSide)
    {
        var p = leftSide ? parLeft : parRight;
        if (p == null) return;
        p.Stop(true, true);
        p.Play(true);
    }
}
