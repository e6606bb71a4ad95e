// A font as widgets use it: a named chain of faces. A character comes from the first face that has
// it, so a script's face can lean on the Latin face for digits and Latin words (Arabic does).
namespace Pindara.Engine.Text;

public sealed class UiFont
{
    public readonly string name;
    public readonly FontFace[] faces;
    /// <summary>The drawing backend's cache for this font (glyph atlases); the engine never reads it.</summary>
    public object? renderData;

    public UiFont(string name, params FontFace[] faces)
    {
        if (faces == null || faces.Length == 0) throw new ArgumentException($"Font '{name}' needs at least one face.", nameof(faces));
        this.name = name;
        this.faces = faces;
    }

    /// <summary>Synthetic metrics, used when no font files are loaded.</summary>
    public static readonly UiFont Fallback = new("Fixed", new FixedFace());

    public FontFace Primary => faces[0];
    public float ascent => faces[0].ascent;
    public float descent => faces[0].descent;
    public float LineHeight => faces[0].LineHeight;

    /// <summary>Index of the first face with the character, or -1 when none has it.</summary>
    public int FaceFor(int codepoint)
    {
        for (int i = 0; i < faces.Length; i++) if (faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    public bool HasGlyph(int codepoint) => FaceFor(codepoint) >= 0;

    public override string ToString() => name;
}
