// An exclusive lock on a profile folder, so two game windows on one machine never share one
// preferences file by accident. The lock is an OS file lock on "profile.lock": it goes away with
// the process, so a crash never leaves a profile locked. The holder's process id is written beside
// it ("profile.owner") for the message a second window shows, since a locked file cannot be read.
using System.Globalization;

namespace Pindara.Game.Platform.Desktop;

public sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";
    public const string OwnerFileName = "profile.owner";

    FileStream? stream;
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
    public static ProfileLock? TryAcquire(string folder, out string? reason)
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
        // A folder the game cannot write would lose every save; say so before anything else, since
        // a read-only file system also makes the lock fail in ways that look like a lock held.
        if (!CanWrite(folder, out string? why))
        {
            reason = $"The profile folder {folder} cannot be written ({why}), so progress could not be saved. "
                + "Make it writable, or start with another data folder (--data FOLDER) or profile (--profile NAME).";
            return null;
        }
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            string holder = ReadLiveHolder(Path.Combine(folder, OwnerFileName));
            reason = $"The profile in {folder} is in use by another Pindara window{holder}. "
                + "Close that window, or start this one with a profile of its own: --profile NAME.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"The lock file {path} of the profile cannot be opened ({e.Message}). Remove or repair it, or start with another profile (--profile NAME).";
            return null;
        }
        try
        {
            File.WriteAllText(Path.Combine(folder, OwnerFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the pid is only a hint for the message above */ }
        return new ProfileLock(folder, fs);
    }

    // Whether a file can be made in the folder: a probe that deletes itself.
    static bool CanWrite(string folder, out string? why)
    {
        why = null;
        string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    // The lock is taken by another process: a would-block lock failure (the errno on Linux and macOS)
    // or a sharing or lock violation on Windows. Any other failure is not a held lock.
    static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && (e.HResult == 11 || e.HResult == 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021));

    // The holder's process id for the message, only when that process is still running.
    static string ReadLiveHolder(string path)
    {
        try
        {
            if (!File.Exists(path)) return "";
            string text = File.ReadAllText(path).Trim();
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return "";
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited ? "" : $" (process {text})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException) { return ""; }
    }

    public bool IsHeld => stream != null;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
