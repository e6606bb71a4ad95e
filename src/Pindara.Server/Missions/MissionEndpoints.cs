// The daily mission and challenge scripts: a form with the right table gets today's record.
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Hosting;
using Pindara.Server.Scores;
using Pindara.Shared;

namespace Pindara.Server.Missions;

/// <summary>
/// Both paths run through RecordAsync, differing only in the table name the form must carry and in
/// the delegate that picks and writes the day's record from the DailyCatalogue.
/// </summary>
public static class MissionEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(ServicePaths.GetMissions, context => RecordAsync(context, ServicePaths.MissionsTable,
            (catalogue, day) => catalogue.MissionFor(day).Write()));
        app.MapPost(ServicePaths.GetChallenge, context => RecordAsync(context, ServicePaths.ChallengeTable,
            (catalogue, day) => catalogue.ChallengeFor(day).Write()));
    }

    static async Task RecordAsync(HttpContext context, string table, Func<DailyCatalogue, DateOnly, string> record)
    {
        var form = await Answers.ReadFormAsync(context);
        string? error = null;
        // An unreadable form, a field that cannot be taken and a wrong table name all get the same
        // 400.
        if (form == null || !RecordForm.TryField(form, "table", out string? given, ref error) || given != table)
        { await Answers.Failure(context, StatusCodes.Status400BadRequest, "bad table"); return; }
        var services = context.RequestServices;
        // The day is the UTC date, so the record changes at midnight UTC wherever the player is,
        // and it is the date written into the record.
        var today = DateOnly.FromDateTime(services.GetRequiredService<TimeProvider>().GetUtcNow().UtcDateTime);
        await Answers.Text(context, record(services.GetRequiredService<DailyCatalogue>(), today));
    }
}
