// The race's remote calls on network view 1, by the names both game clients use, and who may send each.
namespace Pindara.Shared.Relay;

/// <summary>Whom a remote call goes to: every other player, the room's master, or everyone (sender too).</summary>
public enum RelayTarget { Others = 0, Master = 1, All = 2 }

/// <summary>What a remote call carries besides its name.</summary>
public enum RelayArgument { None, Name, NameList, Avatar }

public static class RelayCalls
{
    /// <summary>The only view the race's calls are addressed to.</summary>
    public const int ViewId = 1;

    public const string AskJoinRoom = "AskJoinRoom";
    public const string SendJoinRoom = "SendJoinRoom";
    public const string SendKickPlayer = "SendKickPlayer";
    public const string SendSyncServer = "SendSyncServer";
    public const string SendSyncClient = "SendSyncClient";
    public const string SendStartGame = "SendStartGame";
    public const string SendSyncAvatar = "SendSyncAvatar";
    public const string SendNullAvatar = "SendNullAvatar";

    /// <summary>One call's rule: whether only the master may send it, its target and its argument.</summary>
    public readonly record struct Rule(bool MasterOnly, bool OtherOnly, RelayTarget Target, RelayArgument Argument);

    /// <summary>The rule of a call, or false for a name the race does not use.</summary>
    public static bool TryGetRule(string call, out Rule rule)
    {
        switch (call)
        {
            case AskJoinRoom: rule = new Rule(false, true, RelayTarget.Master, RelayArgument.Name); return true;
            case SendJoinRoom: rule = new Rule(true, false, RelayTarget.Others, RelayArgument.NameList); return true;
            case SendKickPlayer: rule = new Rule(true, false, RelayTarget.Others, RelayArgument.Name); return true;
            case SendSyncServer: rule = new Rule(true, false, RelayTarget.Others, RelayArgument.None); return true;
            case SendSyncClient: rule = new Rule(false, true, RelayTarget.Master, RelayArgument.None); return true;
            case SendStartGame: rule = new Rule(true, false, RelayTarget.All, RelayArgument.None); return true;
            case SendSyncAvatar: rule = new Rule(false, false, RelayTarget.Others, RelayArgument.Avatar); return true;
            case SendNullAvatar: rule = new Rule(false, false, RelayTarget.Others, RelayArgument.None); return true;
            default: rule = default; return false;
        }
    }

    /// <summary>The separator of the room's name list.</summary>
    public const char NameSeparator = ';';
}
