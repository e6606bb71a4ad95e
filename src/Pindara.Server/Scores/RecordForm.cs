// Reads and checks the form of a record post. Every field is checked against its range; names are
// cleaned of the row and field separators and control characters; an avatar address is kept only
// when it is https on an allowed host or a picture of the social stand-in. A form that fails any check is refused whole.
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Pindara.Server.Social;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Scores;

public static class RecordForm
{
    const int MaxAvatarLength = 512;

    /// <summary>The checked record, or null with the reason in <paramref name="error"/>; an avatar of the
    /// social stand-in's own pictures (<paramref name="socialPictures"/>) is kept too.</summary>
    public static ScoreRecord? TryRead(IFormCollection form, ServerSettings settings, out string? error, SocialPictures? socialPictures = null)
    {
        error = null;
        if (!TryField(form, ScoreRecord.FieldTable, out string? table, ref error)) return null;
        if (table != ServicePaths.ScoreTable) { error = "unknown table"; return null; }
        if (!TryField(form, ScoreRecord.FieldIdUser, out string? id, ref error)
            || !TryField(form, ScoreRecord.FieldName, out string? name, ref error)
            || !TryField(form, ScoreRecord.FieldAvatar, out string? avatar, ref error)
            || !TryField(form, ScoreRecord.FieldScore, out string? score, ref error)
            || !TryField(form, ScoreRecord.FieldCountry, out string? country, ref error)
            || !TryField(form, ScoreRecord.FieldWin, out string? win, ref error)
            || !TryField(form, ScoreRecord.FieldLose, out string? lose, ref error)
            || !TryField(form, ScoreRecord.FieldFail, out string? fail, ref error)
            || !TryField(form, ScoreRecord.FieldSecret, out string? secret, ref error)) return null;
        if (!IsInstallId(id)) { error = "bad idUser"; return null; }
        if (!TryCount(score, int.MaxValue, out int scoreValue)) { error = "bad score"; return null; }
        if (!IsCountry(country)) { error = "bad country"; return null; }
        if (!TryCount(win, settings.MaxRacesPerPost, out int winValue)
            || !TryCount(lose, settings.MaxRacesPerPost, out int loseValue)
            || !TryCount(fail, settings.MaxRacesPerPost, out int failValue)) { error = "bad race counters"; return null; }
        if (!IsSecret(secret)) { error = "bad secret"; return null; }
        return new ScoreRecord(id, CleanName(name, settings.MaxNameLength), CleanAvatar(avatar, settings.AvatarHostList(), socialPictures),
            scoreValue, country, winValue, loseValue, failValue, secret);
    }

    /// <summary>The one value of a field; a missing or repeated field is an error.</summary>
    public static bool TryField(IFormCollection form, string key, [NotNullWhen(true)] out string? value, ref string? error)
    {
        value = null;
        if (!form.TryGetValue(key, out var values) || values.Count != 1 || values[0] is not { } one)
        {
            error = "missing or repeated " + key;
            return false;
        }
        value = one;
        return true;
    }

    /// <summary>5 to 64 letters, digits, "-" or "_"; "Null" (no device id) never posts.</summary>
    public static bool IsInstallId(string id)
    {
        if (id.Length is < 5 or > 64 || id == WireText.Null) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>Two capital letters, or "Null" for a country not yet known.</summary>
    public static bool IsCountry(string country) =>
        country == WireText.Null || (country.Length == 2 && char.IsAsciiLetterUpper(country[0]) && char.IsAsciiLetterUpper(country[1]));

    public static bool IsSecret(string secret)
    {
        if (secret.Length is < ScoreRecord.SecretMinLength or > ScoreRecord.SecretMaxLength) return false;
        foreach (char c in secret)
            if (c is < '!' or > '~') return false;
        return true;
    }

    /// <summary>Plain decimal digits from 0 to max.</summary>
    public static bool TryCount(string text, int max, out int value)
    {
        value = 0;
        if (!WireText.IsDigits(text) || text.Length > 10) return false;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long parsed) || parsed > max) return false;
        value = (int)parsed;
        return true;
    }

    /// <summary>The name cleaned by the rule every shown name follows (<see cref="PlayerName"/>);
    /// nothing left gives "Null".</summary>
    public static string CleanName(string name, int maxLength)
    {
        string clean = PlayerName.Clean(name, maxLength);
        return clean.Length == 0 ? WireText.Null : clean;
    }

    /// <summary>The address when it is https on an allowed host, with no user part, odd port or
    /// separator characters, or one of the social stand-in's own pictures; otherwise "Null", so no client
    /// fetches an address another player chose.</summary>
    public static string CleanAvatar(string avatar, IReadOnlyCollection<string> allowedHosts, SocialPictures? socialPictures = null)
    {
        if (avatar == WireText.Null || avatar.Length > MaxAvatarLength) return WireText.Null;
        foreach (char c in avatar)
            if (c == ';' || c <= ' ' || c > '~') return WireText.Null;
        if (socialPictures != null && socialPictures.IsOwnPicture(avatar)) return avatar;
        if (!Uri.TryCreate(avatar, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.UserInfo.Length > 0 || !uri.IsDefaultPort) return WireText.Null;
        foreach (string host in allowedHosts)
            if (string.Equals(uri.IdnHost, host, StringComparison.OrdinalIgnoreCase)) return avatar;
        return WireText.Null;
    }
}
