// Every saved value (purse, best score, inventory, unlocks, settings, bonus and win counters, the
// track's resume point...), taken before a run that must leave no trace, the main page's
// demonstration, and put back after it in one write of the store.
namespace Pindara.Game.State;

public sealed class ProgressSnapshot
{
    readonly object?[] values = new object?[SavedProgress.All.Length];
    readonly string[] fieldTexts = new string[SavedProgress.All.Length];
    readonly string[] storeTexts = new string[SavedProgress.All.Length];

    public static ProgressSnapshot Take(Modules m)
    {
        var s = new ProgressSnapshot();
        var all = SavedProgress.All;
        for (int i = 0; i < all.Length; i++)
        {
            s.values[i] = all[i].Capture(m);
            s.fieldTexts[i] = all[i].StoredText(m);
            s.storeTexts[i] = all[i].InStore(m);
        }
        return s;
    }

    /// <summary>
    /// Puts every value back; each one the run changed, in memory or in the store, is saved again, so
    /// the store holds what it held when the snapshot was taken. A value the run left alone is not
    /// written (a made-up online name stays unsaved).
    /// </summary>
    public void Restore(Modules m)
    {
        using var oneWrite = m.SaveLoadData.Group();
        var all = SavedProgress.All;
        for (int i = 0; i < all.Length; i++)
        {
            bool changed = all[i].StoredText(m) != fieldTexts[i] || all[i].InStore(m) != storeTexts[i];
            all[i].PutBack(m, values[i]);
            if (changed) all[i].Save(m);
        }
    }
}
