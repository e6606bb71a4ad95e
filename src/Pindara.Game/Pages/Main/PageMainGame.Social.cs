// The menu's share and invite buttons (keys F and I). Invites always open the box (with or without
// today's invite coins left); the share opens the box until the reward hero is won, and shares at once after that.
using Pindara.Engine.UI;
using Pindara.Game.Online.Social;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    public Label? textButShare, textButInvite;

    // Always through the box: an invite goes to every friend, so it is never sent by one press of the
    // menu; the box tells whether today's invite coins still pay.
    public void ButtonInviteFacebook() => OpenWith<MessageInviteFB>(inviteFBBox, static d => d.StartShowMessage());

    public void ButtonShareFacebook()
    {
        var social = Modules.facebookController as FacebookController;
        if (FacebookController.CheckReceivedFB(Modules) && social is { IsLoggedIn: true })
        {
            Click();
            social.ClickShareFB();
            return;
        }
        OpenWith<MessageShareFB>(shareFBBox, static d => d.StartShowMessage());
    }
}
