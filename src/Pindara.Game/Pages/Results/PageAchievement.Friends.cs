// The friend board of the results page: with a social login, the score is checked and posted and the
// friends' scores fill the board; without one, the tab shows the login prompt, whose button starts
// the browser login and, once it succeeds, fills the own row and the board.
using Pindara.Game.Online.Social;
using Pindara.Game.State;
namespace Pindara.Game.Pages.Results;

public sealed partial class PageAchievement
{
    /// <summary>This visit's own check-and-post, apart from the opponent loader's.</summary>
    public FriendScoreCycle? friendCycle { get; private set; }

    FacebookController? Social => Modules.facebookController as FacebookController;

    void StartFriendBoard()
    {
        CancelScheduled(getBoardScoreFacebookCall);
        var social = Social;
        bool loggedIn = social is { IsLoggedIn: true };
        panelFBLogin?.SetActive(!loggedIn);
        friendCycle = null;
        if (!loggedIn || social == null) { boardFriend?.panelLoading?.SetActive(false); return; }
        boardFriend?.Prepare();
        friendCycle = social.PostScore(getEnemy: false);
        if (gameObject.activeInHierarchy) Schedule(getBoardScoreFacebookCall, 0f);
    }

    /// <summary>Polls this visit's cycle once a second; the board fills when the friends' scores are in.</summary>
    public void GetBoardScoreFacebook()
    {
        var cycle = friendCycle;
        if (cycle == null || boardFriend == null) return;
        if (!cycle.Finished) { Schedule(getBoardScoreFacebookCall, 1f); return; }
        if (cycle.isGetDone && cycle.scores != null && cycle.scores.Count > 0 && boardFriend.Fill(FacebookController.BoardText(Modules.SocialSettings, cycle.scores))) return;
        if (cycle.isGetDone) boardFriend.panelLoading?.SetActive(false);
        else boardFriend.ShowUnreachable();
    }

    public void ButtonLoginFacebook()
    {
        Click();
        var social = Social;
        if (social == null || social.IsLoggedIn) return;
        social.FBlogin();
        Schedule(watchLoginCall, 0.5f);
    }

    /// <summary>Waits for the login; once in, shows the reward's coins, the own row and the board.</summary>
    public void WatchLogin()
    {
        var social = Social;
        if (social == null) return;
        if (social.loginInProgress || (social.IsLoggedIn && !social.profileLoaded && social.lastError.Length == 0))
        {
            Schedule(watchLoginCall, 0.5f);
            return;
        }
        if (!social.IsLoggedIn) return;
        ShowCount(textCoin, Modules.totalCoin);
        ShowOwnRow();
        StartFriendBoard();
    }
}
