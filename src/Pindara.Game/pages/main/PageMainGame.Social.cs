// The menu's share and invite buttons (keys F and I). Invites open the box while today's invite coins
// last, and go out at once without a reward after that; the share opens the box until the reward hero
// is won, and shares at once after that.
using Pindara.Engine;
using Pindara.Engine.UI;

namespace Pindara.Game;

public sealed partial class PageMainGame
{
    public Label textButShare, textButInvite;

    public void ButtonInviteFacebook()
    {
        var social = Modules.facebookController as FacebookController;
        if (Modules.coinMaxInvite > 0 || social is not { IsLoggedIn: true })
        {
            OpenWith(inviteFBBox, nameof(MessageInviteFB.StartShowMessage));
            return;
        }
        Click();
        social.InviteFriends(Localisation.Text(AllLanguages.menuMessageInvite), rewarded: false);
    }

    public void ButtonShareFacebook()
    {
        var social = Modules.facebookController as FacebookController;
        if (FacebookController.CheckReceivedFB() && social is { IsLoggedIn: true })
        {
            Click();
            social.ClickShareFB();
            return;
        }
        OpenWith(shareFBBox, nameof(MessageShareFB.StartShowMessage));
    }
}
