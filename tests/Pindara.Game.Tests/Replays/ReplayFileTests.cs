// The replay file read as hostile input: a sound file comes back field for field; a damaged, cut-short,
// oversized, foreign, newer or out-of-range one is refused with a sentence that says which.
using System.Buffers.Binary;
using Pindara.Shared.Replays;

namespace Pindara.Game.Tests.Replays;

/// <summary>
/// Files are built by writing Sample with ReplayWriter, then changing its fields before writing or
/// its bytes afterwards. A change to the bytes leaves the checksum in the last four wrong, so cases
/// aimed at a check behind the checksum go through Resealed. The resulting arrays are rows of
/// Refused, which one theory feeds to ReplayReader.Read, matching part of the message. Separate
/// facts cover the round trip, the size of a busy run and a path with no file.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// Input steps start at 40 and rise by 37, so the default six end at 225, well before endStep
    /// 5000. A count above 135 passes that end, and the caller must then set its own steps or
    /// endStep.
    /// </summary>
    internal static Replay Sample(int inputs = 6)
    {
        var r = new Replay
        {
            build = "pindara 1.0 abcdef",
            seed = -123456,
            randomDraws = 987654321,
            clock = new ReplayClock { time = 12.5f, unscaledTime = 13.25f, fixedTime = 12.48f, fixedAccumulator = 0.0001f, frameCount = 790, fixedStepCount = 624 },
            start = new ReplayStart
            {
                hero = "002", board = "001", levelRocket = 1, levelPower = 2, levelMagnet = 3, levelXPoint = 4, levelCable = 5, levelSkis = 6,
                keys = 7, hoverboards = 3, headStarts = 2, scoreBoosters = 1, guide = false, terrainScene = 2, terrainRun = 17,
                terrainPoint = 123.456f, heroPoint = -0.5f, terrainCodes = "1;4;2", mission = "Collect 50 coins\tin one run", challenge = "", firstBonus = true, playDraws = 987654400,
            },
            inputs = new ReplayInput[inputs],
            inputCount = inputs,
            result = new ReplayResult { endStep = 5000, distance = 1234.5678f, score = 4321, coins = 99, crashes = 2, continues = 1, headStartsUsed = 1, scoreBoostersUsed = 1 },
        };
        var kinds = new[] { ReplayAction.Play, ReplayAction.SwipeLeft, ReplayAction.SwipeUp, ReplayAction.MissionRecord, ReplayAction.DoubleTap, ReplayAction.Continue };
        for (int i = 0; i < inputs; i++)
        {
            var a = kinds[i % kinds.Length];
            // Only swipes may carry remember. SwipeLeft falls on odd indexes and SwipeUp on even
            // ones, so the sample holds a swipe with the flag and one without.
            r.inputs[i] = new ReplayInput(40 + i * 37, a, remember: ReplayReader.IsSwipe(a) && i % 2 == 1, phase: (ReplayPhase)(i % 3));
            if (a == ReplayAction.MissionRecord) r.inputs[i].text = "Jump 10 times";
        }
        return r;
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var r = Sample();
        var back = ReplayReader.Read(ReplayWriter.ToBytes(r));
        Assert.Equal(r.build, back.build);
        Assert.Equal(r.seed, back.seed);
        Assert.Equal(r.randomDraws, back.randomDraws);
        Assert.Equal(r.clock, back.clock);
        // The start is compared member by member, and strict also fails on a member that only one
        // side has.
        Assert.Equivalent(r.start, back.start, strict: true);
        Assert.Equal(r.inputs, back.inputs);
        Assert.Equal(r.result, back.result);
    }

    [Fact]
    public void A_three_minute_run_of_busy_hands_fits_in_ten_kilobytes()
    {
        // Three actions a second for three minutes, each up to a second after the last.
        var r = Sample(3 * 180);
        // Steps stay in order, 14 to 21 frames apart, and the last is 539 * 20 + 0 = 10780, inside
        // the 10800 frames set as the end below.
        for (int i = 0; i < r.inputCount; i++) r.inputs[i] = new ReplayInput(i * 20 + (i % 7), (ReplayAction)((int)ReplayAction.SwipeLeft + i % 4), i % 2 == 0, (ReplayPhase)(i % 3));
        r.result.endStep = 180 * 60;
        int bytes = ReplayWriter.ToBytes(r).Length;
        Assert.True(bytes <= 10 * 1024, $"{bytes} bytes");
    }

    // A file whose checksum is made right again after a change, so the field checks behind it are reached.
    static byte[] Resealed(byte[] bytes)
    {
        // The checksum covers everything before the last four bytes and is stored there
        // little-endian. The array is changed in place, so the caller must already have left those
        // four bytes at its end.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    static byte[] WithAction(byte code)
    {
        var r = Sample(1);
        r.inputs[0] = new ReplayInput(40, ReplayAction.Pause);
        var list = new List<byte>(ReplayWriter.ToBytes(r));
        // count 1, frame 40, the code.
        int at = FindLast(list, new byte[] { 1, 40, (byte)ReplayAction.Pause }) + 2;
        // The byte holds the action code together with its flags, which is why the rows can pass a
        // code with high bits added.
        list[at] = code;
        return Resealed(list.ToArray());
    }

    /// <summary>
    /// Rows left with a stale checksum are meant to stop at it; the resealed ones must get past it
    /// to give their own reason.
    /// </summary>
    public static readonly TheoryData<string, byte[], string> Refused = new()
    {
        { "empty", Array.Empty<byte>(), "not a replay file" },
        { "foreign", "\x89PNG\r\n\x1a\n and the rest of a picture"u8.ToArray(), "not a replay file" },
        { "damaged", Flip(ReplayWriter.ToBytes(Sample()), 30), "damaged or cut short" },
        { "truncated", ReplayWriter.ToBytes(Sample())[..^9], "damaged or cut short" },
        { "header only", "PNRP\x01"u8.ToArray(), "damaged or cut short" },
        { "oversized", Oversized(), "more than the 262144 a replay may have" },
        { "newer", Newer(), "format version 7; this build reads version 1" },
        { "unknown action", WithAction(31), "unknown action (code 31)" },
        { "both phases", WithAction((byte)ReplayAction.Pause | 0xA0), "input flags is out of range" },
        { "remember on a tap", WithAction((byte)ReplayAction.Pause | 0x40), "input flags is out of range" },
        { "trailing bytes", Trailing(), "bytes after its end" },
        { "input after the end", InputAfterEnd(), "end frame is out of range" },
        { "count beyond the file", HugeCount(), "damaged or cut short" },
    };

    /// <summary>
    /// XOR with a nonzero value changes the byte whatever it was, and the checksum is left stale on
    /// purpose.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }

    static byte[] Oversized()
    {
        // One byte over the limit, with the right opening bytes so that it is not refused as
        // foreign.
        var b = new byte[ReplayFormat.MaxFileBytes + 1];
        "PNRP"u8.CopyTo(b);
        return b;
    }

    static byte[] Newer()
    {
        var b = ReplayWriter.ToBytes(Sample());
        // The version byte follows the four opening bytes.
        b[4] = 7;
        return Resealed(b);
    }

    static byte[] Trailing()
    {
        var b = ReplayWriter.ToBytes(Sample());
        var longer = new byte[b.Length + 1];
        b.AsSpan(0, b.Length - 4).CopyTo(longer);
        // The extra byte sits between the body and the checksum, so the sum is right and only the
        // leftover byte is wrong.
        longer[b.Length - 4] = 0;
        return Resealed(longer);
    }

    static byte[] InputAfterEnd()
    {
        var r = Sample();
        // The first input is at step 40, past this end. The writer does not object and seals the
        // file itself, so the refusal comes from the reader.
        r.result.endStep = 10;
        return ReplayWriter.ToBytes(r);
    }

    // One input (count 1, frame 0, Pause) whose count is made 150000: a count the file cannot hold.
    static byte[] HugeCount()
    {
        var r = Sample(1);
        r.inputs[0] = new ReplayInput(0, ReplayAction.Pause);
        var b = new List<byte>(ReplayWriter.ToBytes(r)[..^4]);
        int at = FindLast(b, new byte[] { 1, 0, (byte)ReplayAction.Pause });
        b.RemoveRange(at, 3);
        // Seven bits a byte, lowest first, the high bit meaning more follow: 0x70 + (0x13 << 7) +
        // (0x09 << 14) = 112 + 2432 + 147456 = 150000.
        b.InsertRange(at, new byte[] { 0xF0, 0x93, 0x09 });
        // Room for the checksum cut off above, which Resealed fills in.
        b.AddRange(new byte[4]);
        return Resealed(b.ToArray());
    }

    /// <summary>
    /// Searches from the end because the inputs come late in the file and earlier fields could hold
    /// the same bytes by chance. Throws when nothing matches, so a changed layout fails loudly
    /// instead of corrupting some other byte.
    /// </summary>
    static int FindLast(List<byte> b, byte[] part)
    {
        for (int i = b.Count - part.Length; i >= 0; i--)
        {
            bool same = true;
            for (int k = 0; k < part.Length && same; k++) same = b[i + k] == part[k];
            if (same) return i;
        }
        throw new InvalidOperationException("part not found");
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_is_refused_with_its_reason(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes));
        Assert.Contains(reason, e.Message);
        // The reason must stay on one line.
        Assert.DoesNotContain("\n", e.Message);
        Assert.NotNull(what);
    }

    [Fact]
    public void A_missing_file_is_refused_like_a_broken_one()
    {
        // A fresh GUID in the name keeps the path from matching a file that exists.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-replay-" + Guid.NewGuid().ToString("N"))));
        Assert.Contains("there is no replay file", e.Message);
    }
}
