// The social stand-in's store: profiles with hashed passwords, friendships, one kept score each,
// one-use authorisation codes, access tokens (only their hashes), invites, shares and photos.
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Pindara.Server.Storage;

namespace Pindara.Server.Social;

public sealed record SocialProfile(long Id, string Email, string Name, string FirstName, long? Score);

/// <summary>
/// What a code stands for until it is taken. The store returns RedirectUri and CodeChallenge as
/// kept and compares neither, so matching them against the request is up to the caller.
/// </summary>
public sealed record GrantedCode(long UserId, string Scope, string RedirectUri, string CodeChallenge);

public sealed class SocialStore(Database database, TimeProvider time)
{
    /// <summary>
    /// Lifetimes are added when a row is written, so a change here leaves codes and tokens already
    /// issued with their old expiry.
    /// </summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);

    /// <summary>
    /// Unix milliseconds from the injected clock. Expiry is tested against this value and not the
    /// database's own time, so writing and checking agree.
    /// </summary>
    long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A new profile with a 15-digit id; the password is kept only as a salted hash.</summary>
    public async Task<SocialProfile> AddProfileAsync(string email, string name, string password, CancellationToken ct = default)
    {
        // The upper bounds are exclusive, so ids run from 100000000000000 to 999998999999999:
        // parts 123456 and 42 give 123456000000042. The L suffix makes the product a long, as it
        // would overflow an int.
        long id = RandomNumberGenerator.GetInt32(100_000, 999_999) * 1_000_000_000L + RandomNumberGenerator.GetInt32(0, 1_000_000_000);
        // " Ann Lee" gives "Ann". A name of nothing but spaces has no words and is kept whole.
        string firstName = name.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } words ? words[0] : name;
        // The email is trimmed and lowercased in the same way as in CheckPasswordAsync and
        // SetPasswordAsync; if one of them differed, its WHERE would miss the row.
        await ExecuteAsync("INSERT INTO social_profiles (id, email, name, first_name, password_hash, score, created_at) VALUES (@id, @e, @n, @f, @p, NULL, @t)",
            ct, ("@id", id), ("@e", email.Trim().ToLowerInvariant()), ("@n", name), ("@f", firstName), ("@p", PasswordHash.Make(password)), ("@t", Now));
        return new SocialProfile(id, email, name, firstName, null);
    }

    public async Task<bool> HasProfilesAsync(CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, "SELECT COUNT(*) FROM social_profiles");
        // COUNT comes back as a boxed number whose type depends on the database provider, so it is
        // converted and not cast.
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct)) > 0;
    }

    /// <summary>Makes two profiles friends of each other.</summary>
    public async Task BefriendAsync(long a, long b, CancellationToken ct = default)
    {
        // A friendship is two rows, one for each direction: friends 1 and 2 are stored as (1, 2)
        // and (2, 1). That lets the reading methods search by user_id alone.
        await ExecuteAsync("INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b)", ct, ("@a", a), ("@b", b));
        await ExecuteAsync("INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b)", ct, ("@a", b), ("@b", a));
    }

    /// <summary>The profile whose email and password match, or null.</summary>
    public async Task<SocialProfile?> CheckPasswordAsync(string email, string password, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, "SELECT id, email, name, first_name, score, password_hash FROM social_profiles WHERE email = @e",
            ("@e", (email ?? "").Trim().ToLowerInvariant()));
        await using var reader = await command.ExecuteReaderAsync(ct);
        // An unknown email still pays for one password check against Dummy, its result ignored, so
        // the response time does not tell whether the email exists.
        if (!await reader.ReadAsync(ct)) { PasswordHash.Verify(password ?? "", PasswordHash.Dummy); return null; }
        var profile = ReadProfile(reader);
        // Column 5 is password_hash, selected after the five columns that ReadProfile uses; a new
        // profile column would shift this index.
        return PasswordHash.Verify(password ?? "", reader.GetString(5)) ? profile : null;
    }

    public async Task<SocialProfile?> ProfileAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, "SELECT id, email, name, first_name, score FROM social_profiles WHERE id = @id", ("@id", id));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadProfile(reader) : null;
    }

    /// <summary>The user's friends, by name.</summary>
    public async Task<List<SocialProfile>> FriendsAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        // The id breaks ties, so friends with the same name keep a stable order.
        await using var command = Command(connection,
            "SELECT p.id, p.email, p.name, p.first_name, p.score FROM social_friends f JOIN social_profiles p ON p.id = f.friend_id WHERE f.user_id = @id ORDER BY p.name, p.id",
            ("@id", id));
        var friends = new List<SocialProfile>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) friends.Add(ReadProfile(reader));
        return friends;
    }

    /// <summary>
    /// Looks in one direction only, which is enough because BefriendAsync writes both.
    /// </summary>
    public async Task<bool> AreFriendsAsync(long a, long b, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, "SELECT COUNT(*) FROM social_friends WHERE user_id = @a AND friend_id = @b", ("@a", a), ("@b", b));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct)) > 0;
    }

    /// <summary>
    /// Replaces the score even when the new one is lower, so keeping the best is the caller's
    /// choice. An unknown id changes no row and raises no error.
    /// </summary>
    public Task SetScoreAsync(long id, long score, CancellationToken ct = default) =>
        ExecuteAsync("UPDATE social_profiles SET score = @s WHERE id = @id", ct, ("@s", score), ("@id", id));

    /// <summary>A one-use code for a login just made; only its hash is stored.</summary>
    public async Task<string> IssueCodeAsync(GrantedCode grant, CancellationToken ct = default)
    {
        string code = NewSecret();
        // A code issued at 1,000,000 ms expires at 1,300,000 and is last accepted at 1,299,999.
        await ExecuteAsync("INSERT INTO social_codes (code_hash, user_id, scope, redirect_uri, code_challenge, expires_at) VALUES (@h, @u, @s, @r, @c, @x)",
            ct, ("@h", Hash(code)), ("@u", grant.UserId), ("@s", grant.Scope), ("@r", grant.RedirectUri), ("@c", grant.CodeChallenge),
            ("@x", Now + (long)CodeLifetime.TotalMilliseconds));
        return code;
    }

    /// <summary>Takes a code: it is deleted whether or not it is still valid, so it never serves twice.</summary>
    public async Task<GrantedCode?> TakeCodeAsync(string code, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        // The read and the delete share one transaction, and the read asks for the row lock, so
        // two calls with the same code take turns and the second finds no row.
        await using var transaction = await connection.BeginTransactionAsync(ct);
        GrantedCode? grant = null;
        await using (var read = Command(connection, "SELECT user_id, scope, redirect_uri, code_challenge, expires_at FROM social_codes WHERE code_hash = @h" + database.ForUpdate,
            ("@h", Hash(code ?? ""))))
        {
            read.Transaction = transaction;
            // The enclosing block disposes this reader before the delete runs, since many
            // providers refuse a second command while a reader is open on the connection.
            await using var reader = await read.ExecuteReaderAsync(ct);
            // An expired code leaves the grant null but does not return early, because the delete
            // below still has to run.
            if (await reader.ReadAsync(ct) && reader.GetInt64(4) > Now)
                grant = new GrantedCode(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3));
        }
        // Also clears expired codes of other users. The <= is the exact opposite of the > above,
        // so a code is either live or swept.
        await using (var delete = Command(connection, "DELETE FROM social_codes WHERE code_hash = @h OR expires_at <= @now", ("@h", Hash(code ?? "")), ("@now", Now)))
        {
            delete.Transaction = transaction;
            await delete.ExecuteNonQueryAsync(ct);
        }
        // Commits even when the grant is null; leaving without it would roll the delete back.
        await transaction.CommitAsync(ct);
        return grant;
    }

    /// <summary>
    /// Unlike a code, a token can be used repeatedly until it expires: TokenAsync neither deletes
    /// nor extends it. Earlier tokens of the user are left as they are.
    /// </summary>
    public async Task<string> IssueTokenAsync(long userId, string scope, CancellationToken ct = default)
    {
        string token = NewSecret();
        // Sixty days are 5,184,000,000 ms, too many for an int, hence the cast to long.
        await ExecuteAsync("INSERT INTO social_tokens (token_hash, user_id, scope, expires_at) VALUES (@h, @u, @s, @x)",
            ct, ("@h", Hash(token)), ("@u", userId), ("@s", scope), ("@x", Now + (long)TokenLifetime.TotalMilliseconds));
        return token;
    }

    /// <summary>The user and scope of a live token, or null.</summary>
    public async Task<(long UserId, string Scope)?> TokenAsync(string token, CancellationToken ct = default)
    {
        if (string.IsNullOrEmpty(token)) return null;
        await using var connection = await database.OpenAsync(ct);
        // Expiry is tested in the query, so an expired token and an unknown one both give null.
        await using var command = Command(connection, "SELECT user_id, scope FROM social_tokens WHERE token_hash = @h AND expires_at > @now",
            ("@h", Hash(token)), ("@now", Now));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? (reader.GetInt64(0), reader.GetString(1)) : null;
    }

    public async Task<long> AddRequestAsync(long userId, IReadOnlyList<long> recipients, string message, CancellationToken ct = default)
    {
        // Made here and not by the database, so it can be returned without another query.
        long id = NewId();
        // Recipients are kept as one text column: 12 and 34 become "12,34".
        await ExecuteAsync("INSERT INTO social_requests (id, user_id, recipients, message, created_at) VALUES (@id, @u, @r, @m, @t)",
            ct, ("@id", id), ("@u", userId), ("@r", string.Join(",", recipients)), ("@m", message), ("@t", Now));
        return id;
    }

    public async Task<long> AddPostAsync(long userId, string link, string name, string description, string picture, CancellationToken ct = default)
    {
        long id = NewId();
        await ExecuteAsync("INSERT INTO social_posts (id, user_id, link, name, description, picture, created_at) VALUES (@id, @u, @l, @n, @d, @p, @t)",
            ct, ("@id", id), ("@u", userId), ("@l", link), ("@n", name), ("@d", description), ("@p", picture), ("@t", Now));
        return id;
    }

    /// <summary>Keeps a photo when the user's photos stay within <paramref name="maxCount"/> and
    /// <paramref name="maxBytes"/> with it; null when they would not. The user's profile row is locked
    /// while counting, so uploads at once cannot pass the quota together.</summary>
    public async Task<long?> AddPhotoAsync(long userId, byte[] image, int maxCount, long maxBytes, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Only the lock matters; the value read is dropped. Without it, two uploads that both
        // count 4 photos of 5 would both insert and leave 6.
        await using (var lockRow = Command(connection, "SELECT id FROM social_profiles WHERE id = @u" + database.ForUpdate, ("@u", userId)))
        {
            lockRow.Transaction = transaction;
            await lockRow.ExecuteScalarAsync(ct);
        }
        var (count, bytes) = await PhotoUsageAsync(connection, transaction, userId, ct);
        // Both limits are inclusive: with maxCount 5 the fifth photo is kept and the sixth
        // refused. Returning here disposes the uncommitted transaction, which rolls back and frees
        // the lock.
        if (count + 1 > maxCount || bytes + image.Length > maxBytes) return null;
        long id = NewId();
        await using (var insert = Command(connection, "INSERT INTO social_photos (id, user_id, image, created_at) VALUES (@id, @u, @i, @t)",
            ("@id", id), ("@u", userId), ("@i", image), ("@t", Now)))
        {
            insert.Transaction = transaction;
            await insert.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return id;
    }

    /// <summary>How many photos a user has and their bytes.</summary>
    public async Task<(int Count, long Bytes)> PhotoUsageAsync(long userId, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        return await PhotoUsageAsync(connection, null, userId, ct);
    }

    /// <summary>
    /// AddPhotoAsync passes its own connection and transaction so that the count happens under its
    /// lock; the public overload passes null.
    /// </summary>
    static async Task<(int Count, long Bytes)> PhotoUsageAsync(DbConnection connection, DbTransaction? transaction, long userId, CancellationToken ct)
    {
        // SUM over no rows is NULL, so COALESCE gives 0 for a user without photos.
        await using var command = Command(connection, "SELECT COUNT(*), COALESCE(SUM(LENGTH(image)), 0) FROM social_photos WHERE user_id = @u", ("@u", userId));
        command.Transaction = transaction;
        await using var reader = await command.ExecuteReaderAsync(ct);
        // An aggregate without GROUP BY returns exactly one row, so the result needs no check.
        await reader.ReadAsync(ct);
        return ((int)reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>Gives a profile a new password (only its salted hash is kept).</summary>
    public Task SetPasswordAsync(string email, string password, CancellationToken ct = default) =>
        ExecuteAsync("UPDATE social_profiles SET password_hash = @p WHERE email = @e", ct,
            ("@p", PasswordHash.Make(password)), ("@e", email.Trim().ToLowerInvariant()));

    public async Task<byte[]?> PhotoAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, "SELECT image FROM social_photos WHERE id = @id", ("@id", id));
        // A missing row gives null, and the "as" would turn a database NULL into null too.
        return await command.ExecuteScalarAsync(ct) as byte[];
    }

    public async Task<int> CountAsync(string table, long userId, CancellationToken ct = default)
    {
        // The argument picks a fixed statement and never enters the SQL, as a table name cannot be
        // a parameter. An unknown name throws before a connection is opened.
        string sql = table switch
        {
            "posts" => "SELECT COUNT(*) FROM social_posts WHERE user_id = @u",
            "requests" => "SELECT COUNT(*) FROM social_requests WHERE user_id = @u",
            "photos" => "SELECT COUNT(*) FROM social_photos WHERE user_id = @u",
            _ => throw new ArgumentException("no such table: " + table),
        };
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, sql, ("@u", userId));
        return (int)Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

    /// <summary>
    /// Reads by position, so a query feeding it must begin with id, email, name, first_name, score.
    /// A NULL score means none was set, which differs from 0.
    /// </summary>
    static SocialProfile ReadProfile(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.IsDBNull(4) ? null : reader.GetInt64(4));

    /// <summary>
    /// Parts 5 and 7 give 5000007. The first part is at least 1, so ids are positive, and the
    /// largest is 2147483646999999.
    /// </summary>
    static long NewId() => RandomNumberGenerator.GetInt32(1, int.MaxValue) * 1_000_000L + RandomNumberGenerator.GetInt32(0, 1_000_000);

    /// <summary>
    /// 32 random bytes become 64 hex characters, which need no escaping in a URL.
    /// </summary>
    static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Unsalted so that the same secret gives the same hash and can be found by WHERE. A fast hash
    /// suffices for 256 random bits, but not for passwords.
    /// </summary>
    static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>
    /// Opens its own connection, so it cannot take part in a caller's transaction. The number of
    /// rows changed is dropped.
    /// </summary>
    async Task ExecuteAsync(string sql, CancellationToken ct, params (string, object)[] values)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = Command(connection, sql, values);
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// The caller disposes the command and, inside a transaction, must also set its Transaction.
    /// </summary>
    static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values) Parameters.Add(command, name, value);
        return command;
    }
}

/// <summary>Salted PBKDF2 password hashes as "iterations.salt.hash" in hex.</summary>
static class PasswordHash
{
    /// <summary>
    /// Written into each hash, so raising it affects new hashes only and older ones still verify
    /// with their own count.
    /// </summary>
    const int Iterations = 100_000;

    /// <summary>
    /// Built by Make, so checking against it costs as much as checking a newly made hash.
    /// </summary>
    public static readonly string Dummy = Make("unused");

    /// <summary>
    /// The salt is fresh on each call, so one password gives different strings and they can be
    /// compared only through Verify. The result is 104 characters: 6 for the count, 32 for the
    /// salt, 64 for the hash and two dots.
    /// </summary>
    public static string Make(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(16);
        byte[] hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        return $"{Iterations}.{Convert.ToHexStringLower(salt)}.{Convert.ToHexStringLower(hash)}";
    }

    /// <summary>
    /// Repeats the derivation with the count, salt and length taken from the stored text. Text
    /// without three parts or a numeric count is no match.
    /// </summary>
    public static bool Verify(string password, string stored)
    {
        string[] parts = stored.Split('.');
        if (parts.Length != 3 || !int.TryParse(parts[0], out int iterations)) return false;
        byte[] expected = Convert.FromHexString(parts[2]);
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(password, Convert.FromHexString(parts[1]), iterations, HashAlgorithmName.SHA256, expected.Length);
        // Takes the same time wherever the bytes differ, so timing does not show how much of the
        // hash matched.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
