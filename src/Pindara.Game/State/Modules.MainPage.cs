// The main page as the shared state knows it: dialogs and other pages reach its reset and buttons here.
using Pindara.Game.Pages.Main;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The main page's controller; set when it is created.</summary>
    public PageMainGame? pageMainGame = null;
}
