// A text on the UI: font (each language has its own), size, colour, alignment, wrapping, line breaks,
// rich-text colour tags, right-to-left scripts, and an optional best fit that shrinks the size until
// the text fits its rectangle. The layout is rebuilt only when the text, font, size or box change.
using System.Numerics;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;

namespace Pindara.Engine.UI;

public sealed class Label : UiGraphic
{
    public string text = "";
    /// <summary>The font; null uses the regular Latin font.</summary>
    public UiFont? font;
    /// <summary>Em size in canvas units.</summary>
    public float fontSize = 20f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines at the rectangle's width (false: one line per line feed, overflowing).</summary>
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;
    /// <summary>Shrink (down to minSize) or grow (up to maxSize) so the text fits its rectangle.</summary>
    public bool bestFit;
    public float minSize = 10f, maxSize = 40f;
    public TextDirection direction = TextDirection.Auto;
    /// <summary>Right-to-left paragraphs swap left and right alignment.</summary>
    public bool mirrorAlignmentForRtl = true;

    /// <summary>Set by an input field that has the keyboard: the renderer draws a caret after the text.</summary>
    [NonSerialized] public bool caretVisible;
    [NonSerialized] public Color caretColor = Color.white;

    internal TextGradient? gradient;
    internal TextShadow? shadow;

    readonly TextLayout layout = new();
    bool builtOnce;
    UiFont? builtFont;
    float builtSize = -1, builtWidth = -1, builtHeight = -1, builtSpacing, builtMin, builtMax;
    TextAnchor builtAlign;
    bool builtWrap, builtRich, builtFit, builtMirror;
    TextDirection builtDirection;

    public Label() { raycastTarget = false; }

    protected internal override void Awake()
    {
        base.Awake();
        gradient = gameObject.GetBehaviour<TextGradient>();
        shadow = gameObject.GetBehaviour<TextShadow>();
    }

    public UiFont Font => font ?? DefaultFont;

    static UiFont? defaultFont;
    static UiFont DefaultFont => defaultFont ??= FontLibrary.Shared.Get("NotoSans-Regular") ?? UiFont.Fallback;

    public TextGradient? Gradient => gradient != null && gradient.isActiveAndEnabled ? gradient : null;
    public TextShadow? Shadow => shadow != null && shadow.isActiveAndEnabled ? shadow : null;

    /// <summary>Size the text is drawn at (the best-fit size when best fit is on).</summary>
    public float DrawnSize { get; private set; }

    /// <summary>The text laid out in the current rectangle (rebuilt when something changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var sz = rect.size;
            if (!BuiltTextIsCurrent() || builtFont != Font || builtSize != fontSize || builtWidth != sz.X || builtHeight != sz.Y
                || builtAlign != alignment || builtWrap != wrap || builtRich != richText || builtSpacing != lineSpacing
                || builtFit != bestFit || builtMin != minSize || builtMax != maxSize || builtDirection != direction || builtMirror != mirrorAlignmentForRtl)
                Rebuild(sz);
            return layout;
        }
    }

    // A caller may rewrite a string in place (a reused number buffer), so the same string object is no
    // proof that the text is unchanged: the characters laid out are kept and compared.
    // Made with the label (a short text's room), so its first layout in a run allocates nothing.
    char[] builtChars = new char[32];
    int builtLength;

    bool BuiltTextIsCurrent()
    {
        var now = (text ?? "").AsSpan();
        return builtOnce && now.SequenceEqual(builtChars.AsSpan(0, builtLength));
    }

    void KeepBuiltChars()
    {
        var now = (text ?? "").AsSpan();
        if (builtChars.Length < now.Length) builtChars = new char[Math.Max(now.Length, builtChars.Length * 2)];
        now.CopyTo(builtChars);
        builtLength = now.Length;
    }

    void Rebuild(Vector2 sz)
    {
        KeepBuiltChars();
        builtOnce = true; builtFont = Font; builtSize = fontSize; builtWidth = sz.X; builtHeight = sz.Y;
        builtAlign = alignment; builtWrap = wrap; builtRich = richText; builtSpacing = lineSpacing;
        builtFit = bestFit; builtMin = minSize; builtMax = maxSize; builtDirection = direction; builtMirror = mirrorAlignmentForRtl;
        if (!bestFit) { Build(fontSize, sz); return; }
        // Largest whole size from minSize to maxSize that fits; binary search, as fitting is monotonic.
        int lo = (int)MathF.Ceiling(minSize), hi = (int)MathF.Floor(maxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Build(mid, sz);
            if (Fits(sz)) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        Build(best, sz);
    }

    bool Fits(Vector2 sz)
    {
        if (layout.height > sz.Y + 0.01f) return false;
        for (int i = 0; i < layout.lineCount; i++) if (layout.lines[i].width > sz.X + 0.01f) return false;
        return true;
    }

    void Build(float size, Vector2 sz)
    {
        DrawnSize = size;
        layout.Build(text, Settings(size, sz.X, sz.Y));
    }

    TextSettings Settings(float size, float w, float h) => new()
    {
        font = Font, size = size, width = w, height = h, anchor = alignment, wrap = wrap,
        lineSpacing = lineSpacing, richText = richText, direction = direction, mirrorAlignment = mirrorAlignmentForRtl,
    };

    /// <summary>Width and height the text needs at its font size when lines break at <paramref name="width"/>
    /// (no breaking when width is infinite).</summary>
    public Vector2 PreferredSize(float width = float.PositiveInfinity)
    {
        var probe = new TextLayout();
        bool w = wrap && !float.IsInfinity(width);
        probe.Build(text, Settings(fontSize, w ? width : 0, 0) with { wrap = w });
        return new Vector2(probe.width, probe.height);
    }

    /// <summary>Makes room now for texts of up to that many characters (a dialog's label that is first filled
    /// when shown mid-run asks for its longest text while loading), so their first layout allocates nothing.</summary>
    public void Reserve(int characters)
    {
        if (characters <= 0) return;
        if (builtChars.Length < characters) builtChars = new char[characters];
        // A wrapped line holds at least a word: room for a line every few characters.
        layout.Reserve(characters, characters / 3 + 2);
    }

    /// <summary>Sets font and text together, as relabelling does.</summary>
    public void Set(UiFont? newFont, string? newText)
    {
        if (newFont != null) font = newFont;
        text = newText ?? "";
    }
}
