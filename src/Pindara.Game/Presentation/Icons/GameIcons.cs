// The pictograms the game's UI uses, drawn in code: money and pickups, shop items, badges, controls,
// and a simple flag for each language. Names are lower case ("coin", "flag-jp").
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Engine.UI.Icons;
using static Pindara.Engine.UI.Icons.IconPainter;

namespace Pindara.Game.Presentation.Icons;

/// <summary>
/// Builds an icon sheet from a table that pairs each name with a method that draws it. The first
/// use of Sheet, directly or through Names or Install, runs the lazy factory once, which hands the
/// pairs to the sheet in table order. A drawing method keeps no state: it joins, cuts and clips
/// simple shapes and fills them on the painter it is given. Coordinates are fractions of the icon's
/// cell, with y growing downwards, and later fills cover earlier ones, so the order of the fills is
/// part of each picture. The flags share one field shape and finish with the same border.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// A fraction rather than pixels, so outlines keep their proportion at any cell size: in a cell
    /// 100 pixels wide this is 3.5 pixels.
    /// </summary>
    const float O = 0.035f; // outline width, in cell fractions

    /// <summary>
    /// The table's order is the order in which icons enter the sheet. It holds only method
    /// references, so creating it draws nothing. A new icon needs its drawing method and an entry
    /// here; without the entry the sheet never receives it.
    /// </summary>
    static readonly (string name, Action<IconPainter> draw)[] icons =
    {
        ("coin", Coin), ("key", Key), ("hoverboard", Hoverboard), ("magnet", Magnet), ("sneakers", Sneakers),
        ("jetpack", Jetpack), ("multiplier", Multiplier), ("hoverbike", Hoverbike), ("mysterybox", MysteryBox),
        ("headstart", HeadStart), ("scorebooster", ScoreBooster), ("trophy", Trophy), ("star", StarIcon), ("star-gray", StarGrayIcon),
        ("lock", Lock), ("play", Play), ("pause", Pause), ("settings", Gear), ("home", Home), ("close", Close),
        ("check", Check), ("shop", Cart), ("hero", Person), ("online", Globe), ("share", Share), ("video", VideoCam),
        ("sound", Speaker), ("music", Music), ("gift", Gift), ("timer", Timer), ("plus", Plus), ("arrow", Arrow),
        ("friends", Friends), ("medal", Medal), ("circle", WhiteCircle), ("ring", WhiteRing), ("avatar", Avatar),
        ("gem", Gem), ("cup", Cup), ("ball", Ball),
        ("flag-en", FlagEn), ("flag-ru", FlagRu), ("flag-fr", FlagFr), ("flag-de", FlagDe), ("flag-es", FlagEs),
        ("flag-pt", FlagPt), ("flag-sa", FlagSa), ("flag-jp", FlagJp), ("flag-kr", FlagKr), ("flag-cn", FlagCn),
        ("flag-vn", FlagVn),
    };

    /// <summary>
    /// Lazy matters for more than speed: static fields are set in the order they are written, and
    /// Ink stands further down. Building the sheet right here could run drawings before Ink has its
    /// colour. Lazy also lets only one thread build the sheet, and if the factory throws, later
    /// uses get the same exception again.
    /// </summary>
    static readonly Lazy<IconSheet> sheet = new(() =>
    {
        var made = new IconSheet();
        foreach (var (name, draw) in icons) made.Add(name, draw);
        return made;
    });

    /// <summary>The game's icons as one sheet, made once.</summary>
    public static IconSheet Sheet => sheet.Value;

    /// <summary>Names of every icon, in atlas order.</summary>
    public static IEnumerable<string> Names => Sheet.Names;

    /// <summary>The UI draws the game's icons from now on (before the first window frame draws them).</summary>
    public static void Install() => Sprites.UseIcons(Sheet);

    /// <summary>
    /// Splits a 0xRRGGBB number by shifting and keeping the low 8 bits: 0xF5B700 gives 245, 183 and
    /// 0. The opacity a must lie from 0 to 1 and is cut down to a whole byte, so 0.8 becomes 204.
    /// </summary>
    static Color C(int rgb, float a = 1f) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)(a * 255));
    static readonly Color Ink = C(0x2B2233);

    static void Coin(IconPainter p)
    {
        // Three layers from back to front: the outlined rim, a lighter face of radius 0.29 that
        // leaves a band of 0.11 of the rim showing, and the upright bar.
        p.Fill(Circle(0.5f, 0.5f, 0.4f), C(0xF5B700), O, C(0x9A6A00));
        p.Fill(Circle(0.5f, 0.5f, 0.29f), C(0xFFD84A));
        p.Fill(Box(0.45f, 0.3f, 0.55f, 0.7f, 0.04f), C(0xE09E00));
    }

    static void Key(IconPainter p)
    {
        // Bow, shaft and both teeth are joined into one shape before filling, so the outline
        // follows the whole key. Filled one by one, each part would draw its outline across the
        // joins.
        var shape = Union(Ring(0.32f, 0.38f, 0.16f, 0.1f),
            Union(Line(0.44f, 0.5f, 0.8f, 0.82f, 0.1f), Line(0.66f, 0.66f, 0.56f, 0.78f, 0.08f)));
        p.Fill(Union(shape, Line(0.75f, 0.78f, 0.66f, 0.88f, 0.08f)), C(0x5EC8F2), O, C(0x1E5B85));
    }

    static void Hoverboard(IconPainter p)
    {
        p.Fill(Box(0.1f, 0.42f, 0.9f, 0.6f, 0.09f), C(0xFF5C8A), O, C(0x8A1E45));
        p.Fill(Box(0.28f, 0.47f, 0.72f, 0.55f, 0.03f), C(0xFFD1E0));
        // The glow under the board has no outline and an opacity of 0.8, so it stays soft beside
        // the solid board.
        p.Fill(Ellipse(0.5f, 0.74f, 0.3f, 0.05f), C(0x6FE3FF, 0.8f));
    }

    static void Magnet(IconPainter p)
    {
        // A disc of radius 0.32 less one of 0.14 makes a ring, and the box takes away its lower
        // half from y 0.46 down, leaving the arch of the magnet.
        var u = Subtract(Subtract(Circle(0.5f, 0.46f, 0.32f), Circle(0.5f, 0.46f, 0.14f)), Box(0.1f, 0.46f, 0.9f, 0.95f));
        // The arms continue the ring exactly: 0.5 - 0.32 = 0.18 and 0.5 - 0.14 = 0.36, mirrored on
        // the right as 0.64 and 0.82. They start at 0.45, just above the cut at 0.46, so no gap
        // opens at the join. Changing a radius above means changing these too.
        var arms = Union(Box(0.18f, 0.45f, 0.36f, 0.72f), Box(0.64f, 0.45f, 0.82f, 0.72f));
        p.Fill(Union(u, arms), C(0xE8393B), O, C(0x7A1214));
        // The pale tips come after the red body because they overlap it: they start at 0.66, while
        // the arms run on to 0.72.
        p.Fill(Box(0.18f, 0.66f, 0.36f, 0.8f), C(0xD9DDE3), O, C(0x555B66));
        p.Fill(Box(0.64f, 0.66f, 0.82f, 0.8f), C(0xD9DDE3), O, C(0x555B66));
    }

    static void Sneakers(IconPainter p)
    {
        // The polygon gives the sloping upper; the box over its lower part rounds the bottom
        // corners, and the sole below then covers that edge.
        var shoe = Union(Polygon(0.15f, 0.35f, 0.42f, 0.35f, 0.5f, 0.5f, 0.82f, 0.58f, 0.88f, 0.72f, 0.15f, 0.72f), Box(0.15f, 0.6f, 0.88f, 0.72f, 0.04f));
        p.Fill(shoe, C(0x39C463), O, C(0x145C2B));
        p.Fill(Box(0.12f, 0.7f, 0.9f, 0.8f, 0.04f), C(0xF2F2F2), O, C(0x555555));
        p.Fill(Line(0.46f, 0.44f, 0.6f, 0.5f, 0.035f), C(0xFFFFFF));
    }

    static void Jetpack(IconPainter p)
    {
        p.Fill(Box(0.22f, 0.18f, 0.46f, 0.7f, 0.1f), C(0xB9C2CC), O, Ink);
        p.Fill(Box(0.54f, 0.18f, 0.78f, 0.7f, 0.1f), C(0xB9C2CC), O, Ink);
        p.Fill(Polygon(0.26f, 0.72f, 0.42f, 0.72f, 0.34f, 0.92f), C(0xFF8A1F));
        p.Fill(Polygon(0.58f, 0.72f, 0.74f, 0.72f, 0.66f, 0.92f), C(0xFF8A1F));
        // The strap is filled last because it crosses both tanks and bridges the gap between them,
        // from x 0.46 to 0.54.
        p.Fill(Box(0.3f, 0.3f, 0.7f, 0.38f, 0.03f), C(0xE8393B));
    }

    static void Multiplier(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.42f), C(0x8E4DE8), O, C(0x3B1470));
        // Two strokes crossing at 0.32, 0.5 form the multiplication sign, joined so they are one
        // fill.
        p.Fill(Union(Line(0.22f, 0.36f, 0.42f, 0.64f, 0.08f), Line(0.42f, 0.36f, 0.22f, 0.64f, 0.08f)), C(0xFFFFFF));
        // A "2": top arc, diagonal and base.
        var two = Union(Subtract(Ring(0.64f, 0.42f, 0.1f, 0.07f), Box(0.45f, 0.45f, 0.64f, 0.6f)),
            Union(Line(0.72f, 0.47f, 0.54f, 0.65f, 0.07f), Line(0.54f, 0.65f, 0.76f, 0.65f, 0.07f)));
        // The box cuts the ring only left of its centre and below y 0.45, so the right side still
        // runs into the diagonal. That stroke starts at 0.72, 0.47, about 0.094 from the ring's
        // centre and so close to its radius of 0.1; moving the ring means moving the stroke.
        p.Fill(two, C(0xFFFFFF));
    }

    static void Hoverbike(IconPainter p)
    {
        p.Fill(Polygon(0.12f, 0.55f, 0.3f, 0.4f, 0.62f, 0.4f, 0.88f, 0.5f, 0.84f, 0.64f, 0.16f, 0.64f), C(0x2FB7E0), O, C(0x0F4B66));
        p.Fill(Box(0.36f, 0.32f, 0.56f, 0.42f, 0.04f), C(0x333A44));
        p.Fill(Ellipse(0.3f, 0.76f, 0.14f, 0.04f), C(0x9BF2FF, 0.8f));
        p.Fill(Ellipse(0.7f, 0.76f, 0.14f, 0.04f), C(0x9BF2FF, 0.8f));
    }

    static void MysteryBox(IconPainter p)
    {
        p.Fill(Box(0.16f, 0.3f, 0.84f, 0.86f, 0.06f), C(0xA05CE8), O, C(0x3F1670));
        // The lid overlaps the top of the box, y 0.3 to 0.38, and must follow it. The ribbon then
        // crosses both, and the question mark lies over the ribbon.
        p.Fill(Box(0.12f, 0.24f, 0.88f, 0.38f, 0.05f), C(0xC48BFF), O, C(0x3F1670));
        p.Fill(Box(0.45f, 0.24f, 0.55f, 0.86f), C(0xFFD84A));
        // A question mark.
        var q = Union(Subtract(Ring(0.5f, 0.5f, 0.09f, 0.05f), Box(0.3f, 0.5f, 0.5f, 0.62f)), Line(0.56f, 0.56f, 0.5f, 0.64f, 0.05f));
        p.Fill(Union(q, Circle(0.5f, 0.75f, 0.03f)), C(0xFFFFFF));
    }

    static void HeadStart(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.42f), C(0xFF8A1F), O, C(0x7A3A00));
        p.Fill(Polygon(0.56f, 0.16f, 0.3f, 0.56f, 0.48f, 0.56f, 0.42f, 0.84f, 0.7f, 0.42f, 0.52f, 0.42f), C(0xFFF1A8));
    }

    static void ScoreBooster(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.42f), C(0x2FC27A), O, C(0x0E5634));
        p.Fill(Polygon(0.5f, 0.18f, 0.78f, 0.5f, 0.6f, 0.5f, 0.6f, 0.8f, 0.4f, 0.8f, 0.4f, 0.5f, 0.22f, 0.5f), C(0xFFFFFF));
    }

    static void Trophy(IconPainter p)
    {
        // The bowl is the lower half of a disc: the box reaches from -1 to 2, well outside the
        // cell, so it removes everything above y 0.32. The second box adds the straight wall, as
        // wide as the disc (0.5 ± 0.28) and overlapping it by 0.02 to leave no seam.
        var cup = Union(Subtract(Circle(0.5f, 0.32f, 0.28f), Box(-1f, -1f, 2f, 0.32f)), Box(0.22f, 0.16f, 0.78f, 0.34f));
        var handles = Union(Ring(0.22f, 0.34f, 0.1f, 0.05f), Ring(0.78f, 0.34f, 0.1f, 0.05f));
        p.Fill(Union(cup, handles), C(0xF5B700), O, C(0x8A5A00));
        p.Fill(Box(0.44f, 0.58f, 0.56f, 0.74f), C(0xE09E00), O, C(0x8A5A00));
        p.Fill(Box(0.3f, 0.74f, 0.7f, 0.86f, 0.03f), C(0x8A5A00));
        p.Fill(Star(0.5f, 0.36f, 0.1f), C(0xFFF1A8));
    }

    static void StarIcon(IconPainter p) => p.Fill(Star(0.5f, 0.54f, 0.42f), C(0xFFD23F), O, C(0x9A6A00));
    /// <summary>
    /// Same centre and radius as the gold star, so one can stand in for the other without a jump.
    /// </summary>
    static void StarGrayIcon(IconPainter p) => p.Fill(Star(0.5f, 0.54f, 0.42f), C(0x8A93A3), O, C(0x4A5263));

    static void Lock(IconPainter p)
    {
        // Cutting the ring from y 0.42 down leaves the arch of the shackle.
        p.Fill(Subtract(Ring(0.5f, 0.4f, 0.18f, 0.08f), Box(-1f, 0.42f, 2f, 2f)), C(0xB9C2CC), O, Ink);
        // The legs carry the arch down to 0.5. They have no outline, so no dark line is drawn over
        // the arch where they overlap it, and the body, filled next from 0.46, hides their lower
        // ends.
        p.Fill(Union(Box(0.3f, 0.38f, 0.34f, 0.5f), Box(0.66f, 0.38f, 0.7f, 0.5f)), C(0xB9C2CC));
        p.Fill(Box(0.22f, 0.46f, 0.78f, 0.86f, 0.06f), C(0xF5B700), O, C(0x8A5A00));
        p.Fill(Union(Circle(0.5f, 0.62f, 0.06f), Box(0.47f, 0.62f, 0.53f, 0.76f)), C(0x5A3C00));
    }

    static void Play(IconPainter p) => p.Fill(Polygon(0.3f, 0.18f, 0.82f, 0.5f, 0.3f, 0.82f), C(0xFFFFFF), O, Ink);

    static void Pause(IconPainter p)
    {
        p.Fill(Box(0.24f, 0.18f, 0.42f, 0.82f, 0.04f), C(0xFFFFFF), O, Ink);
        p.Fill(Box(0.58f, 0.18f, 0.76f, 0.82f, 0.04f), C(0xFFFFFF), O, Ink);
    }

    static void Gear(IconPainter p)
    {
        // Starts as a plain disc; the loop adds the teeth to it, and the hole is cut only once the
        // shape is complete.
        Shape2D gear = Circle(0.5f, 0.5f, 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. For i = 1 the centre is 0.5 + 0.707 * 0.33, about
            // 0.733 on both axes. Each tooth reaches from 0.25 to 0.41 from the middle, so it
            // overlaps the disc of radius 0.3 and stays joined to it.
            float a = i * MathF.PI / 4;
            float cx = 0.5f + MathF.Cos(a) * 0.33f, cy = 0.5f + MathF.Sin(a) * 0.33f;
            gear = Union(gear, Circle(cx, cy, 0.08f));
        }
        p.Fill(Subtract(gear, Circle(0.5f, 0.5f, 0.12f)), C(0xD9DDE3), O, Ink);
    }

    static void Home(IconPainter p)
    {
        p.Fill(Polygon(0.5f, 0.14f, 0.88f, 0.48f, 0.12f, 0.48f), C(0xE8393B), O, Ink);
        // The walls start at 0.46, above the roof's lower edge at 0.48, and are filled after it so
        // that the two meet without a gap.
        p.Fill(Box(0.22f, 0.46f, 0.78f, 0.86f, 0.02f), C(0xFFF1D6), O, Ink);
        p.Fill(Box(0.42f, 0.6f, 0.58f, 0.86f, 0.02f), C(0x8A5A2B));
    }

    /// <summary>
    /// Both strokes form one shape, so the outline runs round the cross and not through its middle.
    /// </summary>
    static void Close(IconPainter p) => p.Fill(Union(Line(0.24f, 0.24f, 0.76f, 0.76f, 0.14f), Line(0.76f, 0.24f, 0.24f, 0.76f, 0.14f)), C(0xFFFFFF), O, Ink);

    static void Check(IconPainter p) => p.Fill(Union(Line(0.2f, 0.52f, 0.42f, 0.74f, 0.13f), Line(0.42f, 0.74f, 0.82f, 0.28f, 0.13f)), C(0x39C463), O, C(0x145C2B));

    static void Cart(IconPainter p)
    {
        p.Fill(Union(Polygon(0.22f, 0.3f, 0.86f, 0.3f, 0.78f, 0.62f, 0.3f, 0.62f), Line(0.1f, 0.2f, 0.24f, 0.22f, 0.06f)), C(0x2FB7E0), O, Ink);
        p.Fill(Circle(0.36f, 0.78f, 0.07f), Ink);
        p.Fill(Circle(0.72f, 0.78f, 0.07f), Ink);
    }

    static void Person(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.32f, 0.16f), C(0xFFC99A), O, Ink);
        // The shoulders are an ellipse with its top at 0.86 - 0.34 = 0.52, just under the head,
        // which ends at 0.48. The cut at 0.88 gives them a flat base.
        p.Fill(Subtract(Ellipse(0.5f, 0.86f, 0.32f, 0.34f), Box(-1f, 0.88f, 2f, 2f)), C(0x2F7FE0), O, Ink);
    }

    static void Avatar(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.46f), C(0xB9C2CC));
        p.Fill(Circle(0.5f, 0.38f, 0.16f), C(0xFFFFFF));
        // The ellipse reaches down to 1.08, past the cell itself; the intersection with the
        // background disc trims the shoulders to its round edge.
        p.Fill(Intersect(Ellipse(0.5f, 0.82f, 0.3f, 0.26f), Circle(0.5f, 0.5f, 0.46f)), C(0xFFFFFF));
    }

    static void Friends(IconPainter p)
    {
        p.Fill(Circle(0.34f, 0.36f, 0.12f), C(0xFFC99A), O, Ink);
        p.Fill(Subtract(Ellipse(0.34f, 0.78f, 0.22f, 0.26f), Box(-1f, 0.8f, 2f, 2f)), C(0x39C463), O, Ink);
        // The second friend is filled after the first, so where the bodies overlap, x 0.44 to
        // 0.56, the blue one stands in front.
        p.Fill(Circle(0.66f, 0.36f, 0.12f), C(0xFFC99A), O, Ink);
        p.Fill(Subtract(Ellipse(0.66f, 0.78f, 0.22f, 0.26f), Box(-1f, 0.8f, 2f, 2f)), C(0x2F7FE0), O, Ink);
    }

    static void Globe(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.4f), C(0x2FB7E0), O, Ink);
        p.Fill(Union(Ellipse(0.38f, 0.4f, 0.14f, 0.1f), Ellipse(0.62f, 0.64f, 0.12f, 0.14f)), C(0x39C463));
        p.Fill(Ring(0.5f, 0.5f, 0.4f, 0.03f), Ink);
    }

    static void Share(IconPainter p)
    {
        var lines = Union(Line(0.3f, 0.5f, 0.7f, 0.28f, 0.05f), Line(0.3f, 0.5f, 0.7f, 0.72f, 0.05f));
        // The links come first, so that the three dots cover their ends.
        p.Fill(lines, C(0xFFFFFF), O, Ink);
        p.Fill(Circle(0.3f, 0.5f, 0.11f), C(0xFFFFFF), O, Ink);
        p.Fill(Circle(0.7f, 0.28f, 0.11f), C(0xFFFFFF), O, Ink);
        p.Fill(Circle(0.7f, 0.72f, 0.11f), C(0xFFFFFF), O, Ink);
    }

    static void VideoCam(IconPainter p)
    {
        p.Fill(Box(0.12f, 0.3f, 0.64f, 0.7f, 0.06f), C(0xE8393B), O, Ink);
        p.Fill(Polygon(0.64f, 0.5f, 0.88f, 0.32f, 0.88f, 0.68f), C(0xE8393B), O, Ink);
        p.Fill(Circle(0.26f, 0.42f, 0.05f), C(0xFFFFFF));
    }

    static void Speaker(IconPainter p)
    {
        p.Fill(Polygon(0.14f, 0.38f, 0.3f, 0.38f, 0.52f, 0.18f, 0.52f, 0.82f, 0.3f, 0.62f, 0.14f, 0.62f), C(0xFFFFFF), O, Ink);
        // The box removes whatever lies left of x 0.56, which leaves only the right-hand arcs of
        // the rings as sound waves, clear of the cone's edge at 0.52.
        p.Fill(Subtract(Ring(0.52f, 0.5f, 0.18f, 0.05f), Box(-1f, -1f, 0.56f, 2f)), C(0xFFFFFF), O, Ink);
        p.Fill(Subtract(Ring(0.52f, 0.5f, 0.32f, 0.05f), Box(-1f, -1f, 0.56f, 2f)), C(0xFFFFFF), O, Ink);
    }

    static void Music(IconPainter p)
    {
        p.Fill(Union(Box(0.4f, 0.18f, 0.46f, 0.72f), Box(0.66f, 0.12f, 0.72f, 0.64f)), C(0xFFFFFF), O, Ink);
        // The beam's slanted top runs from 0.18 to 0.12, the heights at which the two stems begin;
        // the three must move together.
        p.Fill(Polygon(0.4f, 0.18f, 0.72f, 0.12f, 0.72f, 0.24f, 0.4f, 0.3f), C(0xFFFFFF), O, Ink);
        p.Fill(Ellipse(0.34f, 0.74f, 0.12f, 0.09f), C(0xFFFFFF), O, Ink);
        p.Fill(Ellipse(0.6f, 0.66f, 0.12f, 0.09f), C(0xFFFFFF), O, Ink);
    }

    static void Gift(IconPainter p)
    {
        p.Fill(Box(0.18f, 0.42f, 0.82f, 0.86f, 0.04f), C(0xE8393B), O, Ink);
        p.Fill(Box(0.14f, 0.32f, 0.86f, 0.46f, 0.04f), C(0xFF6B6D), O, Ink);
        p.Fill(Box(0.45f, 0.32f, 0.55f, 0.86f), C(0xFFD84A));
        p.Fill(Union(Ellipse(0.4f, 0.24f, 0.1f, 0.07f), Ellipse(0.6f, 0.24f, 0.1f, 0.07f)), C(0xFFD84A), O, Ink);
    }

    static void Timer(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.55f, 0.34f), C(0xFFFFFF), O, Ink);
        p.Fill(Box(0.44f, 0.1f, 0.56f, 0.2f, 0.02f), Ink);
        // The two hands start at the dial's centre, 0.5, 0.55, and differ in length, about 0.21
        // and 0.16, so they read as a clock.
        p.Fill(Union(Line(0.5f, 0.55f, 0.5f, 0.34f, 0.05f), Line(0.5f, 0.55f, 0.64f, 0.62f, 0.05f)), Ink);
    }

    static void Plus(IconPainter p) => p.Fill(Union(Box(0.42f, 0.16f, 0.58f, 0.84f, 0.04f), Box(0.16f, 0.42f, 0.84f, 0.58f, 0.04f)), C(0x39C463), O, C(0x145C2B));

    static void Arrow(IconPainter p) => p.Fill(Polygon(0.14f, 0.4f, 0.54f, 0.4f, 0.54f, 0.2f, 0.88f, 0.5f, 0.54f, 0.8f, 0.54f, 0.6f, 0.14f, 0.6f), C(0xFFFFFF), O, Ink);

    static void Medal(IconPainter p)
    {
        // Both ribbons go in before the disc, whose top at 0.64 - 0.24 = 0.4 covers their lower
        // ends. The red one crosses over the blue.
        p.Fill(Polygon(0.3f, 0.08f, 0.46f, 0.08f, 0.56f, 0.4f, 0.42f, 0.46f), C(0x2F7FE0), O, Ink);
        p.Fill(Polygon(0.7f, 0.08f, 0.54f, 0.08f, 0.44f, 0.4f, 0.58f, 0.46f), C(0xE8393B), O, Ink);
        p.Fill(Circle(0.5f, 0.64f, 0.24f), C(0xF5B700), O, C(0x8A5A00));
        p.Fill(Star(0.5f, 0.65f, 0.13f), C(0xFFF1A8));
    }

    // The daily mission's items, drawn like the models the track lays for them.
    static void Gem(IconPainter p)
    {
        p.Fill(Polygon(0.5f, 0.1f, 0.88f, 0.5f, 0.5f, 0.9f, 0.12f, 0.5f), C(0x00D1B2), O, C(0x00695C));
        // A lighter facet on the upper right, lying wholly inside the stone, so it needs no
        // clipping.
        p.Fill(Polygon(0.5f, 0.22f, 0.72f, 0.5f, 0.5f, 0.5f), C(0x8CF5E4));
    }

    static void Cup(IconPainter p)
    {
        // Built like the trophy's bowl: the lower half of a disc, with a rim box of the same
        // width, 0.5 ± 0.3, overlapping the cut at 0.26.
        p.Fill(Subtract(Circle(0.5f, 0.26f, 0.3f), Box(-1f, -1f, 2f, 0.26f)), C(0xFFC83D), O, C(0x8A5A00));
        p.Fill(Box(0.2f, 0.14f, 0.8f, 0.28f, 0.02f), C(0xFFC83D), O, C(0x8A5A00));
        p.Fill(Box(0.44f, 0.56f, 0.56f, 0.76f), C(0xE0A020), O, C(0x8A5A00));
        p.Fill(Box(0.28f, 0.76f, 0.72f, 0.88f, 0.03f), C(0x8E5A00));
    }

    static void Ball(IconPainter p)
    {
        p.Fill(Circle(0.5f, 0.5f, 0.4f), C(0x8E44D9), O, C(0x3E1A66));
        // Clipping the stripe to the ball's own circle makes its ends follow the curve.
        p.Fill(Intersect(Circle(0.5f, 0.5f, 0.4f), Box(0f, 0.45f, 1f, 0.55f)), C(0xFFFFFF));
    }

    static void WhiteCircle(IconPainter p) => p.Fill(Circle(0.5f, 0.5f, 0.48f), Color.white);
    static void WhiteRing(IconPainter p) => p.Fill(Ring(0.5f, 0.5f, 0.42f, 0.1f), Color.white);

    // ---- flags: a 3:2 field centred in the cell, with a thin dark border ----------------------------

    const float FX0 = 0.06f, FX1 = 0.94f, FY0 = 0.2f, FY1 = 0.8f;
    /// <summary>
    /// The area that flag parts are clipped to, 0.88 wide and 0.6 high with slightly rounded
    /// corners.
    /// </summary>
    static Shape2D Field => Box(FX0, FY0, FX1, FY1, 0.03f);
    /// <summary>
    /// A horizontal stripe between two fractions of the field's height, 0 at the top and 1 at the
    /// bottom: 1/3 becomes 0.2 + 0.6 / 3 = 0.4. The intersection keeps the field's rounded corners
    /// on the outer stripes.
    /// </summary>
    static Shape2D Band(float y0, float y1) => Intersect(Field, Box(0f, FY0 + (FY1 - FY0) * y0, 1f, FY0 + (FY1 - FY0) * y1));
    /// <summary>
    /// The same for upright stripes, as fractions of the width: 0.4 becomes 0.06 + 0.88 * 0.4 =
    /// 0.412.
    /// </summary>
    static Shape2D Column(float x0, float x1) => Intersect(Field, Box(FX0 + (FX1 - FX0) * x0, 0f, FX0 + (FX1 - FX0) * x1, 1f));
    /// <summary>
    /// A frame reaching 0.02 beyond the field, with the field cut out of it, so the translucent
    /// dark colour never tints the flag itself.
    /// </summary>
    static void Border(IconPainter p) => p.Fill(Subtract(Box(FX0 - 0.02f, FY0 - 0.02f, FX1 + 0.02f, FY1 + 0.02f, 0.04f), Field), C(0x222222, 0.6f));

    static void FlagEn(IconPainter p)
    {
        p.Fill(Field, C(0x1F3F8F));
        // Four crossing layers, in an order that matters: wide white diagonals, thin red ones on
        // them, then the wide white upright cross, which hides the diagonals at the middle, and
        // the thin red cross on top. The intersection trims the diagonals' ends, which start at
        // the field's corners and would stick out.
        p.Fill(Intersect(Field, Union(Line(FX0, FY0, FX1, FY1, 0.1f), Line(FX1, FY0, FX0, FY1, 0.1f))), C(0xFFFFFF));
        p.Fill(Intersect(Field, Union(Line(FX0, FY0, FX1, FY1, 0.04f), Line(FX1, FY0, FX0, FY1, 0.04f))), C(0xD0202E));
        p.Fill(Intersect(Field, Union(Box(0.42f, 0f, 0.58f, 1f), Box(0f, 0.42f, 1f, 0.58f))), C(0xFFFFFF));
        p.Fill(Intersect(Field, Union(Box(0.455f, 0f, 0.545f, 1f), Box(0f, 0.455f, 1f, 0.545f))), C(0xD0202E));
        Border(p);
    }

    static void FlagRu(IconPainter p)
    {
        p.Fill(Band(0f, 1f / 3), C(0xFFFFFF)); p.Fill(Band(1f / 3, 2f / 3), C(0x1C4FB0)); p.Fill(Band(2f / 3, 1f), C(0xD52B1E));
        Border(p);
    }

    static void FlagFr(IconPainter p)
    {
        p.Fill(Column(0f, 1f / 3), C(0x1C3FA0)); p.Fill(Column(1f / 3, 2f / 3), C(0xFFFFFF)); p.Fill(Column(2f / 3, 1f), C(0xE1222E));
        Border(p);
    }

    static void FlagDe(IconPainter p)
    {
        p.Fill(Band(0f, 1f / 3), C(0x111111)); p.Fill(Band(1f / 3, 2f / 3), C(0xDD0000)); p.Fill(Band(2f / 3, 1f), C(0xFFCE00));
        Border(p);
    }

    static void FlagEs(IconPainter p)
    {
        // The yellow covers the middle half of the red field, y 0.35 to 0.65, leaving a red
        // quarter above and below.
        p.Fill(Field, C(0xC60B1E)); p.Fill(Band(0.25f, 0.75f), C(0xFFC400));
        Border(p);
    }

    static void FlagPt(IconPainter p)
    {
        p.Fill(Field, C(0xDA291C)); p.Fill(Column(0f, 0.4f), C(0x046A38));
        // The ring's centre repeats the column's arithmetic, x 0.412, so it sits on the line
        // between green and red.
        p.Fill(Ring(FX0 + (FX1 - FX0) * 0.4f, 0.5f, 0.12f, 0.05f), C(0xFFE000));
        Border(p);
    }

    static void FlagSa(IconPainter p)
    {
        p.Fill(Field, C(0x006C35));
        // A line of script and a sword beneath, drawn as plain strokes.
        p.Fill(Union(Line(0.28f, 0.42f, 0.72f, 0.42f, 0.04f), Union(Line(0.32f, 0.36f, 0.32f, 0.44f, 0.03f), Line(0.5f, 0.34f, 0.5f, 0.44f, 0.03f))), C(0xFFFFFF));
        p.Fill(Union(Line(0.26f, 0.62f, 0.72f, 0.62f, 0.03f), Line(0.68f, 0.58f, 0.68f, 0.66f, 0.03f)), C(0xFFFFFF));
        Border(p);
    }

    static void FlagJp(IconPainter p)
    {
        p.Fill(Field, C(0xFFFFFF)); p.Fill(Circle(0.5f, 0.5f, 0.17f), C(0xBC002D));
        Border(p);
    }

    static void FlagKr(IconPainter p)
    {
        p.Fill(Field, C(0xFFFFFF));
        // The emblem begins as two half discs, red above y 0.5 and blue below.
        p.Fill(Intersect(Circle(0.5f, 0.5f, 0.15f), Box(0f, 0f, 1f, 0.5f)), C(0xCD2E3A));
        p.Fill(Intersect(Circle(0.5f, 0.5f, 0.15f), Box(0f, 0.5f, 1f, 1f)), C(0x0047A0));
        // Two discs of half the emblem's radius, set 0.075 either side of its centre, turn the
        // straight division into an S: red dips on the left, blue rises on the right. They must
        // follow the half discs they overlap.
        p.Fill(Circle(0.425f, 0.5f, 0.075f), C(0xCD2E3A));
        p.Fill(Circle(0.575f, 0.5f, 0.075f), C(0x0047A0));
        // Each corner mark is one thick stroke, and a is the sign of its slope: for 0.2, 0.3 with
        // a = 1 it runs from 0.14, 0.25 down to 0.26, 0.35, while -1 makes it climb to the right.
        // Opposite corners share a slope.
        foreach (var (x, y, a) in new[] { (0.2f, 0.3f, 1f), (0.8f, 0.7f, 1f), (0.8f, 0.3f, -1f), (0.2f, 0.7f, -1f) })
            p.Fill(Line(x - 0.06f, y - 0.05f * a, x + 0.06f, y + 0.05f * a, 0.06f), C(0x111111));
        Border(p);
    }

    static void FlagCn(IconPainter p)
    {
        p.Fill(Field, C(0xDE2910));
        // One large star with four small ones in an arc on its right, each centre between 0.17 and
        // 0.2 from the large star's.
        p.Fill(Star(0.24f, 0.36f, 0.09f), C(0xFFDE00));
        p.Fill(Star(0.38f, 0.26f, 0.03f), C(0xFFDE00));
        p.Fill(Star(0.43f, 0.33f, 0.03f), C(0xFFDE00));
        p.Fill(Star(0.43f, 0.42f, 0.03f), C(0xFFDE00));
        p.Fill(Star(0.38f, 0.49f, 0.03f), C(0xFFDE00));
        Border(p);
    }

    static void FlagVn(IconPainter p)
    {
        p.Fill(Field, C(0xDA251D)); p.Fill(Star(0.5f, 0.52f, 0.17f), C(0xFFFF00));
        Border(p);
    }
}
