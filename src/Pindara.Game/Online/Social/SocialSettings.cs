// Where the social network is and who the game is to it. Both are settings: the composition root
// points them at the game's own server's stand-in unless told otherwise. One set per game session.
namespace Pindara.Game.Online.Social;

public sealed class SocialSettings
{
    /// <summary>The graph's base address without a trailing slash; empty: no social network.</summary>
    public string graphBase = "";
    /// <summary>The authorisation pages' base address; empty: the graph's.</summary>
    public string authBase = "";
    public string appId = "pindara-desktop";
    /// <summary>The network's name the texts show (a setting); empty: the game's own network, named "Pindara".</summary>
    public string serviceName = "";
    /// <summary>Only what the game uses: name and picture, friends' scores, and posting scores, shares and photos.</summary>
    public const string Permissions = "public_profile,user_friends,publish_actions";
    /// <summary>How long the login waits for the browser to come back.</summary>
    public float loginWaitSeconds = 300f;

    public bool Configured => graphBase.Length > 0;
    public string AuthBase => authBase.Length > 0 ? authBase : graphBase;
    public string ServiceName => string.IsNullOrWhiteSpace(serviceName) ? OwnServiceName : serviceName.Trim();
    public const string OwnServiceName = "Pindara";
}
