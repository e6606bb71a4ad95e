// Sample profiles for local play: a player and a few friends with scores, made once in an empty store
// when the setting SocialSampleProfiles asks for them. Their password is the setting SocialSamplePassword
// or, unset, one made at random and kept in a file only its owner can read; the log names the file,
// never the password. Samples left by an older server with the password it had built in get a new one.
using System.Data.Common;
using System.Security.Cryptography;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pindara.Server.Social;

public sealed class SampleProfiles(SocialStore store, ServerSettings settings, ILogger<SampleProfiles> log) : IHostedService
{
    public const string PlayerEmail = "player@pindara.local";

    /// <summary>The password older servers gave their samples without being asked; it is published, so
    /// a store whose samples still take it has them changed at start.</summary>
    const string RetiredPassword = "pindara";

    static readonly (string Email, string Name, long? Score)[] Friends =
    [
        ("anna@pindara.local", "Anna Maria Smith", 48210),
        ("kenji@pindara.local", "Kenji Sato", 23800),
        ("lea@pindara.local", "Léa Martin", 9120),
        ("omar@pindara.local", "Omar Haddad", null),
    ];

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        string? password = settings.SocialSampleProfiles ? Password() : null;
        bool hasProfiles = await store.HasProfilesAsync(cancellationToken);
        if (hasProfiles && password != RetiredPassword && await store.CheckPasswordAsync(PlayerEmail, RetiredPassword, cancellationToken) != null)
        {
            // Without samples asked for, the old ones keep a password nobody knows.
            string replacement = password ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
            await store.SetPasswordAsync(PlayerEmail, replacement, cancellationToken);
            foreach (var (email, _, _) in Friends) await store.SetPasswordAsync(email, replacement, cancellationToken);
            log.LogWarning("The sample profiles had the old built-in password; it was changed{Where}.",
                password == null ? " to one nobody knows (SocialSampleProfiles is off)" : "");
        }
        if (password == null || hasProfiles) return;
        SocialProfile player;
        try { player = await store.AddProfileAsync(PlayerEmail, "Sam Rivers", password, cancellationToken); }
        catch (DbException)
        {
            // Servers starting together on one database: another one made the samples between our look
            // and our insert. Its samples stand, and this server starts as if it had found them.
            if (await store.HasProfilesAsync(cancellationToken)) return;
            throw;
        }
        foreach (var (email, name, score) in Friends)
        {
            var friend = await store.AddProfileAsync(email, name, password, cancellationToken);
            if (score != null) await store.SetScoreAsync(friend.Id, score.Value, cancellationToken);
            await store.BefriendAsync(player.Id, friend.Id, cancellationToken);
        }
    }

    /// <summary>The setting's password, else the one kept in the password file, made there the first time.</summary>
    string? Password()
    {
        if (!string.IsNullOrEmpty(settings.SocialSamplePassword)) return settings.SocialSamplePassword;
        string file = Path.GetFullPath(settings.SocialSamplePasswordFile);
        string? kept = ReadPasswordFile(file);
        if (kept != null) return kept;
        string made = MakePassword();
        // Written beside it and moved in whole, so a start cut short leaves no blank password file.
        string part = file + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(part, options))
            using (var writer = new StreamWriter(stream)) writer.WriteLine(made);
            try { File.Move(part, file, overwrite: false); }
            catch (IOException) when (ReadPasswordFile(file) is { } other)
            {
                return other; // another server made it first
            }
            catch (IOException)
            {
                File.Move(part, file, overwrite: true); // a blank file, left by an older start cut short
            }
            log.LogInformation("The sample profiles' password was made and is kept in {File}.", file);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"The sample password file {file} could not be written ({e.Message}); set SocialSamplePassword or SocialSamplePasswordFile.", e);
        }
        finally
        {
            try { File.Delete(part); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string? ReadPasswordFile(string file)
    {
        try
        {
            string text = File.ReadAllText(file).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }

    /// <summary>Four groups of four letters and digits that are hard to mix up.</summary>
    static string MakePassword()
    {
        const string alphabet = "abcdefghjkmnpqrstuvwxyz23456789";
        var text = new char[19];
        for (int i = 0; i < text.Length; i++) text[i] = i % 5 == 4 ? '-' : alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        return new string(text);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
