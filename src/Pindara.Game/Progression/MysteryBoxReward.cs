// The mystery box's weighted draw: a roll of 0..99 picks the kind (40% coins, 20% keys, 15% hoverboards,
// 15% head starts, 10% score boosters), and coin amounts are whole hundreds of at least 100.
namespace Pindara.Game.Progression;

public static class MysteryBoxReward
{
    public const int Coins = 0, Keys = 1, Hoverboards = 2, HeadStarts = 3, ScoreBoosters = 4;

    /// <summary>The reward kind of a roll from 0 to 99.</summary>
    public static int KindOf(int roll) =>
        roll < 40 ? Coins : roll < 60 ? Keys : roll < 75 ? Hoverboards : roll < 90 ? HeadStarts : ScoreBoosters;

    /// <summary>The coins a drawn amount gives: at least 100, to the nearest hundred (a half to the even hundred).</summary>
    public static int CoinAmount(int drawn)
    {
        if (drawn < 100) drawn = 100;
        return (int)Math.Round(drawn / 100.0, MidpointRounding.ToEven) * 100;
    }

    /// <summary>The shop code of the stock a kind adds to.</summary>
    public static int StockCode(int kind) => kind switch
    {
        Coins => ShopItemCodes.Coins,
        Keys => ShopItemCodes.Keys,
        Hoverboards => ShopItemCodes.Hoverboard,
        HeadStarts => ShopItemCodes.HeadStart,
        _ => ShopItemCodes.ScoreBooster,
    };

    /// <summary>Whether the shown amount carries the "x" suffix (counted items, not money).</summary>
    public static bool Counted(int kind) => kind >= Hoverboards;
}
