// Loading the saved progress at start-up: the launch counter and LoadDataSave, which reads every
// value of the SavedProgress table once into the fields. Afterwards the fields are the truth and the
// store is only written. Stored values only the game wrote are expected, but a short list or a day
// stamp with missing parts reads as its default instead of failing.
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>Counts this launch in "SaveTotalUseGame" (at most maxTotalUseGame); the very first launch stamps both free-reward timers.</summary>
    public void CountLaunch()
    {
        using var oneWrite = SaveLoadData.Group();
        SavedProgress.TotalUseGame.Load(this);
        if (totalUseGame == 0)
        {
            SaveNewDateTime("GetSkis");
            SaveNewDateTime("GetKey");
        }
        totalUseGame = totalUseGame >= maxTotalUseGame ? maxTotalUseGame : totalUseGame + 1;
        SavedProgress.TotalUseGame.Save(this);
    }

    /// <summary>Reads all saved progress into the fields (once per session, from LoadDataGame); what it writes back is one write.</summary>
    public void LoadDataSave()
    {
        using var oneWrite = SaveLoadData.Group();

        // 1. The device key scrambles and verifies every value from here on.
        string id = GamePlatform.device?.DeviceUniqueIdentifier ?? "";
        if (id.Length > 0) SaveLoadData.khoaBiMat = id.Length > 5 ? id.Substring(0, 5) : id;
        else GamePlatform.log?.Warning("The device reports no identifier; saved progress is checked with the default key.");

        // 2. Progress, inventory and settings, each with its default. The settings are read before
        // the language step, which may write them all back.
        SavedProgress.LoadStep(this, SavedLoadStep.Start);

        // 3.–5. Language.
        ChooseStartLanguage();
        if (indexLanguage < 0) indexLanguage = 0;

        // 7. Version gate: a build with another data version starts the track from its beginning.
        var store = GamePlatform.preferences;
        if (store.GetInt(SavedProgress.VersionCodeKey, 0) != versionCode)
        {
            SaveLoadData.SavePlainInt(SavedProgress.VersionCodeKey, versionCode);
            foreach (var v in SavedProgress.All)
                if (v.clearedByNewDataVersion) SaveLoadData.DeleteVar(v.key);
        }

        // 8.–9., 11.–13. Terrain resume point, tutorial, missions, online names, bonus and wins.
        SavedProgress.LoadStep(this, SavedLoadStep.AfterVersionCheck);
        // A player with no saved name keeps the one made up now, so it names the same racer every start.
        if (SaveLoadData.LoadData(SavedProgress.NetworkNamePlay.key, true).Length == 0) SavedProgress.NetworkNamePlay.Save(this);
        // A player not logged in to the social network goes by that name on the boards and in races.
        if (fbName == "Null") fbName = string.IsNullOrEmpty(namePlayOnline) ? GuestName(indexLanguage) : namePlayOnline;

        // 10. Day detection.
        DetectNewDay();
    }

    /// <summary>
    /// The language at start-up: the device's language while the automatic check is pending and the
    /// table has it (then the check is done and remembered), else the saved code.
    /// </summary>
    void ChooseStartLanguage()
    {
        var codes = AllLanguages.listLangShort;
        if (autoCheckLang == 1)
        {
            var system = GamePlatform.device?.SystemLanguage ?? SystemLanguage.Unknown;
            int fromDevice = codes.IndexOf(CountryCodes.ToCountryCode(system));
            if (IsSupported(fromDevice))
            {
                indexLanguage = fromDevice;
                autoCheckLang = 0;
                SaveCheckLanguage();
                SaveSettingValue();
                return;
            }
        }
        SavedProgress.SetLanguage.Load(this);
    }

    /// <summary>The index of a saved language code: an unknown code gives the first language; an unsupported language keeps the current index.</summary>
    internal int LanguageIndex(string code)
    {
        int index = AllLanguages.listLangShort.IndexOf(code);
        if (index < 0) index = 0;
        return IsSupported(index) ? index : indexLanguage;
    }

    /// <summary>Whether a language may be chosen in this session.</summary>
    internal bool IsSupported(int index)
    {
        var support = listSupport;
        return index >= 0 && index < support.Count && index < AllLanguages.listLangShort.Count && support[index];
    }

    /// <summary>The short code of a language index; an index outside the table gives the first language's code.</summary>
    internal static string LanguageCode(int index)
    {
        var codes = AllLanguages.listLangShort;
        if (index >= 0 && index < codes.Count) return codes[index];
        return codes.Count > 0 ? codes[0] : "EN";
    }

    string GuestName(int index)
    {
        var names = AllLanguages.topNoName;
        if (names != null && index >= 0 && index < names.Length) return names[index];
        return fbName;
    }

    /// <summary>The first start-up on a new local calendar day sets the new-missions and new-challenge flags and renews the invite allowance.</summary>
    void DetectNewDay()
    {
        var today = GamePlatform.clock.Now;
        string stored = SaveLoadData.LoadData(SavedProgress.OldDayKey, true);
        string[] parts = (stored.Length == 0 ? "1;1;2000" : stored).Split(';');
        // A stamp with missing parts never matches, so it counts as another day and is rewritten.
        bool sameDay = parts.Length >= 3
            && IntParseFast(parts[0]) == today.Day
            && IntParseFast(parts[1]) == today.Month
            && IntParseFast(parts[2]) == today.Year;
        if (sameDay)
        {
            newMissions = false;
            newChallenge = false;
            return;
        }
        newMissions = true;
        newChallenge = true;
        SaveLoadData.SaveData(SavedProgress.OldDayKey, today.Day.ToString(Invariant) + ";" + today.Month.ToString(Invariant) + ";" + today.Year.ToString(Invariant), true);
        coinMaxInvite = 5000;
        SaveCheckInviteFB();
    }
}
