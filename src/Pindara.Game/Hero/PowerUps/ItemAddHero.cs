// On a power-up model template (shoes, magnet, jetpack, cable): how it attaches to each hero body.

using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public sealed class ItemAddHero : GameBehaviour
{
    public List<SetupItemBody> setupItem = new();

    /// <summary>The first entry for a body code, or null.</summary>
    public SetupItemBody? For(string codeBody)
    {
        for (int i = 0; i < setupItem.Count; i++)
            if (setupItem[i] != null && setupItem[i].codeBody == codeBody) return setupItem[i];
        return null;
    }
}
