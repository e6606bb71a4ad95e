// The server's settings, read from its configuration (command line "--Name value", environment
// variables, appsettings.json). Every figure here is a setting so an operator can change it.
namespace Pindara.Server;

public sealed class ServerSettings
{
    /// <summary>"Data Source=FILE" for SQLite, or "Host=...;Database=...;Username=..." for PostgreSQL.</summary>
    public string Database { get; set; } = "Data Source=pindara-server.db";

    /// <summary>False turns every rate limit off (load tests).</summary>
    public bool RateLimits { get; set; } = true;

    /// <summary>Requests one network address may make in a minute, over all paths.</summary>
    public int RateLimitAddressPerMinute { get; set; } = 600;

    /// <summary>Record posts one install id may make in a minute.</summary>
    public int RateLimitInstallPerMinute { get; set; } = 12;

    /// <summary>Hosts whose https avatar addresses are kept, separated by commas; any other address is
    /// stored as "Null". Empty: no avatar address is kept.</summary>
    public string AvatarHosts { get; set; } = "graph.facebook.com,platform-lookaside.fbsbx.com";

    /// <summary>The allowed avatar hosts as a list.</summary>
    public string[] AvatarHostList() =>
        (AvatarHosts ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>How long a board answer may be served from memory; a post on this process empties the
    /// cache at once. Unset: 5 seconds on SQLite (one process owns the file), 0 (no cache) on
    /// PostgreSQL, where other processes write too.</summary>
    public double? BoardCacheSeconds { get; set; }

    /// <summary>The most record posts one transaction commits together.</summary>
    public int GroupCommitMax { get; set; } = 128;

    /// <summary>Races won, lost or failed that one post may report.</summary>
    public int MaxRacesPerPost { get; set; } = 1000;

    /// <summary>The longest display name kept, in characters.</summary>
    public int MaxNameLength { get; set; } = 32;

    /// <summary>Folder of the server's data files; unset: the Content folder beside the program.</summary>
    public string ContentFolder { get; set; }

    /// <summary>The app id the social stand-in accepts; the game's setting must name the same.</summary>
    public string SocialAppId { get; set; } = "pindara-desktop";

    /// <summary>Password of the stand-in's sample profiles (a setting so no password is built in);
    /// empty: no sample profiles are made.</summary>
    public string SocialSamplePassword { get; set; } = "pindara";

    /// <summary>Largest photo the stand-in takes, in bytes.</summary>
    public int SocialMaxPhotoBytes { get; set; } = 8 * 1024 * 1024;
}
