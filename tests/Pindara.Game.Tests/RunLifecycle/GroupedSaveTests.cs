// Saves that belong together are one write of the profile file: the end of a run, a continue and the
// first-continue bonus, in the real game over the desktop preferences file of a temp profile.

using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;
using Pindara.Game.Track;
namespace Pindara.Game.Tests.RunLifecycle;
/// <summary>
/// Counts the writes that reach the profile file around one game action, and expects exactly one
/// for each group of saves. Each test brings the run into the needed state, takes the count through
/// WritesSoFar, performs the action and takes the count again. Three of the tests then open the
/// file a second time, so the values they check come from disk and not from the memory of the
/// running game.
/// </summary>
public class GroupedSaveTests : RunOverProfileFile
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    FilePreferencesStore File => Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);

    FilePreferencesStore Reopened() => FilePreferencesStore.Open(profile.Path);

    // The writes the game made so far, once the file holds them.
    int WritesSoFar()
    {
        // A write may still be under way when a save returns. Without the wait it would be counted
        // against the next action.
        File.WaitForWrites();
        return File.WriteCount;
    }

    [Fact]
    public void TheEndOfARunWritesTheProfileOnce()
    {
        Modules.bonusFirst = 1;
        Modules.coinPlayer = 40;
        Modules.scorePlayer = Modules.totalScore + 500f;
        // Worked out before the call, because HandleGameOver adds the run's coins to totalCoin.
        int coins = Modules.totalCoin + 40;
        int writes = WritesSoFar();
        Modules.HandleGameOver();
        Assert.Equal(writes + 1, WritesSoFar());
        var saved = Reopened();
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), saved.GetString("SaveCoin"));
        Assert.Equal(Modules.RoundToInt(Modules.totalScore).ToString(System.Globalization.CultureInfo.InvariantCulture), saved.GetString("SaveScore"));
        Assert.Equal(Modules.indexRunTerrain.ToString(System.Globalization.CultureInfo.InvariantCulture), saved.GetString("SaveIndexRunTerrain"));
    }

    [Fact]
    public void LeavingAPausedRunForTheMenuWritesTheProfileOnce()
    {
        Modules.coinPlayer = 12;
        Modules.scorePlayer = Modules.totalScore + 500f;
        fx.host.Script.KeyPress(Pindara.Engine.Input.Key.Escape);
        fx.host.Step(3);
        var pause = fx.Page.mesPauseGame.Present().Behaviour<MessagePauseGame>();
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        // Taken with the pause box already open, so a write made by pausing is not charged to the
        // click.
        int writes = WritesSoFar();
        pause.ButtonHomeClick();
        Assert.Equal(writes + 1, WritesSoFar());
    }

    [Fact]
    public void AContinueWritesTheProfileOnce()
    {
        // This continue costs one key, so 5 becomes the 4 read back from the file below.
        Modules.totalKey = 5;
        Modules.useSkis = true;
        fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        fx.host.Step(3);
        int writes = WritesSoFar();
        Assert.True(Modules.HandleReborn());
        Assert.Equal(writes + 1, WritesSoFar());
        Assert.Equal("4", Reopened().GetString("SaveKey"));
    }

    [Fact]
    public void TheFirstContinueBonusWritesTheProfileOnce()
    {
        int writes = WritesSoFar();
        Modules.ShowBonusFirst();
        Assert.Equal(writes + 1, WritesSoFar());
        var saved = Reopened();
        Assert.Equal("1;0;0", saved.GetString("SaveBonusWinFirst"));
        Assert.Contains(Modules.codeSkisReward, saved.GetString("SaveSkisUnlock"));
    }

    [Fact]
    public void AGroupOpenedForAPurchaseWritesCoinsAndItemOnce()
    {
        int writes = WritesSoFar();
        using (SaveLoadData.Group())
        {
            Modules.totalCoin += 1000; Modules.SaveCoin();
            Modules.totalHeadStart += 1; Modules.SaveHeadStart();
            // Both saves have been called, yet nothing is written while the group is open. The
            // single write comes when the using block disposes it.
            Assert.Equal(writes, WritesSoFar());
        }
        Assert.Equal(writes + 1, WritesSoFar());
    }
}
