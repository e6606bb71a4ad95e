// The table of the saved progress: every value the game keeps in the preferences store, declared
// once with its key, kind, Modules field, initial value and fresh-install default, in the order
// start-up reads them. Loading, the named Save* writers, resetting and taking a snapshot of the
// progress all go through these entries. Keys and stored formats are those stored profiles hold.
using System.Globalization;
using Pindara.Game.Online;

namespace Pindara.Game.State;

public static class SavedProgress
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---- progress and inventory ---------------------------------------------------------------------

    public static readonly SavedValue<float> Score = new("SaveScore", SavedKind.RoundedFloat, new[] { nameof(Modules.totalScore) },
        m => m.totalScore, (m, v) => m.totalScore = v, () => 100f, _ => 100f,
        v => Modules.RoundToInt(v).ToString(Invariant), s => Modules.IntParseFast(s), number: Modules.RoundToInt);
    public static readonly SavedValue<int> Coin = Int("SaveCoin", nameof(Modules.totalCoin), m => m.totalCoin, (m, v) => m.totalCoin = v, 0, 0);
    // A fresh install loads 0 keys and 3 head starts, though the fields start at 10 and 0.
    public static readonly SavedValue<int> Key = Int("SaveKey", nameof(Modules.totalKey), m => m.totalKey, (m, v) => m.totalKey = v, 10, 0);
    public static readonly SavedValue<int> Skis = Int("SaveSkis", nameof(Modules.totalSkis), m => m.totalSkis, (m, v) => m.totalSkis = v, 5, 5);
    public static readonly SavedValue<int> HeadStart = Int("SaveHeadStart", nameof(Modules.totalHeadStart), m => m.totalHeadStart, (m, v) => m.totalHeadStart = v, 0, 3);
    public static readonly SavedValue<int> ScoreBooster = Int("SaveScoreBooster", nameof(Modules.totalScoreBooster), m => m.totalScoreBooster, (m, v) => m.totalScoreBooster = v, 0, 0);
    public static readonly SavedValue<string> BodyHero = Text("SaveBodyHero", nameof(Modules.codeHeroUse), m => m.codeHeroUse, (m, v) => m.codeHeroUse = v, "001", "001");
    public static readonly SavedValue<string> SkisHero = Text("SaveSkisHero", nameof(Modules.codeSkisUse), m => m.codeSkisUse, (m, v) => m.codeSkisUse = v, "001", "001");
    public static readonly SavedValue<int> LevelRocket = Int("SaveLevelRocket", nameof(Modules.levelUpgradeRocket), m => m.levelUpgradeRocket, (m, v) => m.levelUpgradeRocket = v, 0, 0);
    public static readonly SavedValue<int> LevelPower = Int("SaveLevelPower", nameof(Modules.levelUpgradePower), m => m.levelUpgradePower, (m, v) => m.levelUpgradePower = v, 0, 0);
    public static readonly SavedValue<int> LevelMagnet = Int("SaveLevelMagnet", nameof(Modules.levelUpgradeMagnet), m => m.levelUpgradeMagnet, (m, v) => m.levelUpgradeMagnet = v, 0, 0);
    public static readonly SavedValue<int> LevelXPoint = Int("SaveLevelXPoint", nameof(Modules.levelUpgradeXPoint), m => m.levelUpgradeXPoint, (m, v) => m.levelUpgradeXPoint = v, 0, 0);
    public static readonly SavedValue<int> LevelCable = Int("SaveLevelCable", nameof(Modules.levelUpgradeCable), m => m.levelUpgradeCable, (m, v) => m.levelUpgradeCable = v, 0, 0);
    public static readonly SavedValue<int> LevelSkis = Int("SaveLevelSkis", nameof(Modules.levelUpgradeSkis), m => m.levelUpgradeSkis, (m, v) => m.levelUpgradeSkis = v, 0, 0);
    public static readonly SavedValue<List<string>> HeroUnlock = List("SaveHeroUnlock", nameof(Modules.listHeroUnlock), m => m.listHeroUnlock, (m, v) => m.listHeroUnlock = v, "001");
    public static readonly SavedValue<List<string>> SkisUnlock = List("SaveSkisUnlock", nameof(Modules.listSkisUnlock), m => m.listSkisUnlock, (m, v) => m.listSkisUnlock = v, "001");
    public static readonly SavedValue<string> BonusFacebook = Text("SaveBonusFacebook", nameof(Modules.bonusFacebook), m => m.bonusFacebook, (m, v) => m.bonusFacebook = v, "No", "No");
    public static readonly SavedValue<int> CheckLanguage = Int("SaveCheckLanguage", nameof(Modules.autoCheckLang), m => m.autoCheckLang, (m, v) => m.autoCheckLang = v, 1, 1);

    // ---- settings ------------------------------------------------------------------------------------

    public static readonly SavedValue<int> SetLanguage = new("SaveSetLanguage", SavedKind.LanguageCode, new[] { nameof(Modules.indexLanguage) },
        m => m.indexLanguage, (m, v) => m.indexLanguage = v, () => 0, m => m.LanguageIndex("EN"),
        v => Modules.LanguageCode(v), null, SavedLoadStep.Language, decodeIn: (m, s) => m.LanguageIndex(s));
    public static readonly SavedValue<int> SetVolumeBG = Int("SaveSetVolumeBG", nameof(Modules.volumeBackground), m => m.volumeBackground, (m, v) => m.volumeBackground = v, 1, 1);
    public static readonly SavedValue<int> SetVolumeAT = Int("SaveSetVolumeAT", nameof(Modules.volumeAction), m => m.volumeAction, (m, v) => m.volumeAction = v, 1, 1);
    public static readonly SavedValue<int> ReducedEffect = Int("SaveReducedEffect", nameof(Modules.reducedEffect), m => m.reducedEffect, (m, v) => m.reducedEffect = v, 0, 0);
    // Written with the settings, never read back: a restart always shows the sky effect off.
    public static readonly SavedValue<int> SkyEffect = Int("SaveSkyEffect", nameof(Modules.skyEffect), m => m.skyEffect, (m, v) => m.skyEffect = v, 0, 0, SavedLoadStep.Never);
    public static readonly SavedValue<int> Sensitivity = Int("SaveSensitivity", nameof(Modules.valueSensitivity), m => m.valueSensitivity, (m, v) => m.valueSensitivity = v, 60, 60);
    public static readonly SavedValue<int> CountryEnemy = Int("SaveCountryEnemy", nameof(Modules.countryEnemy), m => m.countryEnemy, (m, v) => m.countryEnemy = v, 1, 1);
    public static readonly SavedValue<int> CurvedWorld = Int("SaveCurvedWorld", nameof(Modules.curvedWorld), m => m.curvedWorld, (m, v) => m.curvedWorld = v, 1, 1);
    // The desktop's own two settings, written with the others.
    public static readonly SavedValue<int> FullScreen = Int("SaveFullScreen", nameof(Modules.fullScreen), m => m.fullScreen, (m, v) => m.fullScreen = v, 0, 0);
    public static readonly SavedValue<int> AllowRemind = Int("SaveAllowRemind", nameof(Modules.allowRemind), m => m.allowRemind, (m, v) => m.allowRemind = v, 1, 1);
    // Levels of the music and the sounds in percent; a profile written before them plays at full level
    // while its on/off value is on, and silent while it is off.
    public static readonly SavedValue<int> VolumeMusic = Int("SaveVolumeMusic", nameof(Modules.volumeMusic), m => m.volumeMusic, (m, v) => m.volumeMusic = Math.Clamp(v, 0, 100), 100, 100);
    public static readonly SavedValue<int> VolumeSounds = Int("SaveVolumeSounds", nameof(Modules.volumeSounds), m => m.volumeSounds, (m, v) => m.volumeSounds = Math.Clamp(v, 0, 100), 100, 100);
    // Where the country comes from: the desktop's position only when allowed, else the chosen one.
    public static readonly SavedValue<int> AllowLocation = Int(CountryCode.nameVarAllowLocation, nameof(Modules.allowLocation), m => m.allowLocation, (m, v) => m.allowLocation = v == 1 ? 1 : 0, 0, 0);
    public static readonly SavedValue<string> ChosenCountry = Text("SaveChosenCountry", nameof(Modules.chosenCountry), m => m.chosenCountry,
        (m, v) => m.chosenCountry = CountryCode.IsCode(v) ? v.ToUpperInvariant() : "", "", "");
    public static readonly SavedValue<string> KeyBindings = Text("SaveKeyBindings", nameof(Modules.keyBindings), m => m.keyBindings, (m, v) => m.keyBindings = v ?? "", "", "");
    public static readonly SavedValue<int> RateGame = Int("SaveRateGame", nameof(Modules.clickRate), m => m.clickRate, (m, v) => m.clickRate = v, 0, 0);
    // Adverts on (1) or off (0).
    public static readonly SavedValue<int> AllowAds = Int("SaveAllowAds", nameof(Modules.allowAds), m => m.allowAds, (m, v) => m.allowAds = v, 1, 1);
    public static readonly SavedValue<int> CheckInviteFB = Int("SaveCheckInviteFB", nameof(Modules.coinMaxInvite), m => m.coinMaxInvite, (m, v) => m.coinMaxInvite = v, 5000, 5000);

    // ---- terrain resume point and tutorial -------------------------------------------------------------

    public static readonly SavedValue<int> IndexTypeTerrain = Int("SaveIndexTypeTerrain", nameof(Modules.indexTypeTerrain), m => m.indexTypeTerrain, (m, v) => m.indexTypeTerrain = v, 0, 0, SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<int> IndexRunTerrain = Int("SaveIndexRunTerrain", nameof(Modules.indexRunTerrain), m => m.indexRunTerrain, (m, v) => m.indexRunTerrain = v, 0, 0, SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<float> PointRunTerrain = FixedPoint("SavePointRunTerrain", nameof(Modules.pointRunTerrain), m => m.pointRunTerrain, (m, v) => m.pointRunTerrain = v, clearedByNewDataVersion: true);
    // The hero's point survives a new data version.
    public static readonly SavedValue<float> PointHeroTerrain = FixedPoint("SavePointHeroTerrain", nameof(Modules.pointHeroTerrain), m => m.pointHeroTerrain, (m, v) => m.pointHeroTerrain = v, clearedByNewDataVersion: false);
    public static readonly SavedValue<string> CodeRunTerrain = Text("SaveCodeRunTerrain", nameof(Modules.listCodeTerrain), m => m.listCodeTerrain, (m, v) => m.listCodeTerrain = v, "", "", SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion: true);
    public static readonly SavedValue<string> GameGuide = Text("SaveGameGuide", nameof(Modules.gameGuide), m => m.gameGuide, (m, v) => m.gameGuide = v, "YES", "YES", SavedLoadStep.AfterVersionCheck);

    // ---- missions, challenges and online ------------------------------------------------------------

    public static readonly SavedValue<string> DataMissions = Text("SaveDataMissions", nameof(Modules.dataMissionsUse), m => m.dataMissionsUse, (m, v) => m.dataMissionsUse = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataChallenge = Text("SaveDataChallenge", nameof(Modules.dataChallengeUse), m => m.dataChallengeUse, (m, v) => m.dataChallengeUse = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataMissionsOld = Text("SaveDataMissionsOld", nameof(Modules.dataMissionsOld), m => m.dataMissionsOld, (m, v) => m.dataMissionsOld = v, "", "", SavedLoadStep.AfterVersionCheck);
    public static readonly SavedValue<string> DataChallengeOld = Text("SaveDataChallengeOld", nameof(Modules.dataChallengeOld), m => m.dataChallengeOld, (m, v) => m.dataChallengeOld = v, "", "", SavedLoadStep.AfterVersionCheck);
    // Stored without spaces (a space cannot be verified); an absent name is made up (the player's is then
    // written back by LoadDataSave, so it is kept; the room's is not).
    public static readonly SavedValue<string> NetworkNamePlay = OnlineName("NetworkNamePlay", nameof(Modules.namePlayOnline), m => m.namePlayOnline, (m, v) => m.namePlayOnline = v, "Play");
    public static readonly SavedValue<string> NetworkNameRoom = OnlineName("NetworkNameRoom", nameof(Modules.nameRoomOnline), m => m.nameRoomOnline, (m, v) => m.nameRoomOnline = v, "Room");
    public static readonly SavedValue<(int, int, int)> BonusWinFirst = new("SaveBonusWinFirst", SavedKind.IntTriple,
        new[] { nameof(Modules.bonusFirst), nameof(Modules.bonusWin), nameof(Modules.totalWin) },
        m => (m.bonusFirst, m.bonusWin, m.totalWin), (m, v) => (m.bonusFirst, m.bonusWin, m.totalWin) = v, () => (0, 0, 0), _ => (0, 0, 0),
        v => v.Item1.ToString(Invariant) + ";" + v.Item2.ToString(Invariant) + ";" + v.Item3.ToString(Invariant), ParseTriple,
        SavedLoadStep.AfterVersionCheck);

    // ---- plain integers -------------------------------------------------------------------------------

    public static readonly SavedValue<int> TotalUseGame = new("SaveTotalUseGame", SavedKind.PlainInt, new[] { nameof(Modules.totalUseGame) },
        m => m.totalUseGame, (m, v) => m.totalUseGame = v, () => 0, _ => 0, v => v.ToString(Invariant), Modules.IntParseFast, SavedLoadStep.Launch);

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
    public static void LoadStep(Modules m, SavedLoadStep step)
    {
        foreach (var v in All) if (v.loadStep == step) v.Load(m);
    }

    /// <summary>Writes several values as one group: one write of the store.</summary>
    public static void SaveAll(Modules m, SavedValue[] values)
    {
        using var oneWrite = m.SaveLoadData.Group();
        foreach (var v in values) v.Save(m);
    }

    /// <summary>Puts every saved field back to its initial value (lists become fresh lists).</summary>
    public static void ResetAll(Modules m)
    {
        foreach (var v in All) v.Reset(m);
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

    static SavedValue<int> Int(string key, string field, Func<Modules, int> get, Action<Modules, int> set, int initial, int fresh,
        SavedLoadStep step = SavedLoadStep.Start, bool clearedByNewDataVersion = false) =>
        new(key, SavedKind.Int, new[] { field }, get, set, () => initial, _ => fresh, v => v.ToString(Invariant), Modules.IntParseFast,
            step, clearedByNewDataVersion, number: v => v);

    static SavedValue<string> Text(string key, string field, Func<Modules, string> get, Action<Modules, string> set, string initial, string fresh,
        SavedLoadStep step = SavedLoadStep.Start, bool clearedByNewDataVersion = false) =>
        new(key, SavedKind.Text, new[] { field }, get, set, () => initial, _ => fresh, v => v ?? "", s => s, step, clearedByNewDataVersion);

    static SavedValue<List<string>> List(string key, string field, Func<Modules, List<string>> get, Action<Modules, List<string>> set, string entry) =>
        new(key, SavedKind.List, new[] { field }, get, set, () => new List<string> { entry }, _ => new List<string> { entry },
            v => v == null ? "" : string.Join(";", v), s => new List<string>(s.Split(';')), copy: v => v == null ? new List<string>() : new List<string>(v));

    static SavedValue<float> FixedPoint(string key, string field, Func<Modules, float> get, Action<Modules, float> set, bool clearedByNewDataVersion) =>
        new(key, SavedKind.FixedPoint, new[] { field }, get, set, () => 0f, _ => 0f, Modules.ToFixedPoint, Modules.FromFixedPoint,
            SavedLoadStep.AfterVersionCheck, clearedByNewDataVersion, number: Modules.FixedPointNumber);

    static SavedValue<string> OnlineName(string key, string field, Func<Modules, string> get, Action<Modules, string> set, string prefix) =>
        new(key, SavedKind.Text, new[] { field }, get, set, () => "", m => MadeUpName(m, prefix),
            v => Modules.WithoutSpaces(v), Modules.WithoutSpaces, SavedLoadStep.AfterVersionCheck,
            decodeIn: (m, s) => { string n = Modules.WithoutSpaces(s); return n.Length > 0 ? n : MadeUpName(m, prefix); });

    static string MadeUpName(Modules m, string prefix) => prefix + m.random.Range(0, 1000).ToString(Invariant);

    static (int, int, int) ParseTriple(string s)
    {
        // A short record reads its missing entries as 0.
        string[] p = s.Split(';');
        return (p.Length > 0 ? Modules.IntParseFast(p[0]) : 0, p.Length > 1 ? Modules.IntParseFast(p[1]) : 0, p.Length > 2 ? Modules.IntParseFast(p[2]) : 0);
    }
}
