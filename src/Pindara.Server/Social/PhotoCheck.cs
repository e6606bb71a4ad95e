// Whether uploaded bytes are a PNG picture the stand-in keeps, and the bytes it keeps. The header's size
// is checked before anything is inflated; the pixel data must inflate to exactly the size that header
// gives (so a small file cannot expand without bound) and then decode whole. What is kept holds the
// picture's chunks only: text and other side chunks, and anything after the end, are dropped.
using System.IO.Compression;
using System.Buffers.Binary;
using StbImageSharp;

namespace Pindara.Server.Social;

public static class PhotoCheck
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Chunks a picture needs to be shown the same: header, palette, transparency, data, end.</summary>
    static readonly string[] KeptChunks = ["IHDR", "PLTE", "tRNS", "IDAT", "IEND"];

    /// <summary>The bytes to keep, or null with the reason in <paramref name="refusal"/>.</summary>
    public static byte[]? Checked(byte[] file, int maxSide, long maxPixels, out string? refusal)
    {
        refusal = Check(file, maxSide, maxPixels, out var kept, out int width, out int height);
        if (refusal != null) return null;
        try
        {
            // Grey is enough to show that every row decodes; the colours do not matter to the check.
            var picture = ImageResult.FromMemory(kept, ColorComponents.Grey);
            if (picture?.Data == null || picture.Width != width || picture.Height != height) { refusal = "the picture does not decode"; return null; }
        }
        catch (Exception e) when (e is not OutOfMemoryException) { refusal = "the picture does not decode"; return null; }
        return kept;
    }

    static string? Check(byte[] file, int maxSide, long maxPixels, out byte[]? kept, out int width, out int height)
    {
        kept = null;
        width = height = 0;
        if (file.Length < Signature.Length + 12 + 13 || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature)) return "not a PNG picture";
        var chunks = new List<(int Start, int Length)>();
        var data = new MemoryStream();
        long rawSize = 0;
        bool ended = false;
        int at = Signature.Length;
        while (at < file.Length)
        {
            if (ended) return "bytes after the end of the picture";
            if (file.Length - at < 12) return "a cut chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            if (length > file.Length - at - 12) return "a cut chunk";
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, (int)length);
            if (Crc32(file.AsSpan(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + (int)length))) return "a chunk's checksum is wrong";
            if (chunks.Count == 0)
            {
                if (type != "IHDR" || length != 13) return "the picture does not start with its header";
                string? header = ReadHeader(body, maxSide, maxPixels, out width, out height, out rawSize);
                if (header != null) return header;
            }
            else if (type == "IHDR") return "a second header";
            if (type == "IDAT")
            {
                data.Write(body);
                // Deflate can grow noise: by a few bytes a block in stored blocks, by up to an eighth in
                // fixed codes (a fast encoder's choice). More than that is not pixel data.
                if (data.Length > rawSize + rawSize / 8 + 1024) return "the pixel data is larger than its picture";
            }
            if (type == "IEND") ended = true;
            if (!type.All(char.IsAsciiLetter)) return "a chunk with no name";
            if (Array.IndexOf(KeptChunks, type) >= 0) chunks.Add((at, (int)length + 12));
            else if (char.IsAsciiLetterUpper(type[0])) return "an unknown critical chunk " + type;
            at += (int)length + 12;
        }
        if (!ended) return "the picture has no end";
        if (data.Length == 0) return "the picture has no pixel data";
        if (!InflatesTo(data, rawSize)) return "the pixel data does not inflate to the picture's size";
        kept = new byte[Signature.Length + chunks.Sum(c => c.Length)];
        Signature.CopyTo(kept, 0);
        int to = Signature.Length;
        foreach (var (start, size) in chunks)
        {
            Array.Copy(file, start, kept, to, size);
            to += size;
        }
        return null;
    }

    /// <summary>Checks the header and gives the size of the inflated rows (filter bytes included).</summary>
    static string? ReadHeader(ReadOnlySpan<byte> header, int maxSide, long maxPixels, out int width, out int height, out long rawSize)
    {
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header), h = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        rawSize = 0;
        if (w == 0 || h == 0) return "the picture is empty";
        if (w > maxSide || h > maxSide || (long)w * h > maxPixels) return $"the picture is {w} x {h}; at most {maxSide} on a side and {maxPixels} pixels are kept";
        int depth = header[8], colour = header[9];
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthFits) return "an unknown pixel format";
        if (header[10] != 0 || header[11] != 0 || header[12] > 1) return "an unknown compression, filter or interlace method";
        int bits = channels * depth;
        if (header[12] == 0) rawSize = RowsSize(w, h, bits);
        else
        {
            // The seven passes of the interlaced order, each with its own rows.
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int pass = 0; pass < 7; pass++)
            {
                long pw = (w - x0[pass] + dx[pass] - 1) / dx[pass], ph = (h - y0[pass] + dy[pass] - 1) / dy[pass];
                if (w <= x0[pass]) pw = 0;
                if (h <= y0[pass]) ph = 0;
                if (pw > 0 && ph > 0) rawSize += RowsSize(pw, ph, bits);
            }
        }
        return null;
    }

    static long RowsSize(long width, long height, int bitsPerPixel) => height * (1 + (width * bitsPerPixel + 7) / 8);

    /// <summary>True when the stream inflates to exactly <paramref name="size"/> bytes; inflating stops
    /// as soon as it would give more.</summary>
    static bool InflatesTo(MemoryStream data, long size)
    {
        data.Position = 0;
        var buffer = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress, leaveOpen: true);
            int read;
            while ((read = inflate.Read(buffer, 0, (int)Math.Min(buffer.Length, size - total + 1))) > 0)
            {
                total += read;
                if (total > size) return false;
            }
        }
        catch (InvalidDataException) { return false; }
        return total == size;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
