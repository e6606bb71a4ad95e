// The named writers of the saved progress: each writes its entry of the SavedProgress table (or one
// group of entries) through the verified store and flushes. Numbers are written in the invariant
// culture, so a locale with its own minus sign or digits cannot write text the store's table does not hold.
using System.Globalization;
using Pindara.Game.Platform;

namespace Pindara.Game.State;

public sealed partial class Modules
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

    public void SaveScore() => SavedProgress.Score.Save(this);
    public void SaveCoin() => SavedProgress.Coin.Save(this);
    public void SaveKey() => SavedProgress.Key.Save(this);
    public void SaveSkis() => SavedProgress.Skis.Save(this);
    public void SaveHeadStart() => SavedProgress.HeadStart.Save(this);
    public void SaveScoreBooster() => SavedProgress.ScoreBooster.Save(this);
    public void SaveBodyHero() => SavedProgress.BodyHero.Save(this);
    public void SaveSkisHero() => SavedProgress.SkisHero.Save(this);
    public void SaveLevelRocket() => SavedProgress.LevelRocket.Save(this);
    public void SaveLevelPower() => SavedProgress.LevelPower.Save(this);
    public void SaveLevelMagnet() => SavedProgress.LevelMagnet.Save(this);
    public void SaveLevelXPoint() => SavedProgress.LevelXPoint.Save(this);
    public void SaveLevelCable() => SavedProgress.LevelCable.Save(this);
    public void SaveLevelSkis() => SavedProgress.LevelSkis.Save(this);
    public void SaveListHeroUnlock() => SavedProgress.HeroUnlock.Save(this);
    public void SaveListSkisUnlock() => SavedProgress.SkisUnlock.Save(this);
    public void SaveBonusFacebook() => SavedProgress.BonusFacebook.Save(this);
    public void SaveCheckLanguage() => SavedProgress.CheckLanguage.Save(this);
    /// <summary>The eight setting keys, the language as its short code, in one write.</summary>
    public void SaveSettingValue() => SavedProgress.SaveAll(this, SavedProgress.Settings);
    public void SaveRateGame() => SavedProgress.RateGame.Save(this);
    public void SaveCheckInviteFB() => SavedProgress.CheckInviteFB.Save(this);
    public void SaveIndexTypeTerrain() => SavedProgress.IndexTypeTerrain.Save(this);
    public void SaveIndexRunTerrain() => SavedProgress.IndexRunTerrain.Save(this);
    public void SavePointRunTerrain() => SavedProgress.PointRunTerrain.Save(this);
    public void SavePointHeroTerrain() => SavedProgress.PointHeroTerrain.Save(this);
    public void SaveCodeRunTerrain() => SavedProgress.CodeRunTerrain.Save(this);
    public void SaveGameGuide() => SavedProgress.GameGuide.Save(this);
    public void SaveDataMissions() => SavedProgress.DataMissions.Save(this);
    public void SaveDataChallenge() => SavedProgress.DataChallenge.Save(this);
    public void SaveDataMissionsOld() => SavedProgress.DataMissionsOld.Save(this);
    public void SaveDataChallengeOld() => SavedProgress.DataChallengeOld.Save(this);
    /// <summary>The player name, stored with its spaces removed (a space cannot be verified by the store).</summary>
    public void SaveNetworkNamePlay() => SavedProgress.NetworkNamePlay.Save(this);
    public void SaveNetworkNameRoom() => SavedProgress.NetworkNameRoom.Save(this);
    public void SaveBonusWinFirst() => SavedProgress.BonusWinFirst.Save(this);

    /// <summary>Writes the five keys of the terrain resume point from its fields, in one write.</summary>
    public void SaveTerrainResumeGroup() => SavedProgress.SaveAll(this, SavedProgress.TerrainResume);

    /// <summary>Keeps the window's full-screen state as the saved setting (the window reports each change).</summary>
    internal void SaveFullScreen(bool on)
    {
        if (fullScreen == (on ? 1 : 0)) return;
        fullScreen = on ? 1 : 0;
        SaveSettingValue();
    }

    internal static string WithoutSpaces(string s) => (s ?? "").Replace(" ", "");

    // ---- free-reward timers -----------------------------------------------------------------------

    /// <summary>Writes the current local date-time under a prefix ("GetKey", "GetSkis") as six plain integers, then flushes.</summary>
    public void SaveNewDateTime(string firstSave)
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
    public DateTime LoadOldDateTime(string firstSave)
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
