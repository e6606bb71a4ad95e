// The four score scripts: store a record, and the world, country and multiplayer boards.
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Hosting;
using Pindara.Server.Social;
using Pindara.Server.Storage;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Scores;

public static class ScoreEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // A post may carry a replay beside its fields.
        var settings = app.ServiceProvider.GetRequiredService<ServerSettings>();
        app.MapPost(ServicePaths.PostScore, PostScoreAsync).WithMetadata(new BodyLimit.Multipart(ReplayPost.FormBytes + settings.ReplayMaxBytes));
        app.MapPost(ServicePaths.GetScore, context => BoardAsync(context, BoardKind.World));
        app.MapPost(ServicePaths.GetScoreCountry, context => BoardAsync(context, BoardKind.Country));
        app.MapPost(ServicePaths.GetDataMultiplayer, context => BoardAsync(context, BoardKind.Multiplayer));
        app.MapPost(ServicePaths.GetRank, RankAsync);
        app.MapPost(ServicePaths.GetReplay, ReplayAsync);
    }

    static async Task PostScoreAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var form = await Answers.ReadFormAsync(context);
        if (form == null) { await Answers.Failure(context, StatusCodes.Status400BadRequest, "not a form"); return; }
        var settings = services.GetRequiredService<ServerSettings>();
        var record = RecordForm.TryRead(form, settings, out string error, services.GetRequiredService<SocialPictures>());
        if (record == null) { await Answers.Failure(context, StatusCodes.Status400BadRequest, error); return; }
        if (!ReplayPost.TryRead(form, settings, out byte[] replay, out error)) { await Answers.Failure(context, StatusCodes.Status400BadRequest, error); return; }
        if (!await services.GetRequiredService<InstallRateLimiter>().TryAcquireAsync(record.IdUser, record.Secret))
        { await Answers.Failure(context, StatusCodes.Status429TooManyRequests, "too many posts"); return; }
        // The race counters come from the relay's verdicts alone; the fields a game still sends are read
        // (a malformed one is refused as before) but add nothing, or each race would count twice.
        record = record with { Win = 0, Lose = 0, Fail = 0 };
        ScoreCheck check = null;
        if (replay != null && (check = await ReplayPost.CheckAsync(context, record, replay)) == null) return;
        var outcome = await services.GetRequiredService<RecordWriter>().StoreAsync(record, context.RequestAborted, check);
        if (outcome == StoreOutcome.WrongSecret)
        { await Answers.Failure(context, StatusCodes.Status403Forbidden, "this id belongs to another install"); return; }
        await Answers.Text(context, ScoreRecord.Done);
    }

    static async Task BoardAsync(HttpContext context, BoardKind kind)
    {
        var form = await Answers.ReadFormAsync(context);
        string error = null;
        if (form == null
            || !RecordForm.TryField(form, ScoreRecord.FieldTable, out string table, ref error) || table != ServicePaths.ScoreTable
            || !RecordForm.TryField(form, ScoreRecord.FieldLimit, out string limitText, ref error) || !TryLimit(limitText, out int limit))
        { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad board request"); return; }
        string country = null;
        if (kind == BoardKind.Country)
        {
            if (!RecordForm.TryField(form, ScoreRecord.FieldCountry, out country, ref error) || !RecordForm.IsCountry(country))
            { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad country"); return; }
            // A player whose country is not known yet is shown the world board.
            if (country == WireText.Null) kind = BoardKind.World;
        }
        // A board asked without one install's row (the opponents of that player) is read for it alone.
        string without = null;
        if (form.ContainsKey(ScoreRecord.FieldWithout)
            && (!RecordForm.TryField(form, ScoreRecord.FieldWithout, out without, ref error) || !RecordForm.IsInstallId(without)))
        { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad board request"); return; }
        var services = context.RequestServices;
        var store = services.GetRequiredService<PlayerStore>();
        bool checkedOnly = services.GetRequiredService<ServerSettings>().RequireCheckedScores;
        if (without != null)
        {
            await Answers.Text(context, BoardText.Write(await store.ReadBoardAsync(kind, country, limit, without, context.RequestAborted, checkedOnly)));
            return;
        }
        var key = new BoardCache.BoardKey(kind, kind == BoardKind.Country ? country : null);
        // A shared read serves every request waiting for it, so it is not cut short by one going away.
        string answer = await services.GetRequiredService<BoardCache>().GetAsync(key, limit,
            rows => store.ReadRankedBoardAsync(kind, key.Country, rows, checkedOnly: checkedOnly));
        await Answers.Text(context, answer);
    }

    /// <summary>The player's world rank as decimal digits, or "null" when the id has no record.</summary>
    static async Task RankAsync(HttpContext context)
    {
        var form = await Answers.ReadFormAsync(context);
        string error = null;
        if (form == null
            || !RecordForm.TryField(form, ScoreRecord.FieldTable, out string table, ref error) || table != ServicePaths.ScoreTable
            || !RecordForm.TryField(form, ScoreRecord.FieldIdUser, out string id, ref error) || !RecordForm.IsInstallId(id))
        { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad rank request"); return; }
        var services = context.RequestServices;
        long rank = await services.GetRequiredService<PlayerStore>().ReadWorldRankAsync(id, context.RequestAborted,
            services.GetRequiredService<ServerSettings>().RequireCheckedScores);
        await Answers.Text(context, rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : BoardText.NoBoard);
    }

    /// <summary>The replay of a player's best score as its bytes, or 404 when none is kept.</summary>
    static async Task ReplayAsync(HttpContext context)
    {
        var form = await Answers.ReadFormAsync(context);
        string error = null;
        if (form == null || !RecordForm.TryField(form, ScoreRecord.FieldIdUser, out string id, ref error) || !RecordForm.IsInstallId(id))
        { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad replay request"); return; }
        byte[] replay = await context.RequestServices.GetRequiredService<PlayerStore>().ReadReplayAsync(id, context.RequestAborted);
        if (replay == null) { await Answers.Failure(context, StatusCodes.Status404NotFound, "no replay"); return; }
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = replay.Length;
        await context.Response.Body.WriteAsync(replay, context.RequestAborted);
    }

    /// <summary>Any whole number, clamped to 1..30; anything else is refused.</summary>
    static bool TryLimit(string text, out int limit)
    {
        limit = 0;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            // A number too long for 64 bits is still a number: clamp it too.
            string digits = text.StartsWith('-') ? text[1..] : text;
            if (!WireText.IsDigits(digits)) return false;
            value = text.StartsWith('-') ? long.MinValue : long.MaxValue;
        }
        limit = (int)Math.Clamp(value, 1, ServicePaths.BoardLimit);
        return true;
    }
}
