// Writes a replay into its compact file form (see ReplayFormat for the layout).
using System.Buffers.Binary;
using System.Text;

namespace Pindara.Shared.Replays;

/// <summary>
/// Flattens a replay into one byte array, front to back: header, clock, start state, inputs,
/// result, then a checksum. ToBytes pushes each value through the nested growable buffer, and Write
/// puts the finished array on disk. Fields carry no names or tags, so their order and encoding are
/// the format, and a reader must take them in the same sequence.
/// </summary>
public static class ReplayWriter
{
    public static byte[] ToBytes(Replay r)
    {
        var w = new Bytes();
        w.Raw(ReplayFormat.Magic);
        w.Varint(Replay.FormatVersion);
        w.Text(r.build);
        w.Varint((ulong)r.stepsPerSecond);
        // The seed may be negative, so it goes through Zig first; a plain cast would sign-extend
        // it to ten bytes.
        w.Varint(Zig(r.seed));
        w.Varint((ulong)r.randomDraws);
        var c = r.clock;
        w.Float(c.time); w.Float(c.unscaledTime); w.Float(c.fixedTime); w.Float(c.fixedAccumulator);
        w.Varint((ulong)c.frameCount); w.Varint((ulong)c.fixedStepCount);

        var s = r.start;
        w.Text(s.hero); w.Text(s.board);
        w.Varint((ulong)s.levelRocket); w.Varint((ulong)s.levelPower); w.Varint((ulong)s.levelMagnet);
        w.Varint((ulong)s.levelXPoint); w.Varint((ulong)s.levelCable); w.Varint((ulong)s.levelSkis);
        w.Varint((ulong)s.keys); w.Varint((ulong)s.hoverboards); w.Varint((ulong)s.headStarts); w.Varint((ulong)s.scoreBoosters);
        w.Byte(s.guide ? (byte)1 : (byte)0);
        w.Varint((ulong)s.terrainScene); w.Varint((ulong)s.terrainRun);
        w.Float(s.terrainPoint); w.Float(s.heroPoint);
        w.Text(s.terrainCodes); w.Text(s.mission); w.Text(s.challenge);
        w.Byte(s.firstBonus ? (byte)1 : (byte)0);
        w.Varint((ulong)s.playDraws);

        w.Varint((ulong)r.inputCount);
        int last = 0;
        for (int i = 0; i < r.inputCount; i++)
        {
            var input = r.inputs[i];
            // Stores the gap since the previous input, which keeps numbers small: steps 100, 130,
            // 130 become 100, 30, 0. This relies on inputs being in step order.
            w.Varint((ulong)(input.step - last));
            last = input.step;
            // Action and flags share one byte, so action values must stay clear of the flag bits.
            // A phase other than the two tested sets no bit.
            byte code = (byte)input.action;
            if (input.remember) code |= ReplayFormat.RememberBit;
            if (input.phase == ReplayPhase.AfterPage) code |= ReplayFormat.AfterPageBit;
            else if (input.phase == ReplayPhase.AfterHero) code |= ReplayFormat.AfterHeroBit;
            w.Byte(code);
            if (ReplayFormat.HasText(input.action)) w.Text(input.text);
        }

        var res = r.result;
        w.Varint((ulong)res.endStep);
        w.Float(res.distance);
        w.Varint((ulong)res.score);
        w.Varint((ulong)res.coins); w.Varint((ulong)res.crashes); w.Varint((ulong)res.continues);
        w.Varint((ulong)res.headStartsUsed); w.Varint((ulong)res.scoreBoostersUsed);

        // Taken before the tail is appended, so the checksum covers every byte from the magic on
        // but not itself.
        uint crc = Crc32.Of(w.Written);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        w.Raw(tail);
        return w.Written.ToArray();
    }

    public static void Write(string path, Replay r) => File.WriteAllBytes(path, ToBytes(r));

    /// <summary>
    /// Interleaves signs so small magnitudes stay short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    static ulong Zig(int v) => (ulong)(uint)((v << 1) ^ (v >> 31));

    sealed class Bytes
    {
        byte[] buffer = new byte[1024];
        int length;

        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

        void Room(int n)
        {
            if (length + n <= buffer.Length) return;
            // Doubling alone may not suffice: with 1000 of 1024 bytes used, 3000 more need 4000,
            // not 2048.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + n));
        }

        public void Byte(byte b) { Room(1); buffer[length++] = b; }

        public void Raw(ReadOnlySpan<byte> bytes)
        {
            Room(bytes.Length);
            bytes.CopyTo(buffer.AsSpan(length));
            length += bytes.Length;
        }

        public void Varint(ulong v)
        {
            // Low seven bits go first, the high bit meaning more follow: 300 becomes AC 02.
            while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
            Byte((byte)v);
        }

        public void Varint(int v) => Varint((ulong)v);

        public void Float(float f)
        {
            Room(4);
            BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), f);
            length += 4;
        }

        public void Text(string? s)
        {
            s ??= "";
            int n = Encoding.UTF8.GetByteCount(s);
            // The prefix counts UTF-8 bytes, not characters; null is written like empty text, as a
            // lone 0.
            Varint((ulong)n);
            Room(n);
            Encoding.UTF8.GetBytes(s, buffer.AsSpan(length));
            length += n;
        }
    }
}
