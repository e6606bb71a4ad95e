// The writers of the saved progress: each writes one key (or one group) through the verified store
// and flushes. Numbers are written in the invariant culture, so a locale with its own minus sign
// or digits cannot write text the store's table does not hold.
using System.Globalization;

namespace Pindara.Game;

public static partial class Modules
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    static void SaveInt(string key, int value) => SaveLoadData.SaveData(key, value.ToString(Invariant), true);

    static void SaveText(string key, string value) => SaveLoadData.SaveData(key, value ?? "", true);

    /// <summary>A float rounded to the nearest integer (a half to the even neighbour, as the score service is sent), held inside the int range; NaN gives 0.</summary>
    public static int RoundToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double r = Math.Round((double)value, MidpointRounding.ToEven);
        if (r >= int.MaxValue) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }

    /// <summary>The fixed-point text of a float: the value times 1000, rounded ("-0.25" is "-250").</summary>
    public static string ToFixedPoint(float value) => RoundToInt(value * 1000f).ToString(Invariant);

    /// <summary>Reads a fixed-point text: a leading "-" marks a negative value; every "-" is removed before the digits are read.</summary>
    public static float FromFixedPoint(string text)
    {
        text ??= "";
        bool negative = text.StartsWith('-');
        if (negative) text = text.Replace("-", "");
        float v = IntParseFast(text) / 1000f;
        return negative ? -v : v;
    }

    public static void SaveScore() => SaveInt("SaveScore", RoundToInt(totalScore));
    public static void SaveCoin() => SaveInt("SaveCoin", totalCoin);
    public static void SaveKey() => SaveInt("SaveKey", totalKey);
    public static void SaveSkis() => SaveInt("SaveSkis", totalSkis);
    public static void SaveHeadStart() => SaveInt("SaveHeadStart", totalHeadStart);
    public static void SaveScoreBooster() => SaveInt("SaveScoreBooster", totalScoreBooster);
    public static void SaveBodyHero() => SaveText("SaveBodyHero", codeHeroUse);
    public static void SaveSkisHero() => SaveText("SaveSkisHero", codeSkisUse);
    public static void SaveLevelRocket() => SaveInt("SaveLevelRocket", levelUpgradeRocket);
    public static void SaveLevelPower() => SaveInt("SaveLevelPower", levelUpgradePower);
    public static void SaveLevelMagnet() => SaveInt("SaveLevelMagnet", levelUpgradeMagnet);
    public static void SaveLevelXPoint() => SaveInt("SaveLevelXPoint", levelUpgradeXPoint);
    public static void SaveLevelCable() => SaveInt("SaveLevelCable", levelUpgradeCable);
    public static void SaveLevelSkis() => SaveInt("SaveLevelSkis", levelUpgradeSkis);
    public static void SaveListHeroUnlock() => SaveText("SaveHeroUnlock", string.Join(";", listHeroUnlock));
    public static void SaveListSkisUnlock() => SaveText("SaveSkisUnlock", string.Join(";", listSkisUnlock));
    public static void SaveBonusFacebook() => SaveText("SaveBonusFacebook", bonusFacebook);
    public static void SaveCheckLanguage() => SaveInt("SaveCheckLanguage", autoCheckLang);

    /// <summary>The eight setting keys, the language as its short code.</summary>
    public static void SaveSettingValue()
    {
        SaveText("SaveSetLanguage", LanguageCode(indexLanguage));
        SaveInt("SaveSetVolumeBG", volumeBackground);
        SaveInt("SaveSetVolumeAT", volumeAction);
        SaveInt("SaveReducedEffect", reducedEffect);
        SaveInt("SaveSkyEffect", skyEffect);
        SaveInt("SaveSensitivity", valueSensitivity);
        SaveInt("SaveCountryEnemy", countryEnemy);
        SaveInt("SaveCurvedWorld", curvedWorld);
    }

    public static void SaveRateGame() => SaveInt("SaveRateGame", clickRate);
    public static void SaveCheckInviteFB() => SaveInt("SaveCheckInviteFB", coinMaxInvite);
    public static void SaveIndexTypeTerrain() => SaveInt("SaveIndexTypeTerrain", indexTypeTerrain);
    public static void SaveIndexRunTerrain() => SaveInt("SaveIndexRunTerrain", indexRunTerrain);
    public static void SavePointRunTerrain() => SaveText("SavePointRunTerrain", ToFixedPoint(pointRunTerrain));
    public static void SavePointHeroTerrain() => SaveText("SavePointHeroTerrain", ToFixedPoint(pointHeroTerrain));
    public static void SaveCodeRunTerrain() => SaveText("SaveCodeRunTerrain", listCodeTerrain);
    public static void SaveGameGuide() => SaveText("SaveGameGuide", gameGuide);
    public static void SaveDataMissions() => SaveText("SaveDataMissions", dataMissionsUse);
    public static void SaveDataChallenge() => SaveText("SaveDataChallenge", dataChallengeUse);
    public static void SaveDataMissionsOld() => SaveText("SaveDataMissionsOld", dataMissionsOld);
    public static void SaveDataChallengeOld() => SaveText("SaveDataChallengeOld", dataChallengeOld);
    /// <summary>The player name, stored with its spaces removed (a space cannot be verified by the store).</summary>
    public static void SaveNetworkNamePlay() => SaveText("NetworkNamePlay", WithoutSpaces(namePlayOnline));
    public static void SaveNetworkNameRoom() => SaveText("NetworkNameRoom", WithoutSpaces(nameRoomOnline));

    public static void SaveBonusWinFirst() =>
        SaveText("SaveBonusWinFirst", bonusFirst.ToString(Invariant) + ";" + bonusWin.ToString(Invariant) + ";" + totalWin.ToString(Invariant));

    /// <summary>Writes the five keys of the terrain resume point from its fields.</summary>
    public static void SaveTerrainResumeGroup()
    {
        SaveIndexTypeTerrain();
        SaveIndexRunTerrain();
        SavePointRunTerrain();
        SavePointHeroTerrain();
        SaveCodeRunTerrain();
    }

    static string WithoutSpaces(string s) => (s ?? "").Replace(" ", "");

    // ---- free-reward timers -----------------------------------------------------------------------

    static readonly string[] stampParts = { "Year", "Month", "Day", "Hour", "Minute", "Second" };

    /// <summary>Writes the current local date-time under a prefix ("GetKey", "GetSkis") as six plain integers, then flushes.</summary>
    public static void SaveNewDateTime(string firstSave)
    {
        var now = GamePlatform.clock.Now;
        var store = GamePlatform.preferences;
        store.SetInt(firstSave + "Year", now.Year);
        store.SetInt(firstSave + "Month", now.Month);
        store.SetInt(firstSave + "Day", now.Day);
        store.SetInt(firstSave + "Hour", now.Hour);
        store.SetInt(firstSave + "Minute", now.Minute);
        store.SetInt(firstSave + "Second", now.Second);
        store.Flush();
    }

    /// <summary>
    /// Reads back the date-time stamped under a prefix. A missing part takes the current local
    /// time's part, so an absent stamp reads as now; a stamp that is not a real date-time reads as now too.
    /// </summary>
    public static DateTime LoadOldDateTime(string firstSave)
    {
        var now = GamePlatform.clock.Now;
        var store = GamePlatform.preferences;
        int year = store.GetInt(firstSave + "Year", now.Year);
        int month = store.GetInt(firstSave + "Month", now.Month);
        int day = store.GetInt(firstSave + "Day", now.Day);
        int hour = store.GetInt(firstSave + "Hour", now.Hour);
        int minute = store.GetInt(firstSave + "Minute", now.Minute);
        int second = store.GetInt(firstSave + "Second", now.Second);
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour < 0 || hour > 23 || minute < 0 || minute > 59 || second < 0 || second > 59)
            return now;
        return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
    }
}
