// Which avatar addresses are the stand-in's own pictures: "BASE/{digits}/picture" with an optional
// query, where BASE is the address clients reach the stand-in at (the SocialPublicAddress setting, or
// else each address this server listens on, with "/social"). Scheme, host and port must be exactly
// BASE's, so another port or another loopback name is not the stand-in.
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Pindara.Server.Social;

public sealed class SocialPictures(ServerSettings settings, IServer server)
{
    const int MaxIdDigits = 18;
    const string PictureTail = "/picture";

    Uri[]? bases;

    /// <summary>The stand-in's base addresses; known once the server is listening.</summary>
    public IReadOnlyList<Uri> Bases()
    {
        if (bases is { Length: > 0 }) return bases;
        var found = new List<Uri>();
        if (!string.IsNullOrWhiteSpace(settings.SocialPublicAddress))
        {
            if (Uri.TryCreate(settings.SocialPublicAddress.Trim(), UriKind.Absolute, out var given)) found.Add(given);
        }
        else if (server.Features.Get<IServerAddressesFeature>() is { } listening)
        {
            foreach (string address in listening.Addresses)
                if (Uri.TryCreate(address.TrimEnd('/') + SocialEndpoints.Prefix, UriKind.Absolute, out var uri) && !IsWildcard(uri.Host))
                    found.Add(uri);
        }
        return bases = found.ToArray();
    }

    /// <summary>Listening on every interface says nothing about the name clients use.</summary>
    static bool IsWildcard(string host) => host is "0.0.0.0" or "[::]" or "::" or "+" or "*";

    /// <summary>True when the address is one of the stand-in's user pictures, written as the game writes
    /// it: nothing to unescape and no dot segment, so it names that picture and nothing else.</summary>
    public bool IsOwnPicture(string address)
    {
        if (address.Contains('%') || address.Contains('\\') || address.Contains("/.", StringComparison.Ordinal) || address.Contains('#')) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0) return false;
        foreach (var root in Bases())
        {
            if (uri.Scheme != root.Scheme || !string.Equals(uri.IdnHost, root.IdnHost, StringComparison.OrdinalIgnoreCase) || uri.Port != root.Port) continue;
            string prefix = root.AbsolutePath.TrimEnd('/') + "/";
            string path = uri.AbsolutePath;
            if (!path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || !path.EndsWith(PictureTail, StringComparison.Ordinal)) continue;
            string id = path[prefix.Length..^PictureTail.Length];
            if (id.Length is > 0 and <= MaxIdDigits && id.All(char.IsAsciiDigit)) return true;
        }
        return false;
    }
}
