// Player profiles on a desktop: where their folders are, the lock that keeps two windows from
// sharing one, and the install id kept in each.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Covers what a desktop profile rests on: a valid name, a folder under the data home, a lock held
/// while the profile is open, and an install id and device language. Tests pass their temporary
/// home to DesktopProfile.TryOpen, or build the folder path themselves and go to ProfileLock
/// directly, so the real data home is left alone. A refusal comes back as null together with a
/// reason, and many tests check its wording, because the player has to tell a profile in use from a
/// folder or lock file that cannot be opened.
/// </summary>
public class ProfileTests : IDisposable
{
    readonly TempFolder home = new();
    readonly Log log = new() { echoToConsole = false };

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Both attempts come from this one process, so the lock also holds within a process. The
    /// reason names the holder's process id, which here is our own.
    /// </summary>
    [Fact]
    public void ASecondLockOnAProfileFailsWithAReasonAndWorksOnceReleased()
    {
        string folder = Path.Combine(home.Path, "pindara", "default");
        using (var first = ProfileLock.TryAcquire(folder, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            var second = ProfileLock.TryAcquire(folder, out string? reason);
            Assert.Null(second);
            Assert.Contains("in use by another Pindara window", reason);
            Assert.Contains("--profile NAME", reason);
            Assert.Contains(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), reason);
        }
        // The using block above has ended and released the lock, so the same folder can be taken
        // again.
        using var third = ProfileLock.TryAcquire(folder, out string? again);
        Assert.NotNull(third);
    }

    static bool RunningAsRoot => Environment.UserName == "root";

    [Fact]
    public void ClosingAProfileLeavesItsLastSavesInTheFileBeforeTheLockGoes()
    {
        var profile = DesktopProfile.TryOpen("default", log, out _, home.Path).Present();
        for (int i = 1; i <= 50; i++)
        {
            profile.Preferences.SetNumberText("SaveCoin", i);
            // None of the 50 flushes is waited for, so some writes may still be pending when the
            // profile closes. Dispose has to finish them before it frees the lock, or the
            // reopening right after could read older coins.
            profile.Preferences.Flush();
        }
        profile.Preferences.SetString("SaveBodyHero", "002"); // not flushed: closing writes it
        profile.Dispose();
        var reopened = DesktopProfile.TryOpen("default", log, out string? reason, home.Path).Present();
        Assert.Null(reason);
        Assert.Equal(("50", "002"), (reopened.Preferences.GetString("SaveCoin"), reopened.Preferences.GetString("SaveBodyHero")));
        reopened.Dispose();
    }

    [Fact]
    public void AReadOnlyProfileFolderIsSaidToBeUnwritableNotInUse()
    {
        // Permissions do not bite for root; the lock-path cases below fail for real as root too.
        if (OperatingSystem.IsWindows() || RunningAsRoot) return;
        string folder = Path.Combine(home.Path, "pindara", "default");
        // Opens and closes the profile once while the folder can still be written, so that the
        // folder exists and the later refusal is down to its permissions alone.
        using (DesktopProfile.TryOpen("default", log, out _, home.Path)) { }
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Null(DesktopProfile.TryOpen("default", log, out string? reason, home.Path));
            Assert.Contains($"The profile folder {folder} cannot be written", reason);
            Assert.DoesNotContain("in use", reason);
        }
        finally
        {
            // Runs even when a check fails, because the temporary home cannot be cleared while
            // this folder is read-only.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Two ways to keep the lock file from being opened: a folder with its name, or a link to a
    /// target whose parent folder does not exist, so that the target cannot be created either.
    /// </summary>
    public static TheoryData<string> BrokenLockPaths => new() { "directory", "dangling link" };

    [Theory]
    [MemberData(nameof(BrokenLockPaths))]
    public void ALockFileThatCannotBeOpenedIsNamedNotTakenForAnotherWindow(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.Combine(home.Path, "pindara", "default");
        Directory.CreateDirectory(folder);
        string lockPath = Path.Combine(folder, ProfileLock.FileName);
        // An owner file is present as well, so a note about a holder must not be enough to report
        // the profile as in use.
        File.WriteAllText(Path.Combine(folder, ProfileLock.OwnerFileName), "999999\n"); // a process long gone
        if (kind == "directory") Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, Path.Combine(home.Path, "no-such-folder", "profile.lock"));

        Assert.Null(DesktopProfile.TryOpen("default", log, out string? reason, home.Path));
        Assert.Contains($"The lock file {lockPath} of the profile cannot be opened", reason);
        Assert.DoesNotContain("in use", reason);
    }

    /// <summary>
    /// The lock itself decides that the profile is in use, and the owner file just supplies the
    /// name. The note is overwritten with the id of a process that no longer runs, so the reason
    /// ends right after "window" instead of naming it.
    /// </summary>
    [Fact]
    public void AHolderThatNoLongerRunsIsNotNamed()
    {
        string folder = Path.Combine(home.Path, "pindara", "default");
        using var first = ProfileLock.TryAcquire(folder, out _);
        File.WriteAllText(Path.Combine(folder, ProfileLock.OwnerFileName), "999999\n");
        Assert.Null(ProfileLock.TryAcquire(folder, out string? reason));
        Assert.Contains("in use by another Pindara window.", reason);
        Assert.DoesNotContain("999999", reason);
    }

    [Fact]
    public void TwoWindowsWithTheirOwnProfilesKeepSeparateFiles()
    {
        using var one = DesktopProfile.TryOpen("default", log, out string? r1, home.Path);
        Assert.NotNull(one);
        // The refused attempt must leave the first window's hold intact; its preferences are still
        // written further down.
        var clash = DesktopProfile.TryOpen("default", log, out string? r2, home.Path);
        Assert.Null(clash);
        Assert.Contains("--profile", r2);
        using var two = DesktopProfile.TryOpen("racer2", log, out string? r3, home.Path);
        Assert.NotNull(two);
        Assert.NotEqual(one.Folder, two.Folder);
        Assert.NotEqual(one.Device.DeviceUniqueIdentifier, two.Device.DeviceUniqueIdentifier);
        one.Preferences.SetString("SaveCoin", "1");
        two.Preferences.SetString("SaveCoin", "2");
        one.Preferences.FlushAndWait();
        two.Preferences.FlushAndWait();
        // Both profiles are still locked, so the files are read by opening stores on the folders
        // directly rather than through TryOpen.
        Assert.Equal("1", FilePreferencesStore.Open(one.Folder).GetString("SaveCoin"));
        Assert.Equal("2", FilePreferencesStore.Open(two.Folder).GetString("SaveCoin"));
        Assert.Equal(Path.Combine(home.Path, "pindara", "racer2"), two.Folder);
    }

    /// <summary>
    /// These names are empty, lead out of the profile folder, or hold a separator, a space or a
    /// dot. TryOpen answers with a reason, while ForProfile throws, so neither gives a folder for
    /// such a name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../other")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("name with space")]
    [InlineData("x.y")]
    public void ProfileNamesThatAreNotPlainFolderNamesAreRefused(string name)
    {
        Assert.False(ProfileFolders.IsValidName(name, out string? reason));
        Assert.NotNull(reason);
        Assert.Null(DesktopProfile.TryOpen(name, log, out string? why, home.Path));
        Assert.Contains("cannot be used", why);
        Assert.Throws<ArgumentException>(() => ProfileFolders.ForProfile(name, home.Path));
    }

    [Theory]
    [InlineData("default")]
    [InlineData("racer2")]
    [InlineData("Player_One-B")]
    public void PlainNamesAreAccepted(string name) => Assert.True(ProfileFolders.IsValidName(name, out _));

    [Fact]
    public void DataHomeFollowsTheXdgRules()
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string> { ["HOME"] = "/home/ann" };
        // DataHome gets its variables through a function, so the test can supply its own without
        // touching the real environment. An unset variable is null.
        string? Get(string k) => env.TryGetValue(k, out var v) ? v : null;
        string fallback = OperatingSystem.IsMacOS() ? "/home/ann/Library/Application Support" : "/home/ann/.local/share";
        Assert.Equal(fallback, ProfileFolders.DataHome(Get));
        // The XDG variable is checked on other systems than macOS, so the test ends here on a Mac.
        if (OperatingSystem.IsMacOS()) return;
        env["XDG_DATA_HOME"] = "/data/ann";
        Assert.Equal("/data/ann", ProfileFolders.DataHome(Get));
        env["XDG_DATA_HOME"] = "relative/path"; // not absolute: ignored, as the rules say
        Assert.Equal(fallback, ProfileFolders.DataHome(Get));
        // An empty value counts as not set and leads to the fallback, as a relative path does.
        env["XDG_DATA_HOME"] = "";
        Assert.Equal(fallback, ProfileFolders.DataHome(Get));
        Assert.Equal("/data/x/pindara/default", ProfileFolders.ForProfile("default", "/data/x"));
    }

    /// <summary>
    /// The first call makes the id and saves it in the folder, and later calls read it from there.
    /// DesktopDeviceInfo gets the same one because it is given the same folder.
    /// </summary>
    [Fact]
    public void InstallIdIsMadeOnceAndKept()
    {
        string id = DesktopDeviceInfo.LoadOrCreateInstallId(home.Path, log);
        Assert.True(DesktopDeviceInfo.IsInstallId(id));
        Assert.Equal(id, DesktopDeviceInfo.LoadOrCreateInstallId(home.Path, log));
        Assert.Equal(id, new DesktopDeviceInfo(home.Path, log).DeviceUniqueIdentifier);
    }

    /// <summary>
    /// The new id must also be saved over the damaged one; otherwise the second call would make yet
    /// another id and the two would differ.
    /// </summary>
    [Fact]
    public void ADamagedInstallIdIsReplacedWithALogLine()
    {
        File.WriteAllText(Path.Combine(home.Path, DesktopDeviceInfo.InstallIdFileName), "xyz");
        string id = DesktopDeviceInfo.LoadOrCreateInstallId(home.Path, log);
        Assert.True(DesktopDeviceInfo.IsInstallId(id));
        Assert.True(log.Contains("not valid"));
        Assert.Equal(id, DesktopDeviceInfo.LoadOrCreateInstallId(home.Path, log));
    }

    /// <summary>
    /// For most languages the region plays no part: fr-FR and fr-CA are both French. Chinese is
    /// split by script or region, so zh-Hans and zh-CN are simplified, zh-Hant-HK and zh-TW
    /// traditional. The empty name is the invariant culture and gives Unknown, as does a language
    /// without a match.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void LocaleMapsToTheSystemLanguage(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopDeviceInfo.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The test does not set a culture, so Korean has to come from the argument whatever the
    /// machine's locale is.
    /// </summary>
    [Fact]
    public void ALanguageGivenToTheDeviceReplacesTheLocale()
    {
        Assert.Equal(SystemLanguage.Korean, new DesktopDeviceInfo(home.Path, log, SystemLanguage.Korean).SystemLanguage);
    }
}
