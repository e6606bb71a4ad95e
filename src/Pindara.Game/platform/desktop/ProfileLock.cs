// An exclusive lock on a profile folder, so two game windows on one machine never share one
// preferences file by accident. The lock is an OS file lock on "profile.lock": it goes away with
// the process, so a crash never leaves a profile locked. The holder's process id is written beside
// it ("profile.owner") for the message a second window shows, since a locked file cannot be read.
using System.Globalization;

namespace Pindara.Game;

public sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";
    public const string OwnerFileName = "profile.owner";

    FileStream stream;
    public string Folder { get; }

    ProfileLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock of a profile folder (created when missing). Returns null with a reason a player
    /// can act on when another window holds it or the folder cannot be used.
    /// </summary>
    public static ProfileLock TryAcquire(string folder, out string reason)
    {
        reason = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"The profile folder {folder} cannot be created ({e.Message}).";
            return null;
        }
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            reason = $"The profile folder {folder} cannot be used ({e.Message}).";
            return null;
        }
        catch (IOException)
        {
            string holder = ReadHolder(Path.Combine(folder, OwnerFileName));
            reason = $"The profile in {folder} is in use by another Pindara window{holder}. "
                + "Close that window, or start this one with a profile of its own: --profile NAME.";
            return null;
        }
        try
        {
            File.WriteAllText(Path.Combine(folder, OwnerFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the pid is only a hint for the message above */ }
        return new ProfileLock(folder, fs);
    }

    static string ReadHolder(string path)
    {
        try
        {
            if (!File.Exists(path)) return "";
            string pid = File.ReadAllText(path).Trim();
            return int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? $" (process {pid})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public bool IsHeld => stream != null;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
