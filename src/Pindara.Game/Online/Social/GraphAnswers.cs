// Reads the social graph's JSON answers. Anything malformed reads as "no answer", never as a crash.
using System.Text.Json;

namespace Pindara.Game.Online.Social;

/// <summary>One friend-board entry: user id (digits), full name, score.</summary>
public sealed record FriendScore(string id, string name, long score);

public static class GraphAnswers
{
    static JsonElement? Object(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException) { return null; }
    }

    static string? Text(JsonElement element, string member) =>
        element.TryGetProperty(member, out var value) ? value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        } : null;

    /// <summary>A user id as the graph gives it: digits only.</summary>
    public static bool IsUserId([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 18) return false;
        foreach (char c in id) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>The entries of a score answer ("data"); null when the answer is not a JSON object.
    /// Entries without a digits-only user id, a name or a whole score are left out.</summary>
    public static List<FriendScore>? Scores(string text)
    {
        var root = Object(text);
        if (root == null) return null;
        var scores = new List<FriendScore>();
        if (!root.Value.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) return scores;
        foreach (var entry in data.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("user", out var user) || user.ValueKind != JsonValueKind.Object) continue;
            string? id = Text(user, "id"), name = Text(user, "name"), score = Text(entry, "score");
            if (!IsUserId(id) || string.IsNullOrWhiteSpace(name) || !long.TryParse(score, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long value)) continue;
            scores.Add(new FriendScore(id, name, value));
        }
        return scores;
    }

    /// <summary>A member's text, or null when the answer is not an object or lacks it.</summary>
    public static string? Member(string text, string member) => Object(text) is { } root ? Text(root, member) : null;

    /// <summary>True when the answer says {"success": true}.</summary>
    public static bool Succeeded(string text) =>
        Object(text) is { } root && root.TryGetProperty("success", out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>The error message of an error answer, or null.</summary>
    public static string? ErrorMessage(string text) =>
        Object(text) is { } root && root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.Object ? Text(error, "message") : null;

    /// <summary>The ids of a "data" list of users (friends).</summary>
    public static List<string> UserIds(string text)
    {
        var ids = new List<string>();
        if (Object(text) is not { } root || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) return ids;
        foreach (var user in data.EnumerateArray())
            if (user.ValueKind == JsonValueKind.Object && Text(user, "id") is { } id && IsUserId(id) && !ids.Contains(id)) ids.Add(id);
        return ids;
    }

    /// <summary>How many distinct real users an invite answer's "to" names: digits-only ids, each
    /// counted once, an empty or absent member none.</summary>
    public static int Recipients(string text)
    {
        string to = Member(text, "to") ?? "";
        var seen = new HashSet<string>();
        foreach (string part in to.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (IsUserId(part)) seen.Add(part);
        return seen.Count;
    }

    /// <summary>The first word of a full name ("Anna Maria Smith" is "Anna").</summary>
    public static string FirstWord(string name)
    {
        string trimmed = (name ?? "").Trim();
        int space = trimmed.IndexOf(' ');
        return space < 0 ? trimmed : trimmed[..space];
    }

    /// <summary>The graph path of a user's picture, with the size parts given.</summary>
    public static string PictureUrl(string id, int? width, int? height, string? type)
    {
        string path = "/" + id + "/picture";
        string query = "";
        if (width != null) query += "&width=" + width.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (height != null) query += "&height=" + height.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (type != null) query += "&type=" + type;
        return query.Length > 0 ? path + "?g" + query : path;
    }
}
