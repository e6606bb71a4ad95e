// The invite note carries the invite reward it is built with; the shared table is built once, with the
// default reward, and a session's later reward does not change it.
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Tests.Languages;
/// <summary>
/// Checks the invite texts from two sides: InviteNotes called directly with a chosen reward, and
/// the table's own menuNoteInvite, which must equal the notes for the default reward of 300.
/// </summary>
public class InviteRewardTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void InviteNoteCarriesTheRewardItIsBuiltWith()
    {
        var notes = AllLanguages.InviteNotes(450);
        Assert.Equal(11, notes.Length);
        foreach (var note in notes)
        {
            Assert.Contains("450", note);
            // The default must not show through when another reward is passed, as it would if a
            // translation had the number typed in.
            Assert.DoesNotContain("300", note);
        }
        Assert.Equal("Send out invitations to your friends <color=green>(450 coins/ friend)</color>. The more friends you invite, the more coins you will get.",
            notes[0]);
    }

    [Fact]
    public void TheTableHoldsTheDefaultRewardWhateverASessionSets()
    {
        // Set on the session before the table is read, so a table that followed the session would
        // show 999 below.
        Modules.coinBonusInvite = 999;
        Assert.Equal(300, AllLanguages.coinBonusInviteBuilt);
        Assert.Equal(AllLanguages.InviteNotes(Modules.DefaultCoinBonusInvite), AllLanguages.menuNoteInvite);
        Assert.All(AllLanguages.menuNoteInvite, note => Assert.Contains("300", note));
        Assert.All(AllLanguages.menuNoteInvite, note => Assert.DoesNotContain("999", note));
    }

    [Fact]
    public void RewardIsWrittenWithoutGroupSeparators()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German grouping would turn 12000 into 12.000, which the check below would not find.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.All(AllLanguages.InviteNotes(12000), note => Assert.Contains("12000", note));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
