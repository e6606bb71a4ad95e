// The install's own secret for the score service: made once, kept in the profile only in its
// scrambled form (never in the clear, never logged). The server ties the install id to it at the
// first record, so another program cannot post under this install's id.
using Pindara.Shared.Scores;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public static class InstallSecret
{
    public const string SaveKey = "SaveScoreSecret";

    /// <summary>The secret, made and saved the first time it is asked for (or when the saved one is damaged).</summary>
    public static string Get(Modules Modules)
    {
        string scrambled = Modules.SaveLoadData.LoadData(SaveKey, false);
        if (scrambled.Length > 0)
        {
            string secret = SaveLoadData.GiaiMaVigenere(scrambled, Modules.SaveLoadData.khoaBiMat);
            if (IsWellFormed(secret)) return secret;
        }
        string fresh = ScoreRecord.NewSecret();
        Modules.SaveLoadData.SaveData(SaveKey, SaveLoadData.MaHoaVigenere(fresh, Modules.SaveLoadData.khoaBiMat), false);
        return fresh;
    }

    static bool IsWellFormed(string secret)
    {
        if (secret.Length != 32) return false;
        foreach (char c in secret)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
