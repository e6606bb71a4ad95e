// Spending coins on something that is saved: the coins and the thing bought are written as one write
// of the profile. A store that fails between the two writes leaves both values as they were, in memory
// and on disk, so a crash can never keep the coins spent with the item missing (or the other way round).
namespace Pindara.Game;

public static class Purchase
{
    /// <summary>
    /// Takes <paramref name="price"/> coins and applies <paramref name="change"/> to the field of
    /// <paramref name="item"/>, then saves both in one group. False (and nothing changed) when the
    /// store failed part way.
    /// </summary>
    public static bool Commit(int price, SavedValue item, Action change)
    {
        var coin = SavedProgress.Coin;
        object coinsBefore = coin.Capture();
        object itemBefore = item?.Capture();
        using var oneWrite = SaveLoadData.Group();
        try
        {
            Modules.totalCoin -= price;
            change?.Invoke();
            item?.Save();
            coin.Save();
            return true;
        }
        catch (Exception failure)
        {
            // Put both back before the group ends, so the flush that ends it writes neither.
            coin.PutBack(coinsBefore);
            if (item != null) item.PutBack(itemBefore);
            RewriteQuietly(coin);
            if (item != null) RewriteQuietly(item);
            GamePlatform.log?.Warning("A purchase could not be saved and was undone: " + failure.Message);
            return false;
        }
    }

    /// <summary>Pays <paramref name="coins"/> together with the saved change that earns them (a milestone
    /// marked paid), in one write: the same grouped write as a purchase, with the coins going the other way.</summary>
    public static bool Earn(int coins, SavedValue item, Action change) => Commit(-coins, item, change);

    static void RewriteQuietly(SavedValue value)
    {
        try { value.Save(); }
        catch (Exception) { /* the store refuses this key: its stored value was never changed */ }
    }
}
