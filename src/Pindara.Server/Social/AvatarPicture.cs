// The stand-in's profile pictures: a square PNG of a colour and a pattern that follow from the user id,
// so every client shows the same face for the same user without any stored image.
using System.IO.Compression;

namespace Pindara.Server.Social;

/// <summary>
/// Draws a user's picture in memory and encodes it as PNG by hand. Png derives colour and pattern
/// from the id, fills an uncompressed RGB buffer, then writes the signature and the IHDR, IDAT and
/// IEND chunks in the order the format demands. Chunk frames the data, with Crc and WriteBigEndian
/// supplying checksum and byte order.
/// </summary>
public static class AvatarPicture
{
    public const int DefaultSize = 128, MaxSize = 512;

    public static byte[] Png(long userId, int size)
    {
        size = Math.Clamp(size, 1, MaxSize);
        // The shift folds the id's upper 32 bits into the lower ones before the cast drops them;
        // the multiplication wraps.
        uint seed = (uint)(userId ^ (userId >> 32)) * 2654435761u;
        // Channels run from 80 to 80 + 149 = 229, so a coloured cell stays distinct from white.
        byte r = (byte)(80 + seed % 150), g = (byte)(80 + (seed >> 8) % 150), b = (byte)(80 + (seed >> 16) % 150);
        // Each row starts with one filter byte, left at 0 for no filtering, hence the + 1.
        var raw = new byte[size * (size * 3 + 1)];
        int cell = Math.Max(1, size / 8);
        for (int y = 0; y < size; y++)
        {
            int row = y * (size * 3 + 1);
            for (int x = 0; x < size; x++)
            {
                // A mirrored 5-column pattern, like a badge.
                int cx = Math.Min(x / cell, 7 - x / cell), cy = y / cell;
                // At size 128 a cell is 16 pixels and cx runs 0 1 2 3 3 2 1 0 across the row.
                bool on = ((seed >> ((cx * 8 + cy) % 31)) & 1) == 1;
                int i = row + 1 + x * 3;
                raw[i] = on ? r : (byte)255;
                raw[i + 1] = on ? g : (byte)255;
                raw[i + 2] = on ? b : (byte)255;
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)size);
        WriteBigEndian(header, 4, (uint)size);
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var data = new MemoryStream())
        {
            // The zlib stream must be disposed before ToArray, or its last compressed bytes would
            // be missing; leaveOpen keeps data readable.
            using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
            Chunk(png, "IDAT", data.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        png.Write(head);
        png.Write(data);
        // The checksum covers type and data but not the length, so the running value passes
        // through both calls before the final inversion.
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        png.Write(tail);
    }

    static uint Crc(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte value in bytes)
        {
            crc ^= value;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    static void WriteBigEndian(byte[] target, int at, uint value)
    {
        target[at] = (byte)(value >> 24); target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8); target[at + 3] = (byte)value;
    }
}
