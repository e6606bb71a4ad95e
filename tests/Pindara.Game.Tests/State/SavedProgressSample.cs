// A full set of saved progress, written through every writer and checked after a restart.
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;

/// <summary>
/// Holds one set of progress values and the matching checks, so that a test can exercise the whole
/// save and load path in one go. WriteAll fills the fields of the current session and calls their
/// Save methods; the caller then restarts on the same store and calls AssertAllReadBack against the
/// new session. The two methods form a pair: a value changed or added in one needs the same change
/// in the other.
/// </summary>
public static class SavedProgressSample
{
    static Modules Modules => TestSession.Current;

    /// <summary>Sets every saved field to a non-default value and calls its writer.</summary>
    public static void WriteAll()
    {
        // The score is saved as a whole number, so 12345.4 must come back as 12345.
        Modules.totalScore = 12345.4f; Modules.SaveScore();
        Modules.totalCoin = 4321; Modules.SaveCoin();
        Modules.totalKey = 17; Modules.SaveKey();
        // The default is 5, so 0 shows that a stored zero is not mistaken for a missing value.
        Modules.totalSkis = 0; Modules.SaveSkis();
        Modules.totalHeadStart = 9; Modules.SaveHeadStart();
        Modules.totalScoreBooster = 7; Modules.SaveScoreBooster();
        Modules.codeHeroUse = "004"; Modules.SaveBodyHero();
        Modules.codeSkisUse = "003"; Modules.SaveSkisHero();
        Modules.levelUpgradeRocket = 1; Modules.SaveLevelRocket();
        Modules.levelUpgradePower = 2; Modules.SaveLevelPower();
        Modules.levelUpgradeMagnet = 3; Modules.SaveLevelMagnet();
        Modules.levelUpgradeXPoint = 4; Modules.SaveLevelXPoint();
        Modules.levelUpgradeCable = 5; Modules.SaveLevelCable();
        Modules.levelUpgradeSkis = 10; Modules.SaveLevelSkis();
        // Adds to the starting "001", so the check expects all three codes in this order. WriteAll
        // needs a session whose lists are still at their defaults, since a second call would add
        // the codes again.
        Modules.listHeroUnlock.AddRange(new[] { "002", "004" }); Modules.SaveListHeroUnlock();
        Modules.listSkisUnlock.Add("003"); Modules.SaveListSkisUnlock();
        Modules.bonusFacebook = "Yes"; Modules.SaveBonusFacebook();
        // Nine settings share the single SaveSettingValue call that ends this group. skyEffect is
        // absent because it does not survive a restart.
        Modules.indexLanguage = 3; Modules.volumeBackground = 0; Modules.volumeAction = 0; Modules.reducedEffect = 2;
        Modules.valueSensitivity = 85; Modules.countryEnemy = 0; Modules.curvedWorld = 0;
        Modules.fullScreen = 1; Modules.allowRemind = 0; Modules.SaveSettingValue();
        Modules.clickRate = 1; Modules.SaveRateGame();
        Modules.coinMaxInvite = 1200; Modules.SaveCheckInviteFB();
        // Five fields go out in one call. The negative point checks the signed format: -0.25 is
        // kept as -250 thousandths.
        Modules.indexTypeTerrain = 2; Modules.indexRunTerrain = 14; Modules.pointRunTerrain = -0.25f;
        Modules.pointHeroTerrain = 3.5f; Modules.listCodeTerrain = "A01;B02;C03"; Modules.SaveTerrainResumeGroup();
        Modules.gameGuide = "NO"; Modules.SaveGameGuide();
        // These records carry semicolons and commas of their own, which must come back untouched.
        Modules.dataMissionsUse = "m1;x;2;10;0;500"; Modules.SaveDataMissions();
        Modules.dataChallengeUse = "c1;x;RUN;1;2,5"; Modules.SaveDataChallenge();
        Modules.dataMissionsOld = "m0;x;1;5;1;2"; Modules.SaveDataMissionsOld();
        Modules.dataChallengeOld = "c0;x;GO;0;1,3"; Modules.SaveDataChallengeOld();
        // Letters and digits only: spaces would be stripped and an underscore would cause a new
        // name to be drawn, so neither would read back equal.
        Modules.namePlayOnline = "Racer7"; Modules.SaveNetworkNamePlay();
        Modules.nameRoomOnline = "Room42"; Modules.SaveNetworkNameRoom();
        Modules.bonusFirst = 1; Modules.bonusWin = 2; Modules.totalWin = 37; Modules.SaveBonusWinFirst();
    }

    /// <summary>Checks that a start-up on the same day read back everything WriteAll wrote.</summary>
    public static void AssertAllReadBack()
    {
        Assert.Equal(12345f, Modules.totalScore);
        Assert.Equal((4321, 17, 0, 9, 7), (Modules.totalCoin, Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
        Assert.Equal(("004", "003"), (Modules.codeHeroUse, Modules.codeSkisUse));
        Assert.Equal((1, 2, 3, 4, 5, 10), (Modules.levelUpgradeRocket, Modules.levelUpgradePower, Modules.levelUpgradeMagnet,
            Modules.levelUpgradeXPoint, Modules.levelUpgradeCable, Modules.levelUpgradeSkis));
        Assert.Equal(new[] { "001", "002", "004" }, Modules.listHeroUnlock);
        Assert.Equal(new[] { "001", "003" }, Modules.listSkisUnlock);
        Assert.Equal("Yes", Modules.bonusFacebook);
        Assert.Equal((3, 0, 0, 2, 85, 0, 0), (Modules.indexLanguage, Modules.volumeBackground, Modules.volumeAction,
            Modules.reducedEffect, Modules.valueSensitivity, Modules.countryEnemy, Modules.curvedWorld));
        Assert.Equal((1, 0), (Modules.fullScreen, Modules.allowRemind));
        Assert.Equal(1, Modules.clickRate);
        Assert.Equal((2, 14, "A01;B02;C03"), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.listCodeTerrain));
        // Both points are whole thousandths that a float holds exactly, so they can be compared
        // without a tolerance.
        Assert.Equal(-0.25f, Modules.pointRunTerrain);
        Assert.Equal(3.5f, Modules.pointHeroTerrain);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(("m1;x;2;10;0;500", "c1;x;RUN;1;2,5"), (Modules.dataMissionsUse, Modules.dataChallengeUse));
        Assert.Equal(("m0;x;1;5;1;2", "c0;x;GO;0;1,3"), (Modules.dataMissionsOld, Modules.dataChallengeOld));
        Assert.Equal(("Racer7", "Room42"), (Modules.namePlayOnline, Modules.nameRoomOnline));
        Assert.Equal((1, 2, 37), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
        // Same day: the saved invite allowance stands.
        Assert.Equal(1200, Modules.coinMaxInvite);
    }
}
