// The record a player stores on the score service, and its form fields in the order they are sent.
namespace Pindara.Shared.Scores;

public sealed record ScoreRecord(
    string IdUser, string Name, string Avatar, int Score, string Country, int Win, int Lose, int Fail, string Secret)
{
    public const string FieldTable = "table";
    public const string FieldIdUser = "idUser";
    public const string FieldName = "name";
    public const string FieldAvatar = "avatar";
    public const string FieldScore = "score";
    public const string FieldCountry = "country";
    public const string FieldWin = "win";
    public const string FieldLose = "lose";
    public const string FieldFail = "fail";
    /// <summary>The install's own secret, sent after the other fields; the first post of an id registers it
    /// and every later post of that id must carry the same one.</summary>
    public const string FieldSecret = "secret";
    /// <summary>The run's replay, a file part of a multipart post (optional; size-capped by the server).</summary>
    public const string FieldReplay = "replay";
    public const string FieldLimit = "limit";
    /// <summary>On a board request: the install whose row the board leaves out (the asking player's own).</summary>
    public const string FieldWithout = "without";

    /// <summary>The answer of a stored record; any other answer is a failure.</summary>
    public const string Done = "Done";

    /// <summary>The shortest and longest secret the server accepts.</summary>
    public const int SecretMinLength = 16, SecretMaxLength = 128;

    /// <summary>The form of a record post, field by field in the order the client adds them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ToForm() =>
    [
        new(FieldTable, ServicePaths.ScoreTable),
        new(FieldIdUser, IdUser),
        new(FieldName, Name),
        new(FieldAvatar, string.IsNullOrEmpty(Avatar) ? WireText.Null : Avatar),
        new(FieldScore, Score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(FieldCountry, string.IsNullOrEmpty(Country) ? WireText.Null : Country),
        new(FieldWin, Win.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(FieldLose, Lose.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(FieldFail, Fail.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(FieldSecret, Secret),
    ];

    /// <summary>The form of a board request; country only for the country board; with <paramref name="without"/>
    /// the board leaves out that install's row.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> BoardForm(string? country = null, int limit = ServicePaths.BoardLimit, string? without = null)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new(FieldTable, ServicePaths.ScoreTable),
            new(FieldLimit, limit.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        if (country != null) form.Add(new(FieldCountry, string.IsNullOrEmpty(country) ? WireText.Null : country));
        if (without != null) form.Add(new(FieldWithout, without));
        return form;
    }

    /// <summary>The form asking for one player's world rank.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> RankForm(string idUser) =>
    [
        new(FieldTable, ServicePaths.ScoreTable),
        new(FieldIdUser, idUser),
    ];

    /// <summary>A fresh random secret for a new install: 32 hexadecimal digits.</summary>
    public static string NewSecret() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
}
