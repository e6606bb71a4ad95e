// Text rules both sides share: the "Null" marker and the client's digit reader.
namespace Pindara.Shared;

public static class WireText
{
    /// <summary>Marks an absent name, avatar address or country code on the wire.</summary>
    public const string Null = "Null";

    /// <summary>The game's digit accumulator: each character adds (code - '0') to ten times the total;
    /// no sign, no validation, the empty text gives 0.</summary>
    public static int IntParseFast(string value)
    {
        int result = 0;
        for (int i = 0; i < value.Length; i++) result = unchecked(result * 10 + (value[i] - '0'));
        return result;
    }

    /// <summary>True when the text is one or more ASCII digits.</summary>
    public static bool IsDigits(string value)
    {
        if (string.IsNullOrEmpty(value)) return false;
        foreach (char c in value)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
