// Reads a replay file as untrusted input: the size is capped, the header, version and checksum are
// checked before anything else, and every field is checked against its range, so a damaged, cut-short,
// oversized or foreign file is refused with one plain sentence (ReplayFormatException).
using System.Buffers.Binary;
using System.Text;

namespace Pindara.Shared.Replays;

/// <summary>
/// Turns the bytes of a replay into a filled Replay or throws. ReadFile loads the bytes and hands
/// them to Read, which takes the fields one after another through a Cursor. Each read moves the
/// cursor's position on, so the order of the calls is the order of the file and must match what was
/// written. The race helpers at the end work on a Replay already read and touch no bytes.
/// </summary>
public static class ReplayReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw DecoderFallbackException, which Cursor.Text
    /// turns into a refusal; without it they would silently become replacement characters.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Reads a file; a missing or unreadable file is refused like a broken one.</summary>
    public static Replay ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException($"there is no replay file {path}");
            // The length is checked before loading, so an oversized file is not read into memory.
            // These refusals pass the catch below unchanged, as ReplayFormatException is neither
            // an IOException nor an UnauthorizedAccessException.
            if (info.Length > ReplayFormat.MaxFileBytes) throw TooLarge(info.Length);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"the replay file {path} cannot be read: {e.Message}");
        }
        return Read(bytes);
    }

    public static Replay Read(ReadOnlySpan<byte> data)
    {
        if (data.Length > ReplayFormat.MaxFileBytes) throw TooLarge(data.Length);
        var magic = ReplayFormat.Magic;
        if (data.Length < magic.Length || !data[..magic.Length].SequenceEqual(magic))
            throw new ReplayFormatException("this is not a replay file (it does not start with the replay header)");
        // The last four bytes are the checksum and are kept out of the version's reach. In a file
        // under eight bytes the cut shrinks so it does not bite into the header: six bytes lose
        // two, leaving the header alone, and the version read then fails.
        var versionReader = new Cursor(data[..^Math.Min(4, data.Length - magic.Length)], magic.Length);
        ulong version = versionReader.TryVarint(out bool ok);
        if (!ok) throw Damaged();
        // Compared before the checksum, so a file with another version number is refused by that
        // number instead of being called damaged.
        if (version != Replay.FormatVersion)
            throw new ReplayFormatException($"the replay has format version {version}; this build reads version {Replay.FormatVersion}");
        if (data.Length < magic.Length + 5) throw Damaged();
        // The checksum covers the header and version too, so the body slice starts at byte 0 while
        // the cursor below starts just after the version.
        var body = data[..^4];
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]);
        if (Crc32.Of(body) != stored) throw Damaged();

        var c = new Cursor(body, versionReader.position);
        var r = new Replay();
        r.build = c.Text("build", ReplayFormat.MaxBuildChars, printable: true);
        r.stepsPerSecond = (int)c.Range("frames per second", 10, 1000);
        r.seed = Unzig(c.Range("seed", 0, uint.MaxValue));
        r.randomDraws = (long)c.Range("random draws", 0, ReplayFormat.MaxDraws);
        // An object initializer runs its assignments in written order, and each one moves the
        // cursor, so reordering these lines would read the wrong bytes.
        r.clock = new ReplayClock
        {
            time = c.Time("clock time"),
            unscaledTime = c.Time("unscaled time"),
            fixedTime = c.Time("fixed time"),
            fixedAccumulator = c.Time("fixed step remainder"),
            frameCount = (int)c.Range("frame count", 0, int.MaxValue),
            fixedStepCount = (long)c.Range("fixed step count", 0, long.MaxValue),
        };

        var s = r.start;
        s.hero = c.Text("hero", ReplayFormat.MaxCodeChars, printable: true);
        s.board = c.Text("hoverboard", ReplayFormat.MaxCodeChars, printable: true);
        s.levelRocket = c.Level("jetpack level");
        s.levelPower = c.Level("sneakers level");
        s.levelMagnet = c.Level("magnet level");
        s.levelXPoint = c.Level("multiplier level");
        s.levelCable = c.Level("hoverbike level");
        s.levelSkis = c.Level("hoverboard level");
        s.keys = c.Count("keys");
        s.hoverboards = c.Count("hoverboards");
        s.headStarts = c.Count("head starts");
        s.scoreBoosters = c.Count("score boosters");
        s.guide = c.Flag("guide");
        s.terrainScene = (int)c.Range("track scene", 0, 100_000);
        s.terrainRun = (int)c.Range("track position", 0, 10_000_000);
        s.terrainPoint = c.Finite("track point");
        s.heroPoint = c.Finite("hero point");
        s.terrainCodes = c.Text("track codes", ReplayFormat.MaxRecordChars, printable: true);
        s.mission = c.Text("mission", ReplayFormat.MaxRecordChars, printable: false);
        s.challenge = c.Text("challenge", ReplayFormat.MaxRecordChars, printable: false);
        s.firstBonus = c.Flag("first bonus");
        s.playDraws = (long)c.Range("random draws at play", 0, ReplayFormat.MaxDraws);

        int count = (int)c.Range("input count", 0, ReplayFormat.MaxInputs);
        // Each input takes at least two bytes, so a count the file cannot hold is refused before the array.
        if (count > c.Left / 2) throw Damaged();
        r.inputs = new ReplayInput[count];
        r.inputCount = count;
        long step = 0;
        for (int i = 0; i < count; i++)
        {
            // Inputs store the frames since the previous one: 10, 0, 5 give frames 10, 10, 15. The
            // order therefore cannot run backwards, and checking the sum each time keeps it within
            // int for the cast below.
            step += (long)c.Range("input frame", 0, ReplayFormat.MaxSteps);
            if (step > ReplayFormat.MaxSteps) throw Field("input frame");
            byte code = c.Byte();
            // Five bits can hold 0 to 31, but only 1 (Play) to 26 (RaceCrash) are actions; the
            // rest are refused. Code 0x42, for example, is action 2 (SwipeLeft) with the remember
            // bit.
            var action = (ReplayAction)(code & ReplayFormat.ActionMask);
            if (action < ReplayAction.Play || action > ReplayFormat.LastAction)
                throw new ReplayFormatException($"the replay holds an unknown action (code {code}) at input {i + 1}");
            bool remember = (code & ReplayFormat.RememberBit) != 0;
            if (remember && !IsSwipe(action)) throw Field("input flags");
            bool afterPage = (code & ReplayFormat.AfterPageBit) != 0, afterHero = (code & ReplayFormat.AfterHeroBit) != 0;
            // Two bits encode three phases, neither bit meaning before the page, so both together
            // have no meaning and are refused.
            if (afterPage && afterHero) throw Field("input flags");
            var phase = afterHero ? ReplayPhase.AfterHero : afterPage ? ReplayPhase.AfterPage : ReplayPhase.BeforePage;
            r.inputs[i] = new ReplayInput((int)step, action, remember, phase);
            // The text follows its code byte directly, so it must be taken before the next input
            // is read. It is set through the array element because ReplayInput is a struct and a
            // local copy would lose it.
            if (ReplayFormat.HasText(action)) r.inputs[i].text = ReadText(ref c, action);
        }

        var res = new ReplayResult
        {
            endStep = (int)c.Range("end frame", 0, ReplayFormat.MaxSteps),
            distance = c.Finite("distance"),
            score = (long)c.Range("score", 0, long.MaxValue),
            coins = c.Count("coins"),
            crashes = c.Count("crashes"),
            continues = c.Count("continues"),
            headStartsUsed = c.Count("head starts used"),
            scoreBoostersUsed = c.Count("score boosters used"),
        };
        // Finite lets negative numbers through, so the sign is checked here.
        if (res.distance < 0f) throw Field("distance");
        // Frames never decrease, so comparing the last input covers them all; an input on the end
        // frame itself is allowed.
        if (count > 0 && r.inputs[count - 1].step > res.endStep) throw Field("end frame");
        r.result = res;
        if (c.Left != 0) throw new ReplayFormatException("the replay has bytes after its end");
        return r;
    }

    /// <summary>
    /// The cursor comes by reference so the caller sees it move past the text; a copy would leave
    /// Read at the text's start. Read calls this only when HasText is true, so the default case is
    /// RaceResult.
    /// </summary>
    static string ReadText(ref Cursor c, ReplayAction action)
    {
        switch (action)
        {
            case ReplayAction.MissionRecord: return c.Text("mission record", ReplayFormat.MaxRecordChars, printable: false);
            case ReplayAction.ChallengeRecord: return c.Text("challenge record", ReplayFormat.MaxRecordChars, printable: false);
            // Text limits bytes, not characters, and UTF-8 needs up to four bytes for one, hence
            // 160 * 4 = 640.
            case ReplayAction.RaceStart: return c.Text("race id", ReplayFormat.MaxRaceChars * 4, printable: true);
            default:
                string result = c.Text("race result", 8, printable: true);
                if (result is not (ReplayFormat.RaceWin or ReplayFormat.RaceLose or ReplayFormat.RaceNone)) throw Field("race result");
                return result;
        }
    }

    /// <summary>The race id of a race run's replay (the text of its race start), or null for a run that was no race.</summary>
    public static string RaceIdOf(Replay replay)
    {
        for (int i = 0; i < replay.inputCount; i++)
            if (replay.inputs[i].action == ReplayAction.RaceStart) return replay.inputs[i].text;
        return null;
    }

    /// <summary>Frames from a race run's start to its first crash as the replay marks it, or -1 when it marks none.</summary>
    public static int RaceCrashStep(Replay replay)
    {
        // The first race start counts and later ones are ignored, as are crashes marked before it.
        // A start at frame 30 and a crash at 430 give 400.
        int start = -1;
        for (int i = 0; i < replay.inputCount; i++)
        {
            var input = replay.inputs[i];
            if (input.action == ReplayAction.RaceStart && start < 0) start = input.step;
            else if (input.action == ReplayAction.RaceCrash && start >= 0) return input.step - start;
        }
        return -1;
    }

    /// <summary>Frames from a race run's start to the end the replay names, or -1 for a run that was no race.</summary>
    public static int RaceSteps(Replay replay)
    {
        // With a start at frame 30 and an end at 1000 this gives 970. It is not negative for a
        // replay from Read, which refuses an end before the last input.
        for (int i = 0; i < replay.inputCount; i++)
            if (replay.inputs[i].action == ReplayAction.RaceStart) return replay.result.endStep - replay.inputs[i].step;
        return -1;
    }

    public static bool IsSwipe(ReplayAction a) => a is ReplayAction.SwipeLeft or ReplayAction.SwipeRight or ReplayAction.SwipeUp or ReplayAction.SwipeDown;

    /// <summary>
    /// Undoes zigzag, where the low bit carries the sign: 0, 1, 2, 3 become 0, -1, 1, -2. The
    /// caller must keep z within 32 bits, since the cast to uint drops anything higher.
    /// </summary>
    static int Unzig(ulong z) => (int)((uint)(z >> 1) ^ (uint)-(int)(z & 1));

    static ReplayFormatException Damaged() => new("the replay is damaged or cut short (its checksum does not match)");

    static ReplayFormatException TooLarge(long bytes) =>
        new($"the replay is {bytes} bytes, more than the {ReplayFormat.MaxFileBytes} a replay may have");

    static ReplayFormatException Field(string what) => new($"the replay's {what} is out of range");

    /// <summary>
    /// Holds a span, so it has to be a ref struct. Copying it splits the position in two; pass it
    /// by reference.
    /// </summary>
    ref struct Cursor
    {
        readonly ReadOnlySpan<byte> data;
        public int position;

        public Cursor(ReadOnlySpan<byte> data, int position)
        {
            this.data = data;
            this.position = position;
        }

        public int Left => data.Length - position;

        /// <summary>
        /// Seven bits per byte, lowest first, with the high bit set while more follow: AC 02 is 44
        /// + (2 &lt;&lt; 7) = 300. On data that ends early or a value beyond 64 bits, ok is false
        /// and the result 0, leaving the caller to choose the message.
        /// </summary>
        public ulong TryVarint(out bool ok)
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                if (position >= data.Length) { ok = false; return 0; }
                byte b = data[position++];
                // The tenth byte may only carry the top bit of a 64-bit value.
                if (shift == 63 && b > 1) { ok = false; return 0; }
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) { ok = true; return v; }
            }
            ok = false;
            return 0;
        }

        /// <summary>
        /// Both bounds are inclusive. Callers cast the result to int or long unchecked, so max must
        /// fit the type they cast to.
        /// </summary>
        public ulong Range(string what, ulong min, ulong max)
        {
            ulong v = TryVarint(out bool ok);
            if (!ok) throw new ReplayFormatException($"the replay's {what} is not a number");
            if (v < min || v > max) throw Field(what);
            return v;
        }

        public int Level(string what) => (int)Range(what, 0, ReplayFormat.MaxLevel);
        public int Count(string what) => (int)Range(what, 0, ReplayFormat.MaxCount);

        public byte Byte()
        {
            if (position >= data.Length) throw Damaged();
            return data[position++];
        }

        public bool Flag(string what)
        {
            byte b = Byte();
            if (b > 1) throw Field(what);
            return b == 1;
        }

        public float Finite(string what)
        {
            if (Left < 4) throw Damaged();
            float f = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(position, 4));
            position += 4;
            // NaN has to be refused here, because every later comparison such as f < 0f is false
            // for it and would let it pass.
            if (!float.IsFinite(f)) throw Field(what);
            return f;
        }

        public float Time(string what)
        {
            float f = Finite(what);
            if (f < 0f) throw Field(what);
            return f;
        }

        public string Text(string what, int maxBytes, bool printable)
        {
            int n = (int)Range(what + " length", 0, (ulong)maxBytes);
            // Checked before slicing, since Slice would throw ArgumentOutOfRangeException, which
            // callers do not expect, instead of a ReplayFormatException.
            if (n > Left) throw Damaged();
            string s;
            try { s = StrictUtf8.GetString(data.Slice(position, n)); }
            catch (DecoderFallbackException) { throw new ReplayFormatException($"the replay's {what} is not UTF-8 text"); }
            position += n;
            // Printable text refuses all characters below 0x20 and also 0x7F; other text may hold
            // line feeds and tabs, but still no carriage return.
            foreach (char ch in s)
                if (printable ? ch < 0x20 || ch == 0x7F : ch < 0x20 && ch != '\n' && ch != '\t')
                    throw new ReplayFormatException($"the replay's {what} holds a control character");
            return s;
        }
    }
}
