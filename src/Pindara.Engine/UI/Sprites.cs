// The named sprites of the UI: the icons of the sheet in use (painted on first use) and any sprite
// added at run time. Content names sprites by these names.
using Pindara.Engine.UI.Icons;

namespace Pindara.Engine.UI;

public static class Sprites
{
    static readonly object gate = new();
    static Dictionary<string, Sprite>? byName;
    static SpriteAtlas? iconAtlas;
    static IconSheet sheet = new();

    /// <summary>Uses this sheet's icons from now on. Call it before the UI is drawn: the atlas is painted
    /// again and sprites added at run time are dropped. Giving the sheet in use again changes nothing.</summary>
    public static void UseIcons(IconSheet icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        lock (gate)
        {
            if (ReferenceEquals(sheet, icons)) return;
            sheet = icons;
            byName = null;
            iconAtlas = null;
        }
    }

    /// <summary>The atlas of the generated icons (built on first use).</summary>
    public static SpriteAtlas IconAtlas { get { lock (gate) return Built().atlas; } }

    // Under the gate, in the same hold as the read: a sheet given meanwhile on another thread empties
    // the table, so building it and using it must not be two holds.
    static (Dictionary<string, Sprite> sprites, SpriteAtlas atlas) Built()
    {
        if (byName == null || iconAtlas == null) byName = sheet.Build(out iconAtlas);
        return (byName, iconAtlas);
    }

    /// <summary>The sprite of that name, or null.</summary>
    public static Sprite? Get(string? name)
    {
        lock (gate) return name != null && Built().sprites.TryGetValue(name, out var s) ? s : null;
    }

    public static void Add(Sprite sprite)
    {
        lock (gate) Built().sprites[sprite.name] = sprite;
    }

    public static IEnumerable<string> Names
    {
        get { lock (gate) return Built().sprites.Keys.ToArray(); }
    }
}
