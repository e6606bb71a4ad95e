// A set of named pictograms drawn in code, painted once into one atlas of square cells. The game
// supplies the drawings; the engine only lays them out and hands out their sprites.
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI.Icons;

public sealed class IconSheet
{
    public const int CellSize = 128;
    const int Columns = 8;

    readonly List<(string name, Action<IconPainter> draw)> icons = new();

    /// <summary>Adds an icon painted by <paramref name="draw"/> into its cell.</summary>
    public IconSheet Add(string name, Action<IconPainter> draw)
    {
        icons.Add((name ?? throw new ArgumentNullException(nameof(name)), draw ?? throw new ArgumentNullException(nameof(draw))));
        return this;
    }

    public int Count => icons.Count;

    /// <summary>Names of every icon, in atlas order.</summary>
    public IEnumerable<string> Names { get { foreach (var i in icons) yield return i.name; } }

    /// <summary>Paints every icon into a new atlas and returns its sprites by name.</summary>
    public Dictionary<string, Sprite> Build(out SpriteAtlas atlas)
    {
        int rows = Math.Max(1, (icons.Count + Columns - 1) / Columns);
        var image = new Image(Columns * CellSize, rows * CellSize);
        atlas = new SpriteAtlas("icons", image);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < icons.Count; i++)
        {
            int cx = i % Columns * CellSize, cy = i / Columns * CellSize;
            icons[i].draw(new IconPainter(image, cx, cy, CellSize));
            sprites[icons[i].name] = new Sprite(icons[i].name, atlas, cx, cy, CellSize, CellSize);
        }
        return sprites;
    }
}
