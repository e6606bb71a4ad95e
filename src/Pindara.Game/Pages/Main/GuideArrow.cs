// The first-run guide's arrow. The guide turns its arrow object about the view axis (0 degrees for a
// swipe left, 90 down, 180 right, 270 up, counter-clockwise); UI pictures are not drawn rotated, so
// this shows the arrow picture that points the way the object is turned. A fixed angle serves an arrow
// that never turns: the one pointing at the hoverbike button, shown while the guide waits for it.
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class GuideArrow : GameBehaviour
{
    /// <summary>The angle to show instead of the object's own turn (below 0: follow the object).</summary>
    public float fixedDegrees = -1f;
    /// <summary>Shown only while the guide waits at this step (below 0: shown as its object is).</summary>
    public int showAtGuideStep = -1;

    ImageBox? image;
    int shown = -1;

    // This arrow's four pictures; the sprites themselves are made once and shared through the registry.
    Sprite[]? arrows;

    /// <summary>Names of the four pictures, by quarter turn from a swipe left: left, down, right, up.</summary>
    public static readonly string[] Names = { "arrow-left", "arrow-down", "arrow-right", "arrow-up" };

    protected override void Awake() => image = GetBehaviour<ImageBox>();

    protected override void OnEnable()
    {
        shown = -1;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (image == null) return;
        if (showAtGuideStep >= 0)
        {
            bool show = Modules.gameGuide == "YES" && Modules.stepGuide == showAtGuideStep;
            if (image.enabled != show) image.enabled = show;
        }
        float degrees = fixedDegrees >= 0f ? fixedDegrees : transform.localEulerAngles.Z;
        int quarter = QuarterOf(degrees);
        if (quarter == shown) return;
        shown = quarter;
        var pictures = Arrows();
        if (pictures != null) image.sprite = pictures[quarter];
    }

    /// <summary>The nearest quarter turn (0..3) of an angle in degrees.</summary>
    public static int QuarterOf(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return (int)MathF.Round(a / 90f) % 4;
    }

    /// <summary>The four arrows, made once from the right-pointing "arrow" pictogram.</summary>
    Sprite[]? Arrows()
    {
        if (arrows != null) return arrows;
        var source = Sprites.Get("arrow");
        if (source == null) return null;
        var made = new Sprite[4];
        for (int q = 0; q < 4; q++)
        {
            var sprite = Sprites.Get(Names[q]);
            if (sprite == null)
            {
                sprite = Sprite.FromImage(Names[q], Turned(source, q));
                Sprites.Add(sprite);
            }
            made[q] = sprite;
        }
        arrows = made;
        return arrows;
    }

    /// <summary>A copy of a right-pointing picture that points left (0), down (1), right (2) or up (3).</summary>
    static Image Turned(Sprite s, int quarter)
    {
        var atlas = s.atlas.image;
        int w = s.width, h = s.height;
        bool across = quarter % 2 == 1; // a quarter turn swaps width and height
        var image = new Image(across ? h : w, across ? w : h);
        for (int j = 0; j < image.height; j++)
            for (int i = 0; i < image.width; i++)
            {
                // Picture rows count from the top.
                int si = i, sj = j;
                switch (quarter)
                {
                    case 0: si = w - 1 - i; break;          // mirrored: the tip on the left
                    case 1: si = j; sj = i; break;          // the tip at the bottom
                    case 3: si = w - 1 - j; sj = i; break;  // the tip at the top
                }
                Array.Copy(atlas.pixels, ((s.y + sj) * atlas.width + s.x + si) * 4, image.pixels, (j * image.width + i) * 4, 4);
            }
        return image;
    }
}
