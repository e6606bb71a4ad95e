// The file's layout, shared by the writer and the reader. A file is:
//   "PNRP", the format version (varint), the body, and a CRC-32 of everything before it (4 bytes, LE).
// Body: build (text), frames per second, seed (zigzag), random draws, the clock (4 floats, 2 varints),
// the start (texts, varints, floats), the inputs (count, then per input the frames since the last one
// and one code byte: action in the low 5 bits, 0x20 after the page, 0x40 remember, 0x80 after the hero;
// a record, race-start or race-result action adds its text), the result.
// Texts are a varint byte length and UTF-8; floats are their 4 IEEE bytes, little-endian.
namespace Pindara.Shared.Replays;

public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "PNRP"u8;

    /// <summary>Largest file the reader takes (a three-minute run is about 1 KB).</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>Longest run a replay may hold, in frames: three hours at 60 frames a second.</summary>
    public const int MaxSteps = 3 * 60 * 60 * 60;
    public const int MaxInputs = 200_000;
    public const int MaxBuildChars = 96, MaxCodeChars = 16, MaxRecordChars = 4096;
    public const int MaxLevel = 1000, MaxCount = 10_000_000;
    public const long MaxDraws = 1L << 40;

    internal const byte ActionMask = 0x1F, AfterPageBit = 0x20, RememberBit = 0x40, AfterHeroBit = 0x80;
    internal const ReplayAction LastAction = ReplayAction.RaceCrash;

    /// <summary>Longest race id a race's start may carry.</summary>
    public const int MaxRaceChars = 160;

    /// <summary>Actions followed by a text (the record they apply, the race's id or its result).</summary>
    public static bool HasText(ReplayAction a) =>
        a is ReplayAction.MissionRecord or ReplayAction.ChallengeRecord or ReplayAction.RaceStart or ReplayAction.RaceResult;

    /// <summary>The texts a race's result may carry.</summary>
    public const string RaceWin = "win", RaceLose = "lose", RaceNone = "none";
}

/// <summary>A replay file that cannot be read: damaged, cut short, too large or not a replay at all.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
