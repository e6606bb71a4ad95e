// The player's advert setting, kept in the saved progress.
namespace Pindara.Game;

public static partial class Modules
{
    /// <summary>Adverts on (1) or off (0): off shows none, and reward offers say they are unavailable.</summary>
    public static int allowAds = 1;

    public static void SaveAllowAds() => SavedProgress.AllowAds.Save();
}
