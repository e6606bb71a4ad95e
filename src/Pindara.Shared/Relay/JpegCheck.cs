// Checks that bytes are a well-formed baseline or progressive JPEG and reads its size from the start-of-
// frame header, without decoding the picture: markers in order, segment lengths inside the data, one
// frame header, a scan, and the end marker.
namespace Pindara.Shared.Relay;

public static class JpegCheck
{
    /// <summary>True with the picture's size when the bytes hold one complete JPEG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        if (data[^2] != 0xFF || data[^1] != 0xD9) return false;
        int at = 2;
        bool sawFrame = false;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return false;
            byte marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; }               // fill byte
            if (marker is 0xD8 or 0xD9 or 0x01 || marker is >= 0xD0 and <= 0xD7) return false;
            int length = (data[at + 2] << 8) | data[at + 3];
            if (length < 2 || at + 2 + length > data.Length) return false;
            var segment = data.Slice(at + 4, length - 2);
            if (marker is 0xC0 or 0xC1 or 0xC2)
            {
                if (sawFrame || segment.Length < 6) return false;
                int components = segment[5];
                if (components is not (1 or 3) || segment.Length != 6 + 3 * components) return false;
                height = (segment[1] << 8) | segment[2];
                width = (segment[3] << 8) | segment[4];
                if (width == 0 || height == 0) return false;
                sawFrame = true;
            }
            else if (marker is >= 0xC3 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) return false; // other codings
            at += 2 + length;
            if (marker == 0xDA)
            {
                if (!sawFrame) return false;
                return ScanReachesEnd(data, at);
            }
        }
        return false;
    }

    /// <summary>The entropy-coded data after a scan header holds only stuffed bytes, restart markers and
    /// further segments, and ends exactly at the end marker.</summary>
    static bool ScanReachesEnd(ReadOnlySpan<byte> data, int at)
    {
        while (at < data.Length - 2)
        {
            if (data[at] != 0xFF)
            {
                // Entropy-coded bytes up to the next marker byte, skipped in one vectorised search.
                int marker = data[at..^2].IndexOf((byte)0xFF);
                at = marker < 0 ? data.Length - 2 : at + marker;
                continue;
            }
            byte next = data[at + 1];
            if (next == 0x00 || next is >= 0xD0 and <= 0xD7 || next == 0xFF) { at += next == 0xFF ? 1 : 2; continue; }
            // A segment between scans (progressive files): tables or another scan header.
            if (next is 0xC4 or 0xDB or 0xDD or 0xDA or 0xFE || next is >= 0xE0 and <= 0xEF)
            {
                if (at + 4 > data.Length) return false;
                int length = (data[at + 2] << 8) | data[at + 3];
                if (length < 2 || at + 2 + length > data.Length - 2) return false;
                at += 2 + length;
                continue;
            }
            return false;
        }
        return at == data.Length - 2;
    }
}
