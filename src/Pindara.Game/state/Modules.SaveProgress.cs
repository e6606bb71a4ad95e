// The named writers of the saved progress: each writes its entry of the SavedProgress table (or one
// group of entries) through the verified store and flushes. Numbers are written in the invariant
// culture, so a locale with its own minus sign or digits cannot write text the store's table does not hold.
using System.Globalization;

namespace Pindara.Game;

public static partial class Modules
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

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
    public static string ToFixedPoint(float value) => FixedPointNumber(value).ToString(Invariant);

    /// <summary>The integer a fixed-point text spells: the value times 1000, rounded.</summary>
    public static int FixedPointNumber(float value) => RoundToInt(value * 1000f);

    /// <summary>Reads a fixed-point text: a leading "-" marks a negative value; every "-" is removed before the digits are read.</summary>
    public static float FromFixedPoint(string text)
    {
        text ??= "";
        bool negative = text.StartsWith('-');
        if (negative) text = text.Replace("-", "");
        float v = IntParseFast(text) / 1000f;
        return negative ? -v : v;
    }

    public static void SaveScore() => SavedProgress.Score.Save();
    public static void SaveCoin() => SavedProgress.Coin.Save();
    public static void SaveKey() => SavedProgress.Key.Save();
    public static void SaveSkis() => SavedProgress.Skis.Save();
    public static void SaveHeadStart() => SavedProgress.HeadStart.Save();
    public static void SaveScoreBooster() => SavedProgress.ScoreBooster.Save();
    public static void SaveBodyHero() => SavedProgress.BodyHero.Save();
    public static void SaveSkisHero() => SavedProgress.SkisHero.Save();
    public static void SaveLevelRocket() => SavedProgress.LevelRocket.Save();
    public static void SaveLevelPower() => SavedProgress.LevelPower.Save();
    public static void SaveLevelMagnet() => SavedProgress.LevelMagnet.Save();
    public static void SaveLevelXPoint() => SavedProgress.LevelXPoint.Save();
    public static void SaveLevelCable() => SavedProgress.LevelCable.Save();
    public static void SaveLevelSkis() => SavedProgress.LevelSkis.Save();
    public static void SaveListHeroUnlock() => SavedProgress.HeroUnlock.Save();
    public static void SaveListSkisUnlock() => SavedProgress.SkisUnlock.Save();
    public static void SaveBonusFacebook() => SavedProgress.BonusFacebook.Save();
    public static void SaveCheckLanguage() => SavedProgress.CheckLanguage.Save();
    /// <summary>The eight setting keys, the language as its short code, in one write.</summary>
    public static void SaveSettingValue() => SavedProgress.SaveAll(SavedProgress.Settings);
    public static void SaveRateGame() => SavedProgress.RateGame.Save();
    public static void SaveCheckInviteFB() => SavedProgress.CheckInviteFB.Save();
    public static void SaveIndexTypeTerrain() => SavedProgress.IndexTypeTerrain.Save();
    public static void SaveIndexRunTerrain() => SavedProgress.IndexRunTerrain.Save();
    public static void SavePointRunTerrain() => SavedProgress.PointRunTerrain.Save();
    public static void SavePointHeroTerrain() => SavedProgress.PointHeroTerrain.Save();
    public static void SaveCodeRunTerrain() => SavedProgress.CodeRunTerrain.Save();
    public static void SaveGameGuide() => SavedProgress.GameGuide.Save();
    public static void SaveDataMissions() => SavedProgress.DataMissions.Save();
    public static void SaveDataChallenge() => SavedProgress.DataChallenge.Save();
    public static void SaveDataMissionsOld() => SavedProgress.DataMissionsOld.Save();
    public static void SaveDataChallengeOld() => SavedProgress.DataChallengeOld.Save();
    /// <summary>The player name, stored with its spaces removed (a space cannot be verified by the store).</summary>
    public static void SaveNetworkNamePlay() => SavedProgress.NetworkNamePlay.Save();
    public static void SaveNetworkNameRoom() => SavedProgress.NetworkNameRoom.Save();
    public static void SaveBonusWinFirst() => SavedProgress.BonusWinFirst.Save();

    /// <summary>Writes the five keys of the terrain resume point from its fields, in one write.</summary>
    public static void SaveTerrainResumeGroup() => SavedProgress.SaveAll(SavedProgress.TerrainResume);

    internal static string WithoutSpaces(string s) => (s ?? "").Replace(" ", "");

    // ---- free-reward timers -----------------------------------------------------------------------

    /// <summary>Writes the current local date-time under a prefix ("GetKey", "GetSkis") as six plain integers, then flushes.</summary>
    public static void SaveNewDateTime(string firstSave)
    {
        var now = GamePlatform.clock.Now;
        using var oneWrite = SaveLoadData.Group();
        SaveLoadData.SavePlainInt(firstSave + "Year", now.Year);
        SaveLoadData.SavePlainInt(firstSave + "Month", now.Month);
        SaveLoadData.SavePlainInt(firstSave + "Day", now.Day);
        SaveLoadData.SavePlainInt(firstSave + "Hour", now.Hour);
        SaveLoadData.SavePlainInt(firstSave + "Minute", now.Minute);
        SaveLoadData.SavePlainInt(firstSave + "Second", now.Second);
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
