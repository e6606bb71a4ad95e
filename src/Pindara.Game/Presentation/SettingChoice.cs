// Marks a settings row whose value is a choice: Right (like a click) takes the next value, Left the
// previous one, through onPrevious; a choice of two has none, so either key turns it over.
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class SettingChoice : GameBehaviour
{
    /// <summary>What Left calls; empty when the row's click also serves for Left.</summary>
    public List<UiCall> onPrevious = new();

    public void Previous()
    {
        for (int i = 0; i < onPrevious.Count; i++) onPrevious[i].Invoke(gameObject);
    }
}
