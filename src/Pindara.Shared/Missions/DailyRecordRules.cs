// What the game's catalogues hold, so a daily record the server gives is one the client can show:
// mission item kinds index the client's mission list, reward kinds its reward icons, letters its 3D
// letter models. The game's catalogues must cover at least these.
namespace Pindara.Shared.Missions;

public static class DailyRecordRules
{
    /// <summary>Mission item kinds 0 to MissionItemKinds - 1.</summary>
    public const int MissionItemKinds = 6;

    /// <summary>Reward kinds: 0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.</summary>
    public const int RewardKinds = 5;

    /// <summary>The letters a challenge word may use.</summary>
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The most a reward of each kind may give at once, kept within what the game lets a player
    /// own (9999 hoverboards, 10 head starts, 7 score boosters).</summary>
    public static int MaxRewardAmount(int rewardKind) => rewardKind switch
    {
        0 => 100000,
        1 => 100,
        2 => 20,
        3 => 10,
        4 => 7,
        _ => 0,
    };

    public const int MaxMissionCount = 500;
    public const int MaxWordLength = 12;

    /// <summary>Fields 0 and 1 are opaque to the client; they must not hold the separators.</summary>
    public static bool IsOpaqueField(string text)
    {
        if (text == null) return false;
        foreach (char c in text)
            if (c == ';' || char.IsControl(c)) return false;
        return true;
    }
}
