// Records of made-up players for the tests.
using Pindara.Shared.Scores;

namespace Pindara.Server.Tests.Support;

public static class Players
{
    /// <summary>A record whose id and secret follow from the name, so a test can post the same player again.</summary>
    public static ScoreRecord Record(string name, int score, string country = "FR", int win = 0, int lose = 0, int fail = 0,
        string avatar = "Null") =>
        new(IdOf(name), name, avatar, score, country, win, lose, fail, SecretOf(name));

    public static string IdOf(string name) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes("id" + name)));

    public static string SecretOf(string name) => "secret-" + IdOf(name);
}
