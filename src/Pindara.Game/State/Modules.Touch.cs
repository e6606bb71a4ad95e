// The touch settings the main page's input shares: the page's touch controller and the sensitivity
// shift of its swipe thresholds.
using Pindara.Game.Pages.Main;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The main page's touch input; set when it is created.</summary>
    public TouchController? touchController = null;

    /// <summary>Shifts the swipe thresholds by the sensitivity setting (at creation and when the setting changes).</summary>
    public void UpdateValueSensitivity() => touchController?.ApplySensitivity(valueSensitivity);
}
