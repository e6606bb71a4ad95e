// Colours the online result stage for a win or a loss.
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class ColorBGWinLose : GameBehaviour
{
    /// <summary>The stage's background and glow surfaces.</summary>
    public Shape? matBackground, matGlow;
    public Color winBackground = Color.white, loseBackground = Color.white, winGlow = Color.white, loseGlow = Color.white;

    public void SetColor(bool winStatus)
    {
        if (matBackground != null) matBackground.color = winStatus ? winBackground : loseBackground;
        if (matGlow != null) matGlow.color = winStatus ? winGlow : loseGlow;
    }
}
