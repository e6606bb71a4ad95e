// The table of the saved progress: every value the game keeps in the preferences store, declared
// once with its key, kind, Modules field, initial value and fresh-install default, in the order
// start-up reads them. Loading, the named Save* writers, resetting and taking a snapshot of the
// progress all go through these entries. Keys and stored formats are those stored profiles hold.
using System.Globalization;
using static Pindara.Game.Modules;

namespace Pindara.Game;

public static class SavedProgress
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---- progress and inventory ---------------------------------------------------------------------

    public static readonly SavedValue<float> Score = new("SaveScore", SavedKind.RoundedFloat, new[] { nameof(totalScore) },
        () => totalScore, v => totalScore = v, () => 100f, () => 100f,
        v => RoundToInt(v).ToString(Invariant), s => IntParseFast(s), number: RoundToInt);
    public static readonly SavedValue<int> Coin = Int("SaveCoin", nameof(totalCoin), () => totalCoin, v => totalCoin = v, 0, 0);
    // A fresh install loads 0 keys and 3 head starts, though the fields start at 10 and 0.
    public static readonly SavedValue<int> Key = Int("SaveKey", nameof(totalKey), () => totalKey, v => totalKey = v, 10, 0);
    public static readonly SavedValue<int> Skis = Int("SaveSkis", nameof(totalSkis), () => totalSkis, v => totalSkis = v, 5, 5);
    public static readonly SavedValue<int> HeadStart = Int("SaveHeadStart", nameof(totalHeadStart), () => totalHeadStart, v => totalHeadStart = v, 0, 3);
    public static readonly SavedValue<int> ScoreBooster = Int("SaveScoreBooster", nameof(totalScoreBooster), () => totalScoreBooster, v => totalScoreBooster = v, 0, 0);
    public static readonly SavedValue<string> BodyHero = Text("SaveBodyHero", nameof(codeHeroUse), () => codeHeroUse, v => codeHeroUse = v, "001", "001");
    public static readonly SavedValue<string> SkisHero = Text("SaveSkisHero", nameof(codeSkisUse), () => codeSkisUse, v => codeSkisUse = v, "001", "001");
    public static readonly SavedValue<int> LevelRocket = Int("SaveLevelRocket", nameof(levelUpgradeRocket), () => levelUpgradeRocket, v => levelUpgradeRocket = v, 0, 0);
    public static readonly SavedValue<int> LevelPower = Int("SaveLevelPower", nameof(levelUpgradePower), () => levelUpgradePower, v => levelUpgradePower = v, 0, 0);
    public static readonly SavedValue<int> LevelMagnet = Int("SaveLevelMagnet", nameof(levelUpgradeMagnet), () => levelUpgradeMagnet, v => levelUpgradeMagnet = v, 0, 0);
    public static readonly SavedValue<int> LevelXPoint = Int("SaveLevelXPoint", nameof(levelUpgradeXPoint), () => levelUpgradeXPoint, v => levelUpgradeXPoint = v, 0, 0);
    public static readonly SavedValue<int> LevelCable = Int("SaveLevelCable", nameof(levelUpgradeCable), () => levelUpgradeCable, v => levelUpgradeCable = v, 0, 0);
    public static readonly SavedValue<int> LevelSkis = Int("SaveLevelSkis", nameof(levelUpgradeSkis), () => levelUpgradeSkis, v => levelUpgradeSkis = v, 0, 0);
    public static readonly SavedValue<List<string>> HeroUnlock = List("SaveHeroUnlock", nameof(listHeroUnlock), () => listHeroUnlock, v => listHeroUnlock = v, "001");
    public static readonly SavedValue<List<string>> SkisUnlock = List("SaveSkisUnlock", nameof(listSkisUnlock), () => listSkisUnlock, v => listSkisUnlock = v, "001");
    public static readonly SavedValue<string> BonusFacebook = Text("SaveBonusFacebook", nameof(bonusFacebook), () => bonusFacebook, v => bonusFacebook = v, "No", "No");
    public static readonly SavedValue<int> CheckLanguage = Int("SaveCheckLanguage", nameof(autoCheckLang), () => autoCheckLang, v => autoCheckLang = v, 1, 1);

    // ---- settings ------------------------------------------------------------------------------------

    public static readonly SavedValue<int> SetLanguage = new("SaveSetLanguage", SavedKind.LanguageCode, new[] { nameof(indexLanguage) },
        () => indexLanguage, v => indexLanguage = v, () => 0, () => LanguageIndex("EN"),
        v => LanguageCode(v), LanguageIndex, SavedLoadStep.Language);
    public static readonly SavedValue<int> SetVolumeBG = Int("SaveSetVolumeBG", nameof(volumeBackground), () => volumeBackground, v => volumeBackground = v, 1, 1);
    public static readonly SavedValue<int> SetVolumeAT = Int("SaveSetVolumeAT", nameof(volumeAction), () => volumeAction, v => volumeAction = v, 1, 1);
    public static readonly SavedValue<int> ReducedEffect = Int("SaveReducedEffect", nameof(reducedEffect), () => reducedEffect, v => reducedEffect = v, 0, 0);
    // Written with the settings, never read back: a restart always shows the sky effect off.
    public static readonly SavedValue<int> SkyEffect = Int("SaveSkyEffect", nameof(skyEffect), () => skyEffect, v => skyEffect = v, 0, 0, SavedLoadStep.Never);
    public static readonly SavedValue<int> Sensitivity = Int("SaveSensitivity", nameof(valueSensitivity), () => valueSensitivity, v => valueSensitivity = v, 60, 60);
    public static readonly SavedValue<int> CountryEnemy = Int("SaveCountryEnemy", nameof(countryEnemy), () => countryEnemy, v => countryEnemy = v, 1, 1);
    public static readonly SavedValue<int> CurvedWorld = Int("SaveCurvedWorld", nameof(curvedWorld), () => curvedWorld, v => curvedWorld = v, 1, 1);
    // The desktop's own two settings, written with the others.
    public static readonly SavedValue<int> FullScreen = Int("SaveFullScreen", nameof(fullScreen), () => fullScreen, v => fullScreen = v, 0, 0);
    public static readonly SavedValue<int> AllowRemind = Int("SaveAllowRemind", nameof(allowRemind), () => allowRemind, v => allowRemind = v, 1, 1);
    // Levels of the music and the sounds in percent; a profile written before them plays at full level
    // while its on/off value is on, and silent while it is off.
    public static readonly SavedValue<int> VolumeMusic = Int("SaveVolumeMusic", nameof(volumeMusic), () => volumeMusic, v => volumeMusic = Math.Clamp(v, 0, 100), 100, 100);
    public static readonly SavedValue<int> VolumeSounds = Int("SaveVolumeSounds", nameof(volumeSounds), () => volumeSounds, v => volumeSounds = Math.Clamp(v, 0, 100), 100, 100);
    // Where the country comes from: the desktop's position only when allowed, else the chosen one.
    public static readonly SavedValue<int> AllowLocation = Int(CountryCode.nameVarAllowLocation, nameof(allowLocation), () => allowLocation, v => allowLocation = v == 1 ? 1 : 0, 0, 0);
    public static readonly SavedValue<string> ChosenCountry = Text("SaveChosenCountry", nameof(chosenCountry), () => chosenCountry,
        v => chosenCountry = CountryCode.IsCode(v) ? v.ToUpperInvariant() : "", "", "");
    public static readonly SavedValue<string> KeyBindings = Text("SaveKeyBindings", nameof(keyBindings), () => keyBindings, v => keyBindings = v ?? "", "", "");
    public static readonly SavedValue<int> RateGame = Int("SaveRateGame", nameof(clickRate), () => clickRate, v => clickRate = v, 0, 0);
    // Adverts on (1) or off (0).
    public static readonly SavedValue<int> AllowAds = Int("SaveAllowAds", nameof(allowAds), () => allowAds, v => allowAds = v, 1, 1);
    public static readonly SavedValue<int> CheckInviteFB = Int("SaveCheckInviteFB", nameof(coinMaxInvite), () => coinMaxInvite, v => coinMaxInvite = v, 5000, 5000);

    // ---- terrain resume point and tutorial -------------------------------------------------------------

    public static readonly SavedValue<int> IndexTypeTerrain = Int("SaveIndexTypeTerrain", nameof(indexTypeTerrain), () => indexTypeTerrain, v => indexTypeTerrain = v, 0, 0, SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<int> IndexRunTerrain = Int("SaveIndexRunTerrain", nameof(indexRunTerrain), () => indexRunTerrain, v => indexRunTerrain = v, 0, 0, SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<float> PointRunTerrain = FixedPoint("SavePointRunTerrain", nameof(pointRunTerrain), () => pointRunTerrain, v => pointRunTerrain = v, clearedByNewDataVersion: true);
    // The hero's point survives a new data version.
    public static readonly SavedValue<float> PointHeroTerrain = FixedPoint("SavePointHeroTerrain", nameof(pointHeroTerrain), () => pointHeroTerrain, v => pointHeroTerrain = v, clearedByNewDataVersion: false);
    public static readonly SavedValue<string> CodeRunTerrain = Text("SaveCodeRunTerrain", nameof(listCodeTerrain), () => listCodeTerrain, v => listCodeTerrain = v, "", "", SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<string> GameGuide = Text("SaveGameGuide", nameof(gameGuide), () => gameGuide, v => gameGuide = v, "YES", "YES", SavedLoadStep.AfterVersionCheck);

    // ---- missions, challenges and online ------------------------------------------------------------

    public static readonly SavedValue<string> DataMissions = Text("SaveDataMissions", nameof(dataMissionsUse), () => dataMissionsUse, v => dataMissionsUse = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataChallenge = Text("SaveDataChallenge", nameof(dataChallengeUse), () => dataChallengeUse, v => dataChallengeUse = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataMissionsOld = Text("SaveDataMissionsOld", nameof(dataMissionsOld), () => dataMissionsOld, v => dataMissionsOld = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataChallengeOld = Text("SaveDataChallengeOld", nameof(dataChallengeOld), () => dataChallengeOld, v => dataChallengeOld = v, "", "", SavedLoadStep.AfterVersionCheck);
    // Stored without spaces (a space cannot be verified); an absent name is made up (the player's is then
    // written back by LoadDataSave, so it is kept; the room's is not).
    public static readonly SavedValue<string> NetworkNamePlay = OnlineName("NetworkNamePlay", nameof(namePlayOnline), () => namePlayOnline, v => namePlayOnline = v, "Play");
    public static readonly SavedValue<string> NetworkNameRoom = OnlineName("NetworkNameRoom", nameof(nameRoomOnline), () => nameRoomOnline, v => nameRoomOnline = v, "Room");
    public static readonly SavedValue<(int, int, int)> BonusWinFirst = new("SaveBonusWinFirst", SavedKind.IntTriple,
        new[] { nameof(bonusFirst), nameof(bonusWin), nameof(totalWin) },
        () => (bonusFirst, bonusWin, totalWin), v => (bonusFirst, bonusWin, totalWin) = v, () => (0, 0, 0), () => (0, 0, 0),
        v => v.Item1.ToString(Invariant) + ";" + v.Item2.ToString(Invariant) + ";" + v.Item3.ToString(Invariant), ParseTriple,
        SavedLoadStep.AfterVersionCheck);

    // ---- plain integers -------------------------------------------------------------------------------

    public static readonly SavedValue<int> TotalUseGame = new("SaveTotalUseGame", SavedKind.PlainInt, new[] { nameof(totalUseGame) },
        () => totalUseGame, v => totalUseGame = v, () => 0, () => 0, v => v.ToString(Invariant), IntParseFast, SavedLoadStep.Launch);

    /// <summary>The data version of the last launch (a plain integer; no field keeps it).</summary>
    public const string VersionCodeKey = "SaveVersionCode";
    /// <summary>The local date of the last start-up, "day;month;year" (verified; no field keeps it).</summary>
    public const string OldDayKey = "SaveOldDay";
    // The free-reward stamps (six plain integers under "GetKey" or "GetSkis" + Year ... Second) are
    // read where they are used, by LoadOldDateTime, and written by SaveNewDateTime.

    // ---- the table ------------------------------------------------------------------------------------

    /// <summary>Every saved value, in the order start-up reads them.</summary>
    public static readonly SavedValue[] All =
    {
        Score, Coin, Key, Skis, HeadStart, ScoreBooster, BodyHero, SkisHero,
        LevelRocket, LevelPower, LevelMagnet, LevelXPoint, LevelCable, LevelSkis,
        HeroUnlock, SkisUnlock, BonusFacebook, CheckLanguage,
        SetLanguage, SetVolumeBG, SetVolumeAT, ReducedEffect, SkyEffect, Sensitivity, CountryEnemy, CurvedWorld,
        FullScreen, AllowRemind, VolumeMusic, VolumeSounds, AllowLocation, ChosenCountry, KeyBindings, RateGame, CheckInviteFB,
        IndexTypeTerrain, IndexRunTerrain, PointRunTerrain, PointHeroTerrain, CodeRunTerrain, GameGuide,
        DataMissions, DataChallenge, DataMissionsOld, DataChallengeOld, NetworkNamePlay, NetworkNameRoom, BonusWinFirst,
        TotalUseGame,
        AllowAds,
    };

    /// <summary>The settings, written together: the eight of every build and the desktop's own.</summary>
    public static readonly SavedValue[] Settings = { SetLanguage, SetVolumeBG, SetVolumeAT, ReducedEffect, SkyEffect, Sensitivity, CountryEnemy, CurvedWorld, FullScreen, AllowRemind,
        VolumeMusic, VolumeSounds, AllowLocation, ChosenCountry, KeyBindings };

    /// <summary>The terrain resume point, written together.</summary>
    public static readonly SavedValue[] TerrainResume = { IndexTypeTerrain, IndexRunTerrain, PointRunTerrain, PointHeroTerrain, CodeRunTerrain };

    /// <summary>Reads every value of one start-up step, in table order.</summary>
    public static void LoadStep(SavedLoadStep step)
    {
        foreach (var v in All) if (v.loadStep == step) v.Load();
    }

    /// <summary>Writes several values as one group: one write of the store.</summary>
    public static void SaveAll(SavedValue[] values)
    {
        using var oneWrite = SaveLoadData.Group();
        foreach (var v in values) v.Save();
    }

    /// <summary>Puts every saved field back to its initial value (lists become fresh lists).</summary>
    public static void ResetAll()
    {
        foreach (var v in All) v.Reset();
    }

    /// <summary>Whether a Modules field is kept by one of the entries.</summary>
    public static bool IsSavedField(string fieldName)
    {
        foreach (var v in All)
            foreach (var f in v.fieldNames)
                if (f == fieldName) return true;
        return false;
    }

    // ---- entry makers ---------------------------------------------------------------------------------

    static SavedValue<int> Int(string key, string field, Func<int> get, Action<int> set, int initial, int fresh,
        SavedLoadStep step = SavedLoadStep.Start, bool clearedByNewDataVersion = false) =>
        new(key, SavedKind.Int, new[] { field }, get, set, () => initial, () => fresh, v => v.ToString(Invariant), IntParseFast,
            step, clearedByNewDataVersion, number: v => v);

    static SavedValue<string> Text(string key, string field, Func<string> get, Action<string> set, string initial, string fresh,
        SavedLoadStep step = SavedLoadStep.Start, bool clearedByNewDataVersion = false) =>
        new(key, SavedKind.Text, new[] { field }, get, set, () => initial, () => fresh, v => v ?? "", s => s, step, clearedByNewDataVersion);

    static SavedValue<List<string>> List(string key, string field, Func<List<string>> get, Action<List<string>> set, string entry) =>
        new(key, SavedKind.List, new[] { field }, get, set, () => new List<string> { entry }, () => new List<string> { entry },
            v => v == null ? "" : string.Join(";", v), s => new List<string>(s.Split(';')), copy: v => v == null ? new List<string>() : new List<string>(v));

    static SavedValue<float> FixedPoint(string key, string field, Func<float> get, Action<float> set, bool clearedByNewDataVersion) =>
        new(key, SavedKind.FixedPoint, new[] { field }, get, set, () => 0f, () => 0f, ToFixedPoint, FromFixedPoint,
            SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion, number: FixedPointNumber);

    static SavedValue<string> OnlineName(string key, string field, Func<string> get, Action<string> set, string prefix) =>
        new(key, SavedKind.Text, new[] { field }, get, set, () => "", () => MadeUpName(prefix),
            v => WithoutSpaces(v), s => { string n = WithoutSpaces(s); return n.Length > 0 ? n : MadeUpName(prefix); },
            SavedLoadStep.AfterVersionCheck);

    static string MadeUpName(string prefix) => prefix + random.Range(0, 1000).ToString(Invariant);

    static (int, int, int) ParseTriple(string s)
    {
        // A short record reads its missing entries as 0.
        string[] p = s.Split(';');
        return (p.Length > 0 ? IntParseFast(p[0]) : 0, p.Length > 1 ? IntParseFast(p[1]) : 0, p.Length > 2 ? IntParseFast(p[2]) : 0);
    }
}
