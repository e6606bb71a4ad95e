// Loading the saved progress at start-up: the launch counter and LoadDataSave, which reads every
// key once into the fields. Afterwards the fields are the truth and the store is only written.
// Stored values only the game wrote are expected, but a short list or a day stamp with missing
// parts reads as its default instead of failing.
namespace Pindara.Game;

public static partial class Modules
{
    /// <summary>Counts this launch in "SaveTotalUseGame" (at most maxTotalUseGame); the very first launch stamps both free-reward timers.</summary>
    public static void CountLaunch()
    {
        var store = GamePlatform.preferences;
        int count = store.GetInt("SaveTotalUseGame", 0);
        if (count == 0)
        {
            SaveNewDateTime("GetSkis");
            SaveNewDateTime("GetKey");
        }
        count = count >= maxTotalUseGame ? maxTotalUseGame : count + 1;
        totalUseGame = count;
        store.SetInt("SaveTotalUseGame", count);
        store.Flush();
    }

    /// <summary>Reads all saved progress into the fields (once per process, from LoadDataGame).</summary>
    public static void LoadDataSave()
    {
        // 1. The device key scrambles and verifies every value from here on.
        string id = GamePlatform.device?.DeviceUniqueIdentifier ?? "";
        if (id.Length > 0) SaveLoadData.khoaBiMat = id.Length > 5 ? id.Substring(0, 5) : id;
        else GamePlatform.log?.Warning("The device reports no identifier; saved progress is checked with the default key.");

        // 2. Progress, inventory and settings, each with its default.
        totalScore = ReadInt("SaveScore", 100);
        totalCoin = ReadInt("SaveCoin", 0);
        totalKey = ReadInt("SaveKey", 0);
        totalSkis = ReadInt("SaveSkis", 5);
        totalHeadStart = ReadInt("SaveHeadStart", 3);
        totalScoreBooster = ReadInt("SaveScoreBooster", 0);
        codeHeroUse = ReadText("SaveBodyHero", "001");
        codeSkisUse = ReadText("SaveSkisHero", "001");
        levelUpgradeRocket = ReadInt("SaveLevelRocket", 0);
        levelUpgradePower = ReadInt("SaveLevelPower", 0);
        levelUpgradeMagnet = ReadInt("SaveLevelMagnet", 0);
        levelUpgradeXPoint = ReadInt("SaveLevelXPoint", 0);
        levelUpgradeCable = ReadInt("SaveLevelCable", 0);
        levelUpgradeSkis = ReadInt("SaveLevelSkis", 0);
        listHeroUnlock = new List<string>(ReadText("SaveHeroUnlock", "001").Split(';'));
        listSkisUnlock = new List<string>(ReadText("SaveSkisUnlock", "001").Split(';'));
        bonusFacebook = ReadText("SaveBonusFacebook", "No");
        autoCheckLang = ReadInt("SaveCheckLanguage", 1);
        // The settings are read here, before the language step, which may write them all back
        // ("SaveSkyEffect" is never read: skyEffect keeps its initial value).
        volumeBackground = ReadInt("SaveSetVolumeBG", 1);
        volumeAction = ReadInt("SaveSetVolumeAT", 1);
        reducedEffect = ReadInt("SaveReducedEffect", 0);
        valueSensitivity = ReadInt("SaveSensitivity", 60);
        countryEnemy = ReadInt("SaveCountryEnemy", 1);
        curvedWorld = ReadInt("SaveCurvedWorld", 1);
        clickRate = ReadInt("SaveRateGame", 0);
        coinMaxInvite = ReadInt("SaveCheckInviteFB", 5000);

        // 3.–5. Language.
        ChooseStartLanguage();
        if (indexLanguage < 0) indexLanguage = 0;
        if (fbName == "Null") fbName = GuestName(indexLanguage);

        // 7. Version gate: a build with another data version starts the track from its beginning.
        var store = GamePlatform.preferences;
        if (store.GetInt("SaveVersionCode", 0) != versionCode)
        {
            store.SetInt("SaveVersionCode", versionCode);
            SaveLoadData.DeleteVar("SaveIndexTypeTerrain");
            SaveLoadData.DeleteVar("SaveIndexRunTerrain");
            SaveLoadData.DeleteVar("SavePointRunTerrain");
            SaveLoadData.DeleteVar("SaveCodeRunTerrain");
        }

        // 8.–9. Terrain resume point and tutorial.
        indexTypeTerrain = ReadInt("SaveIndexTypeTerrain", 0);
        indexRunTerrain = ReadInt("SaveIndexRunTerrain", 0);
        pointRunTerrain = FromFixedPoint(SaveLoadData.LoadData("SavePointRunTerrain", true));
        pointHeroTerrain = FromFixedPoint(SaveLoadData.LoadData("SavePointHeroTerrain", true));
        listCodeTerrain = SaveLoadData.LoadData("SaveCodeRunTerrain", true);
        gameGuide = ReadText("SaveGameGuide", "YES");

        // 10. Day detection.
        DetectNewDay();

        // 11. Missions and challenges.
        dataMissionsUse = SaveLoadData.LoadData("SaveDataMissions", true);
        dataChallengeUse = SaveLoadData.LoadData("SaveDataChallenge", true);
        dataMissionsOld = SaveLoadData.LoadData("SaveDataMissionsOld", true);
        dataChallengeOld = SaveLoadData.LoadData("SaveDataChallengeOld", true);

        // 12. Online names; a generated one is not written back here.
        namePlayOnline = WithoutSpaces(SaveLoadData.LoadData("NetworkNamePlay", true));
        if (namePlayOnline.Length == 0) namePlayOnline = "Play" + random.Range(0, 1000).ToString(Invariant);
        nameRoomOnline = WithoutSpaces(SaveLoadData.LoadData("NetworkNameRoom", true));
        if (nameRoomOnline.Length == 0) nameRoomOnline = "Room" + random.Range(0, 1000).ToString(Invariant);

        // 13. First-continue bonus, race-win bonus state and wins.
        string[] win = ReadText("SaveBonusWinFirst", "0;0;0").Split(';');
        bonusFirst = win.Length > 0 ? IntParseFast(win[0]) : 0;
        bonusWin = win.Length > 1 ? IntParseFast(win[1]) : 0;
        totalWin = win.Length > 2 ? IntParseFast(win[2]) : 0;
    }

    /// <summary>
    /// The language at start-up: the device's language while the automatic check is pending and the
    /// table has it (then the check is done and remembered), else the saved code.
    /// </summary>
    static void ChooseStartLanguage()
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
        string saved = ReadText("SaveSetLanguage", "EN");
        int index = codes.IndexOf(saved);
        if (index < 0) index = 0;
        if (IsSupported(index)) indexLanguage = index;
    }

    static bool IsSupported(int index)
    {
        var support = AllLanguages.listSupport;
        return index >= 0 && index < support.Count && index < AllLanguages.listLangShort.Count && support[index];
    }

    /// <summary>The short code of a language index; an index outside the table gives the first language's code.</summary>
    static string LanguageCode(int index)
    {
        var codes = AllLanguages.listLangShort;
        if (index >= 0 && index < codes.Count) return codes[index];
        return codes.Count > 0 ? codes[0] : "EN";
    }

    static string GuestName(int index)
    {
        var names = AllLanguages.topNoName;
        if (names != null && index >= 0 && index < names.Length) return names[index];
        return fbName;
    }

    /// <summary>The first start-up on a new local calendar day sets the new-missions and new-challenge flags and renews the invite allowance.</summary>
    static void DetectNewDay()
    {
        var today = GamePlatform.clock.Now;
        string[] parts = ReadText("SaveOldDay", "1;1;2000").Split(';');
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
        SaveText("SaveOldDay", today.Day.ToString(Invariant) + ";" + today.Month.ToString(Invariant) + ";" + today.Year.ToString(Invariant));
        coinMaxInvite = 5000;
        SaveCheckInviteFB();
    }

    /// <summary>A verified integer key; "" (absent, unverified) gives the default.</summary>
    static int ReadInt(string key, int defaultValue)
    {
        string v = SaveLoadData.LoadData(key, true);
        return v.Length == 0 ? defaultValue : IntParseFast(v);
    }

    /// <summary>A verified text key; "" gives the default.</summary>
    static string ReadText(string key, string defaultValue)
    {
        string v = SaveLoadData.LoadData(key, true);
        return v.Length == 0 ? defaultValue : v;
    }
}
