// The social login's access token, kept in the profile only scrambled like the install secret, and
// never logged. Losing it only means logging in again.
using Pindara.Game.State;
namespace Pindara.Game.Online.Social;

public static class SocialToken
{
    public const string SaveKey = "SaveSocialToken";

    /// <summary>The saved token, or empty.</summary>
    public static string Load(Modules Modules)
    {
        string scrambled = Modules.SaveLoadData.LoadData(SaveKey, false);
        if (scrambled.Length == 0) return "";
        string token = SaveLoadData.GiaiMaVigenere(scrambled, Modules.SaveLoadData.khoaBiMat);
        return IsWellFormed(token) ? token : "";
    }

    public static void Save(Modules Modules, string token) => Modules.SaveLoadData.SaveData(SaveKey, SaveLoadData.MaHoaVigenere(token, Modules.SaveLoadData.khoaBiMat), false);

    public static void Forget(Modules Modules) => Modules.SaveLoadData.SaveData(SaveKey, "", false);

    /// <summary>Tokens are printable ASCII without spaces.</summary>
    public static bool IsWellFormed(string token)
    {
        if (token.Length is 0 or > 512) return false;
        foreach (char c in token) if (c <= ' ' || c > '~') return false;
        return true;
    }
}
