// An unordered list with O(1) add and remove: each item keeps its own slot index. Render and audio
// registries use it so showing and hiding thousands of objects costs nothing per item.
namespace Pindara.Engine.Rendering;

internal interface ISlotted
{
    int Slot { get; set; }
}

internal sealed class SlotList<T> where T : class, ISlotted
{
    T?[] items; // filled below count, empty above
    int count;

    /// <summary>With room for that many; a list grown mid-run would make garbage in that frame.</summary>
    public SlotList(int capacity = 64) => items = new T?[capacity];

    public int Count => count;
    public T this[int i] => items[i]!;

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.Slot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int s = item.Slot;
        if (s < 0 || s >= count || items[s] != item) { item.Slot = -1; return; }
        int last = --count;
        if (s != last)
        {
            var moved = items[s] = items[last]!;
            moved.Slot = s;
        }
        items[last] = null;
        item.Slot = -1;
    }
}
