// The score service's exchanges as routines: store the player's record, fetch a board. Each routine
// starts one request, polls it on the main thread and hands its answer on in a later frame. A request
// that never answers is given up after giveUpSeconds, so an owner's poll never hangs on it. The
// country board can also be made ahead and sent later, for an owner that polls it itself.
// Owners: the results page, the opponent loader and the online lobby's ranking tab; the record itself
// is stored by the world's RecordPoster.
using System.Collections;
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public static class ScoreService
{
    /// <summary>After this long without an answer (unscaled seconds) a request is abandoned and read as a transport error.</summary>
    public const float giveUpSeconds = 30f;

    /// <summary>Waits for the request: polls every requestTime, then gives up at the bound. The answer
    /// is the text, or empty after any error.</summary>
    public static IEnumerator Await(Modules Modules, Clock clock, IHttpRequest request, Action<string> answer)
    {
        var step = new WaitForSecondsRealtime(Math.Max(0.01f, Modules.requestTime));
        float since = clock.unscaledTime;
        while (StillWaiting(Modules, clock, request, since)) yield return step;
        if (!request.isDone) GiveUp(Modules, request);
        answer(request.error.Length > 0 ? "" : request.text);
    }

    /// <summary>Whether a request sent at <paramref name="since"/> (unscaled seconds) is still out and within the bound.</summary>
    public static bool StillWaiting(Modules Modules, Clock clock, IHttpRequest request, float since) =>
        !request.isDone && clock.unscaledTime - since < giveUpSeconds;

    /// <summary>Gives up a request that did not answer within the bound; it then reads as a transport error.</summary>
    public static void GiveUp(Modules Modules, IHttpRequest request)
    {
        request.Abandon();
        Modules.GamePlatform.log?.Warning("The score service did not answer in " + giveUpSeconds.ToString(CultureInfo.InvariantCulture) + " s; the request is given up.");
    }

    /// <summary>The best score as the record carries it: whole points, a half rounding to even.</summary>
    public static int BestScore(Modules Modules) => (int)Math.Clamp(Math.Round(Modules.totalScore, MidpointRounding.ToEven), 0, int.MaxValue);

    /// <summary>The record the player stores: the install id and secret, name, avatar, best score,
    /// country and the race counters not yet reported.</summary>
    public static ScoreRecord CurrentRecord(Modules Modules) => new(
        Modules.GamePlatform.device.DeviceUniqueIdentifier ?? WireText.Null,
        string.IsNullOrEmpty(Modules.fbName) ? WireText.Null : Modules.fbName,
        Modules.fbLinkAvatar,
        BestScore(Modules),
        Modules.SaveLoadData.LoadData("CodeCountry", true),
        Modules.winNow, Modules.loseNow, Modules.failNow,
        InstallSecret.Get(Modules));

    public enum Board { World, Country, Multiplayer }

    /// <summary>Fetches a board; the answer is its text ("" after an error).</summary>
    public static IEnumerator GetBoard(Modules Modules, World world, Board board, Action<string> answer)
    {
        string url = board switch
        {
            Board.World => Modules.linkGet,
            Board.Country => Modules.linkGetCountry,
            _ => Modules.linkGetDataMultiplayer,
        };
        string? country = board == Board.Country ? BoardCountry(Modules) : null;
        yield return Await(Modules, world.clock, GameHttp.Of(world).PostForm(url, ScoreRecord.BoardForm(country)), answer);
    }

    /// <summary>Makes the country board's request for the country stored now, to be sent later; a
    /// successful answer is read by <paramref name="read"/> where it arrives. The board leaves out the
    /// player's own row (the opponents are other people).</summary>
    public static IPreparedHttpRequest PrepareCountryBoard(Modules Modules, World world, HttpAnswerReader read)
    {
        string id = Modules.GamePlatform.device.DeviceUniqueIdentifier;
        string? without = string.IsNullOrEmpty(id) || id == WireText.Null ? null : id;
        return GameHttp.Of(world).PreparePost(Modules.linkGetCountry, ScoreRecord.BoardForm(BoardCountry(Modules), without: without), read);
    }

    static string BoardCountry(Modules Modules)
    {
        string country = Modules.SaveLoadData.LoadData(CountryCode.nameVarCodeCountry, true);
        return country.Length == 0 ? WireText.Null : country;
    }
}
