// The results pages as the shared state knows them.
namespace Pindara.Game;

public sealed partial class Modules
{
    /// <summary>The results page's controller; set when it is created.</summary>
    public PageAchievement? pageAchievement = null;
}
