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
    /// stored as "Null", except the social stand-in's own pictures (<see cref="SocialPublicAddress"/>).
    /// Empty: no other avatar address is kept.</summary>
    public string AvatarHosts { get; set; } = "graph.facebook.com,platform-lookaside.fbsbx.com";

    /// <summary>The allowed avatar hosts as a list.</summary>
    public string[] AvatarHostList() =>
        (AvatarHosts ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The longest a board answer is served from memory; a commit that changes a board drops it
    /// at once (on PostgreSQL the server processes tell each other). 0 turns the cache off.</summary>
    public double BoardCacheSeconds { get; set; } = 30;

    /// <summary>The most record posts one transaction commits together.</summary>
    public int GroupCommitMax { get; set; } = 128;

    /// <summary>Transactions of record posts committing side by side. Unset: 1 on SQLite (one writer
    /// at a time), 8 on PostgreSQL.</summary>
    public int? GroupCommitWriters { get; set; }

    /// <summary>Addresses (or networks, "172.28.0.0/16") of the proxies in front (nginx), separated by
    /// commas: requests through them count against the client's address from X-Forwarded-For in the
    /// rate limits. Empty: none.</summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Serve /metrics (Prometheus text) with the server's own and ASP.NET Core's measurements.</summary>
    public bool Metrics { get; set; } = true;

    /// <summary>Seconds a stopping server waits for the requests it took, and the posts it queued, to be
    /// answered before it exits anyway.</summary>
    public double ShutdownSeconds { get; set; } = 30;

    /// <summary>Megabytes of database pages each SQLite connection keeps in memory.</summary>
    public int SqliteCacheMegabytes { get; set; } = 64;

    /// <summary>Races won, lost or failed that one post may report.</summary>
    public int MaxRacesPerPost { get; set; } = 1000;

    /// <summary>The longest display name kept, in characters.</summary>
    public int MaxNameLength { get; set; } = 32;

    /// <summary>List only scores whose replay the server checked on the boards. Off unless set (the game's
    /// embedded server sets it).</summary>
    public bool RequireCheckedScores { get; set; }

    /// <summary>Replays checked side by side, each in a game world of its own on a thread of its own.
    /// Unset: half the machine's processors (at least one).</summary>
    public int? ReplayCheckWorkers { get; set; }

    /// <summary>Replays that may wait for a free worker; a post that finds the queue full is refused
    /// (503) and may come again.</summary>
    public int ReplayCheckQueue { get; set; } = 32;

    /// <summary>The largest replay a post may carry, in bytes (a three-minute run takes about 1 KB).</summary>
    public int ReplayMaxBytes { get; set; } = 64 * 1024;

    /// <summary>The longest run the server replays, in minutes; a longer one is kept unchecked.</summary>
    public double ReplayMaxRunMinutes { get; set; } = 60;

    /// <summary>Folder of the server's data files; unset: the Content folder beside the program.</summary>
    public string ContentFolder { get; set; }

    /// <summary>"host:port" of a Redis server; set, the race relay's rooms live in Redis and several server
    /// processes serve one lobby. Unset: this process holds every room.</summary>
    public string Redis { get; set; }

    /// <summary>The prefix of the relay's Redis keys and channels; servers of one lobby share it.</summary>
    public string RedisPrefix { get; set; } = "pindara";

    /// <summary>Seconds a server process on a shared lobby counts as alive after its last sign of life; a
    /// process silent for longer loses its players' seats (they count as dropped).</summary>
    public double RelayProcessLifetimeSeconds { get; set; } = 15;

    /// <summary>While the oldest open room is younger than this (milliseconds), a searcher takes the oldest
    /// open room whose master is on its own process, if there is one, so the two players' frames stay in
    /// one process; an older room goes to the next searcher from any process. 0: always the oldest.</summary>
    public long RelaySameProcessWaitMilliseconds { get; set; } = 2000;

    /// <summary>Seconds the race's start handshake may take before the room is closed.</summary>
    public double RelayHandshakeSeconds { get; set; } = 10;

    /// <summary>Two players whose races end this close together (milliseconds) get no result.</summary>
    public int RelayTieWindowMilliseconds { get; set; } = 500;

    /// <summary>Seconds a racer may go without reporting its progress; a racer silent for longer has
    /// lost, as of when it was last heard.</summary>
    public double RelaySilenceSeconds { get; set; } = 3;

    /// <summary>The fastest a racer can run, in metres a second: a report of more distance than this
    /// allows since the start is refused (and a racer that only sends such reports falls silent).</summary>
    public double RelayMaxRaceSpeed { get; set; } = 250;

    /// <summary>A race whose first end comes sooner than this after its start (seconds) counts for no
    /// one: both players are told there is no result.</summary>
    public double RelayMinRaceSeconds { get; set; } = 10;

    /// <summary>Wins of one install over the same opponent install counted in one day (UTC); past it, a
    /// race between the two gives no result.</summary>
    public int RelayWinsPerOpponentPerDay { get; set; } = 5;

    /// <summary>Counted races one install may take part in within an hour; past it, its races give no
    /// result.</summary>
    public int RelayRacesPerInstallPerHour { get; set; } = 20;

    /// <summary>Check each racer's replay before a race's verdict: a racer whose replay does not reach the
    /// progress it reported, or who sends none, loses. Off: the verdict comes from the reports alone.</summary>
    public bool RelayCheckReplays { get; set; } = true;

    /// <summary>The largest race replay taken, in bytes (a ten-minute race's is a few kilobytes).</summary>
    public int RelayMaxReplayBytes { get; set; } = 64 * 1024;

    /// <summary>Seconds a racer has to send its replay once the relay asks for it; a racer that sends none
    /// in time loses.</summary>
    public double RelayReplayWaitSeconds { get; set; } = 5;

    /// <summary>Seconds from the ask by which every replay must have been checked; a check still running
    /// then (the checkers are busy) leaves the race without a result rather than deciding it unchecked.</summary>
    public double RelayReplayCheckSeconds { get; set; } = 15;

    /// <summary>The largest view frame kept, in bytes.</summary>
    public int RelayMaxFrameBytes { get; set; } = 8 * 1024;

    /// <summary>Decode every view frame whole before passing it on. Off by default: a frame is checked by its
    /// markers, segment lengths, 60 x 80 header and scan (what a decoder could trip on is the receiving
    /// game's to survive, and it does), at a fraction of the CPU; avatars, which the relay keeps and
    /// passes on once, are always decoded, once their header's size has passed.</summary>
    public bool RelayDecodeFrames { get; set; }

    /// <summary>The largest avatar picture kept, in bytes, and its largest side in pixels.</summary>
    public int RelayMaxAvatarBytes { get; set; } = 48 * 1024;
    public int RelayMaxAvatarSide { get; set; } = 256;

    /// <summary>Avatars one connection may have decoded in a minute, and how many at once; an avatar past
    /// the allowance is refused without decoding.</summary>
    public double RelayAvatarDecodesPerMinute { get; set; } = 6;
    public int RelayAvatarDecodeBurst { get; set; } = 3;

    /// <summary>View frames a player may send each second, and how many may come at once.</summary>
    public double RelayFramesPerSecond { get; set; } = 12;
    public int RelayFrameBurst { get; set; } = 6;

    /// <summary>Refused messages (frames over the rate, bad calls) after which a connection is closed.</summary>
    public int RelayStrikeLimit { get; set; } = 100;

    /// <summary>The most open rooms one room list holds.</summary>
    public int RelayRoomListMax { get; set; } = 10;
    /// <summary>The address clients reach the social stand-in at (e.g. https://play.example.org/social);
    /// avatar addresses of its pictures there are kept. Unset: each address the server listens on,
    /// with "/social" (a wildcard address such as 0.0.0.0 names no host, so it needs this setting).</summary>
    public string SocialPublicAddress { get; set; }

    /// <summary>The app id the social stand-in accepts; the game's setting must name the same.</summary>
    public string SocialAppId { get; set; } = "pindara-desktop";

    /// <summary>True: the stand-in makes its sample profiles (a player and four friends) in an empty store.</summary>
    public bool SocialSampleProfiles { get; set; }

    /// <summary>Password of the sample profiles. Empty: one is made at random and kept in
    /// <see cref="SocialSamplePasswordFile"/>, which is where an operator reads it.</summary>
    public string SocialSamplePassword { get; set; } = "";

    /// <summary>File that keeps a made sample password (readable by its owner only), read again at the next start.</summary>
    public string SocialSamplePasswordFile { get; set; } = "social-sample-password.txt";

    /// <summary>Largest photo file the stand-in takes, in bytes, its largest side and its most pixels.</summary>
    public int SocialMaxPhotoBytes { get; set; } = 8 * 1024 * 1024;
    public int SocialMaxPhotoSide { get; set; } = 8192;
    public long SocialMaxPhotoPixels { get; set; } = 3840 * 2160;

    /// <summary>Photos one account may keep, and their bytes together.</summary>
    public int SocialPhotoQuotaCount { get; set; } = 100;
    public long SocialPhotoQuotaBytes { get; set; } = 32 * 1024 * 1024;
}
