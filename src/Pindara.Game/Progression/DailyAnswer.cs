// A daily record's text as read where its download arrives (off the game's thread): the record it
// reads as, or why it does not, and the texts the dialog shows for it. The download often lands
// mid-run, so the frame it lands in then parses nothing and builds no string.
namespace Pindara.Game.Progression;

public sealed class DailyAnswer(string? text, object? record, string? error, string[]? shown)
{
    public readonly string text = text ?? "";
    /// <summary>The record the text reads as, or null when it does not.</summary>
    public readonly object? record = record;
    /// <summary>Why the text does not read; null when it does.</summary>
    public readonly string? error = error;
    /// <summary>The dialog's texts for the record, in the order the dialog shows them; empty when it shows none.</summary>
    public readonly string[] shown = shown ?? Array.Empty<string>();
}
