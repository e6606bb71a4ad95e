// Spending coins on something that is saved: the coins and the things bought are written as one write
// of the profile. A store that fails part way leaves every value as it was, in memory and on disk, so
// a crash can never keep the coins spent with the item missing (or the other way round).
using Pindara.Game.State;
namespace Pindara.Game.Progression;

public static class Purchase
{
    /// <summary>
    /// Takes <paramref name="price"/> coins and applies <paramref name="change"/> to the field of
    /// <paramref name="item"/>, then saves both in one group. False (and nothing changed) when the
    /// store failed part way.
    /// </summary>
    public static bool Commit(Modules Modules, int price, SavedValue? item, Action change) =>
        Commit(Modules, price, item == null ? Array.Empty<SavedValue>() : new[] { item }, change);

    /// <summary>
    /// Takes <paramref name="price"/> coins (0: none) and applies <paramref name="change"/> to the fields
    /// of <paramref name="items"/> (an unlock and a choice, say), then saves them all in one group. False
    /// (and every value back as it was) when the change or the store failed part way.
    /// </summary>
    public static bool Commit(Modules Modules, int price, SavedValue[] items, Action change)
    {
        var coin = SavedProgress.Coin;
        object? coinsBefore = coin.Capture(Modules);
        var before = new object?[items.Length];
        for (int i = 0; i < items.Length; i++) before[i] = items[i]?.Capture(Modules);
        using var oneWrite = Modules.SaveLoadData.Group();
        try
        {
            Modules.totalCoin -= price;
            change?.Invoke();
            foreach (var item in items) item?.Save(Modules);
            if (price != 0) coin.Save(Modules);
            return true;
        }
        catch (Exception failure)
        {
            // Put everything back before the group ends, so the flush that ends it writes none of it.
            coin.PutBack(Modules, coinsBefore);
            for (int i = 0; i < items.Length; i++) items[i]?.PutBack(Modules, before[i]);
            RewriteQuietly(Modules, coin);
            foreach (var item in items) if (item != null) RewriteQuietly(Modules, item);
            Modules.GamePlatform.log?.Warning("A purchase could not be saved and was undone: " + failure.Message);
            return false;
        }
    }

    /// <summary>Pays <paramref name="coins"/> together with the saved change that earns them (a milestone
    /// marked paid), in one write: the same grouped write as a purchase, with the coins going the other way.</summary>
    public static bool Earn(Modules Modules, int coins, SavedValue item, Action change) => Commit(Modules, -coins, item, change);

    static void RewriteQuietly(Modules Modules, SavedValue value)
    {
        try { value.Save(Modules); }
        catch (Exception) { /* the store refuses this key: its stored value was never changed */ }
    }
}
