// Reading the graph's answers: invite recipients, score lists, picture paths and names.
using Pindara.Game.Online.Social;
namespace Pindara.Game.Tests.Social;

/// <summary>
/// Hands literal answers and ids to the static GraphAnswers methods and compares what comes back.
/// No session, world or server takes part, so the cases do not depend on each other or on their
/// order.
/// </summary>
public class GraphAnswersTests
{
    /// <summary>
    /// In "11,,abc,../x,22 " the empty piece, the letters and the path drop out, while "22 " still
    /// counts despite its space, which leaves 2.
    /// </summary>
    [Theory]
    [InlineData("{\"to\":\"11,22,33\"}", 3)]
    [InlineData("{\"to\":\"11,11,22\"}", 2)]          // a friend named twice counts once
    [InlineData("{\"to\":\"11,,abc,../x,22 \"}", 2)]   // only digit ids are recipients
    [InlineData("{\"to\":\"\"}", 0)]
    [InlineData("{\"request\":\"5\"}", 0)]             // a cancelled dialog names nobody
    [InlineData("not json", 0)]
    [InlineData("", 0)]
    public void Invite_recipients_are_distinct_digit_ids(string answer, int expected) =>
        Assert.Equal(expected, GraphAnswers.Recipients(answer));

    /// <summary>
    /// With no size or type there is no query at all; otherwise it opens with "?g" and each given
    /// part follows with "&amp;".
    /// </summary>
    [Theory]
    [InlineData("42", null, null, null, "/42/picture")]
    [InlineData("42", 128, null, "square", "/42/picture?g&width=128&type=square")]
    [InlineData("123", 128, 128, null, "/123/picture?g&width=128&height=128")]
    public void Picture_paths_carry_only_the_parts_given(string id, int? width, int? height, string? type, string expected) =>
        Assert.Equal(expected, GraphAnswers.PictureUrl(id, width, height, type));

    [Fact]
    public void Score_lists_keep_well_formed_entries_and_tell_no_list_from_an_empty_one()
    {
        var scores = GraphAnswers.Scores("""
            {"data":[
              {"score":900,"user":{"id":"11","name":"Anna Maria Smith"}},
              {"score":800,"user":{"id":"../me","name":"Path"}},
              {"score":"x","user":{"id":"12","name":"Bad score"}},
              {"score":700},
              {"score":600,"user":{"id":"13","name":"Kenji Sato"}}]}
            """);
        Assert.NotNull(scores);
        // The path-like id, the score that is text and the entry without a user are dropped
        // singly; their neighbours stay, in order.
        Assert.Equal(new[] { "11", "13" }, scores.ConvertAll(s => s.id));
        Assert.Empty(GraphAnswers.Scores("{\"paging\":{}}").Present());
        // Null means the answer was no score answer, whereas an object without "data" gives an
        // empty list.
        Assert.Null(GraphAnswers.Scores("[1,2]"));
        Assert.Null(GraphAnswers.Scores(""));
        Assert.Equal("Anna", GraphAnswers.FirstWord(scores[0].name));
    }
}
