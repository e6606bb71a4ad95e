// Remembers the window's size between runs in a one-line file ("540 960") in the data folder. A missing
// or damaged file gives the default size; writing goes through a temporary file and a rename.
using System.Globalization;

namespace Pindara.Engine.Raylib.Hosting;

public static class WindowSizeStore
{
    public const string FileName = "window-size.txt";
    const int MinSide = 120, MaxSide = 16384;

    public static (int width, int height) Load(string folder, int defaultWidth, int defaultHeight)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return (defaultWidth, defaultHeight);
            var parts = File.ReadAllText(path).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
                && w >= MinSide && h >= MinSide && w <= MaxSide && h <= MaxSide)
                return (w, h);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (defaultWidth, defaultHeight);
    }

    /// <summary>Writes the size; a failure to write is not worth stopping the game for, so it returns false.</summary>
    public static bool Save(string folder, int width, int height)
    {
        if (width < MinSide || height < MinSide) return false;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var tmp = path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new StreamWriter(f))
            {
                w.Write(string.Create(CultureInfo.InvariantCulture, $"{width} {height}\n"));
                w.Flush();
                f.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
