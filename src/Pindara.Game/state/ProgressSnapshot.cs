// Every saved value (purse, best score, inventory, unlocks, settings, bonus and win counters, the
// track's resume point...), taken before a run that must leave no trace, the main page's
// demonstration, and put back after it in one write of the store.
namespace Pindara.Game;

public sealed class ProgressSnapshot
{
    readonly object[] values = new object[SavedProgress.All.Length];
    readonly string[] fieldTexts = new string[SavedProgress.All.Length];
    readonly string[] storeTexts = new string[SavedProgress.All.Length];

    public static ProgressSnapshot Take()
    {
        var s = new ProgressSnapshot();
        var all = SavedProgress.All;
        for (int i = 0; i < all.Length; i++)
        {
            s.values[i] = all[i].Capture();
            s.fieldTexts[i] = all[i].StoredText();
            s.storeTexts[i] = all[i].InStore();
        }
        return s;
    }

    /// <summary>
    /// Puts every value back; each one the run changed, in memory or in the store, is saved again, so
    /// the store holds what it held when the snapshot was taken. A value the run left alone is not
    /// written (a made-up online name stays unsaved).
    /// </summary>
    public void Restore()
    {
        using var oneWrite = SaveLoadData.Group();
        var all = SavedProgress.All;
        for (int i = 0; i < all.Length; i++)
        {
            bool changed = all[i].StoredText() != fieldTexts[i] || all[i].InStore() != storeTexts[i];
            all[i].PutBack(values[i]);
            if (changed) all[i].Save();
        }
    }
}
