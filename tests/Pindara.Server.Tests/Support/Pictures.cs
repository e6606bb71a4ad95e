// JPEG pictures for the relay's tests, made by the same encoder the game uses, and PNG files for the
// photo upload: real ones, and ones put together chunk by chunk as a hostile client would.
using StbImageWriteSharp;

namespace Pindara.Server.Tests.Support;

public static class Pictures
{
    /// <summary>A picture of noise (large when encoded), or of one flat colour (small) when <paramref name="flat"/>.</summary>
    public static byte[] Jpeg(int width, int height, int seed = 1, bool flat = false)
    {
        var rgb = new byte[width * height * 3];
        var random = new Random(seed);
        if (flat) Array.Fill(rgb, (byte)(seed * 40));
        else random.NextBytes(rgb);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 75);
        return stream.ToArray();
    }

    public static byte[] Frame(int seed = 1) => Jpeg(60, 80, seed);

    /// <summary>A small JPEG whose frame header claims <paramref name="width"/> x <paramref name="height"/>:
    /// well-formed by its markers, a few hundred bytes, yet a decoder works through every block of the
    /// size claimed (the scan runs out and is filled in).</summary>
    public static byte[] Claiming(int width, int height)
    {
        byte[] jpeg = Jpeg(16, 16, flat: true);
        for (int i = 2; i + 9 < jpeg.Length; i++)
            if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
            {
                jpeg[i + 5] = (byte)(height >> 8); jpeg[i + 6] = (byte)height;
                jpeg[i + 7] = (byte)(width >> 8); jpeg[i + 8] = (byte)width;
                return jpeg;
            }
        throw new InvalidOperationException("no frame header");
    }

    /// <summary>A PNG of noise (it hardly compresses, so the file is about 3 bytes a pixel).</summary>
    public static byte[] NoisePng(int width, int height, int seed = 1)
    {
        var rgb = new byte[width * height * 3];
        new Random(seed).NextBytes(rgb);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    public static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A PNG signature followed by these chunks, each with its length and checksum.</summary>
    public static byte[] Png(params (string Type, byte[] Data)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write(PngSignature);
        foreach (var (type, data) in chunks) png.Write(Chunk(type, data));
        return png.ToArray();
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, chunk, 4);
        data.CopyTo(chunk, 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>An 8-bit RGB header of this size.</summary>
    public static byte[] Header(uint width, uint height)
    {
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 2;
        return header;
    }

    public static byte[] Zlib(byte[] raw, System.IO.Compression.CompressionLevel level = System.IO.Compression.CompressionLevel.SmallestSize)
    {
        using var data = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(data, level, leaveOpen: true)) zlib.Write(raw);
        return data.ToArray();
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
