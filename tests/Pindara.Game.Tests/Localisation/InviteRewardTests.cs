// The invite note carries the invite reward Modules held when the table was built, not a later value.
namespace Pindara.Game.Tests.Languages;

/// <summary>
/// Modules and AllLanguages are static, so the class joins the "Modules" collection, whose tests
/// xUnit runs one after another. xUnit also makes a new instance per test, so Dispose cleans up
/// after each one.
/// </summary>
[Collection("Modules")]
public class InviteRewardTests : IDisposable
{
    public void Dispose()
    {
        // The reset must come before the build: Build copies the reward Modules holds at that
        // moment, so the other order would leave a test's 450 or 12000 in the shared notes.
        Modules.ResetForTests();
        AllLanguages.Build();
    }

    [Fact]
    public void InviteNoteKeepsTheRewardHeldAtBuildTime()
    {
        Modules.coinBonusInvite = 450;
        AllLanguages.Build();
        Modules.coinBonusInvite = 999;

        Assert.Equal(450, AllLanguages.coinBonusInviteBuilt);
        for (int i = 0; i < 11; i++)
        {
            string note = AllLanguages.menuNoteInvite[i];
            Assert.Contains("450", note);
            Assert.DoesNotContain("999", note);
            // 300 is the default reward, so finding it here would mean the note ignored the 450
            // that was set.
            Assert.DoesNotContain("300", note);
        }
        Assert.Equal("Send out invitations to your friends <color=green>(450 coins/ friend)</color>. The more friends you invite, the more coins you will get.",
            AllLanguages.menuNoteInvite[0]);
    }

    [Fact]
    public void DefaultRewardIsThreeHundredInEveryLanguage()
    {
        Modules.ResetForTests();
        AllLanguages.Build();
        Assert.Equal(300, AllLanguages.coinBonusInviteBuilt);
        Assert.All(AllLanguages.menuNoteInvite, note => Assert.Contains("300", note));
    }

    [Fact]
    public void RewardIsWrittenWithoutGroupSeparators()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German groups thousands with a dot, so a culture-grouped 12000 would read 12.000 and
            // fail the check below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Modules.coinBonusInvite = 12000;
            AllLanguages.Build();
            Assert.All(AllLanguages.menuNoteInvite, note => Assert.Contains("12000", note));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
