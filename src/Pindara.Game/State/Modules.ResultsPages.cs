// The results pages as the shared state knows them.
using Pindara.Game.Pages.Results;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The results page's controller; set when it is created.</summary>
    public PageAchievement? pageAchievement = null;
}
