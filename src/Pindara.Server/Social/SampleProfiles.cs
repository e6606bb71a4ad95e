// Sample profiles for local play: a player and a few friends with scores, made once in an empty store
// when the server has a sample password set.
using System.Data.Common;
using Microsoft.Extensions.Hosting;

namespace Pindara.Server.Social;

public sealed class SampleProfiles(SocialStore store, ServerSettings settings) : IHostedService
{
    public const string PlayerEmail = "player@pindara.local";

    static readonly (string Email, string Name, long? Score)[] Friends =
    [
        ("anna@pindara.local", "Anna Maria Smith", 48210),
        ("kenji@pindara.local", "Kenji Sato", 23800),
        ("lea@pindara.local", "Léa Martin", 9120),
        ("omar@pindara.local", "Omar Haddad", null),
    ];

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(settings.SocialSamplePassword) || await store.HasProfilesAsync(cancellationToken)) return;
        SocialProfile player;
        try { player = await store.AddProfileAsync(PlayerEmail, "Sam Rivers", settings.SocialSamplePassword, cancellationToken); }
        catch (DbException)
        {
            // Servers starting together on one database: another one made the samples between our look
            // and our insert. Its samples stand, and this server starts as if it had found them.
            if (await store.HasProfilesAsync(cancellationToken)) return;
            throw;
        }
        foreach (var (email, name, score) in Friends)
        {
            var friend = await store.AddProfileAsync(email, name, settings.SocialSamplePassword, cancellationToken);
            if (score != null) await store.SetScoreAsync(friend.Id, score.Value, cancellationToken);
            await store.BefriendAsync(player.Id, friend.Id, cancellationToken);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
