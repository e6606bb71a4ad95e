// The program's flags: what each wrong flag says (one line naming the flag), what --help does, and
// that good flags land in the options.
using Pindara.Game.Launch;
using Pindara.Game.Presentation;
namespace Pindara.Game.Tests.Launch;

/// <summary>
/// Feeds argument lists to LaunchOptions.Parse through a helper that captures both text streams and
/// the exit code. Three results are told apart: accepted flags give options and no error text, help
/// gives no options but exit code 0, and a refused line gives no options and exit code 2. Missing
/// options alone therefore do not mean a failure. Many messages are compared word for word, so a
/// change of wording has to be made here as well.
/// </summary>
public sealed class LaunchOptionsTests
{
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// New writers for each call keep the text of one parse out of the next, which matters where a
    /// test parses twice.
    /// </summary>
    static (LaunchOptions? options, int exit, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var o = LaunchOptions.Parse(args, output, error, out int exit);
        return (o, exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_is_no_error(string flag)
    {
        var (o, exit, output, error) = Parse(flag);
        Assert.Null(o);
        Assert.Equal(0, exit);
        // Usage that was asked for goes to the output stream; usage shown because of a mistake
        // goes to the error stream.
        Assert.StartsWith("usage: pindara", output);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The rows sit on the edges of each rule. 99999999999 does not fit a 32-bit integer and is
    /// answered like a word. Infinity and NaN can be read as floating-point numbers, so a
    /// successful parse is not enough to accept them. For --size, 100000 is a valid integer and
    /// meets the 16384 limit, while 99999999999 fails earlier with the format message. --crash-at
    /// allows 0, where --seconds does not.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames takes a whole number of at least 1, not 'abc'")]
    [InlineData("--frames", "0", "--frames takes a whole number of at least 1, not '0'")]
    [InlineData("--frames", "99999999999", "--frames takes a whole number of at least 1, not '99999999999'")]
    [InlineData("--seconds", "soon", "--seconds takes a number above 0, not 'soon'")]
    [InlineData("--seconds", "-2", "--seconds takes a number above 0, not '-2'")]
    [InlineData("--seconds", "Infinity", "--seconds takes a number above 0, not 'Infinity'")]
    [InlineData("--game-seconds", "0", "--game-seconds takes a number above 0, not '0'")]
    [InlineData("--game-seconds", "later", "--game-seconds takes a number above 0, not 'later'")]
    [InlineData("--seed", "1.5", "--seed takes a whole number from -2147483648 to 2147483647, not '1.5'")]
    [InlineData("--size", "540", "--size takes WIDTHxHEIGHT in pixels, each at least 180 (e.g. 540x960), not '540'")]
    [InlineData("--size", "axb", "--size takes WIDTHxHEIGHT in pixels, each at least 180 (e.g. 540x960), not 'axb'")]
    [InlineData("--size", "100x960", "--size takes WIDTHxHEIGHT in pixels, each at least 180 (e.g. 540x960), not '100x960'")]
    [InlineData("--size", "100000x100000", "--size takes at most 16384 pixels a side, not '100000x100000'")]
    [InlineData("--size", "540x99999999999", "--size takes WIDTHxHEIGHT in pixels, each at least 180 (e.g. 540x960), not '540x99999999999'")]
    [InlineData("--crash-at", "-1", "--crash-at takes a number of seconds of at least 0, not '-1'")]
    [InlineData("--crash-at", "NaN", "--crash-at takes a number of seconds of at least 0, not 'NaN'")]
    [InlineData("--lang", "xx", "unknown language 'xx'; --lang takes one of: en, ru, fr, de, es, pt, sa, jp, kr, cn, vn")]
    [InlineData("--profile", "../up", "a profile name is letters, digits, '-' and '_' ('../up' is not)")]
    [InlineData("--open", "attic", "--open takes one of shop, upgrades, box, heroes, hoverboards, buy-keys, free-keys, free-boards, settings, settings-end, controls, languages, rate, flat, recording, invite, share, friends, online, rooms, ranking, not 'attic'")]
    [InlineData("--server", "127.0.0.1:8080", "--server takes an http:// or https:// address such as http://127.0.0.1:5860, not '127.0.0.1:8080'")]
    [InlineData("--server", "file:///etc/passwd", "--server takes an http:// or https:// address such as http://127.0.0.1:5860, not 'file:///etc/passwd'")]
    [InlineData("--server", "http://user:pw@host", "--server takes an http:// or https:// address such as http://127.0.0.1:5860, not 'http://user:pw@host'")]
    public void A_wrong_value_is_said_in_one_line_naming_the_flag(string flag, string value, string said)
    {
        var (o, exit, output, error) = Parse(flag, value);
        Assert.Null(o);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // The whole error text is compared, so a wrong value brings this single line and no usage
        // after it.
        Assert.Equal("pindara: " + said + Environment.NewLine, error);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--render-icon")]
    [InlineData("--bogus")]
    public void A_missing_value_or_unknown_flag_is_said_with_the_usage(string flag)
    {
        var (o, exit, _, error) = Parse(flag);
        Assert.Null(o);
        Assert.Equal(2, exit);
        // The usage that follows may name the flag too, so just the first line is searched.
        Assert.Contains(flag, error.Split('\n')[0]);
        Assert.Contains("usage: pindara", error);
    }

    /// <summary>
    /// A flag is not swallowed as the value of the one before it. Otherwise --profile --data
    /// somewhere would take --data as the profile's name and leave somewhere without a flag. A
    /// leading dash alone is no reason to refuse: --seed -7 is accepted in the next test.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "" }, "--data needs a value, not an empty one")]
    [InlineData(new[] { "--data", "  " }, "--data needs a value, not an empty one")]
    [InlineData(new[] { "--profile", "--data", "somewhere" }, "--profile needs a value, and '--data' is another flag")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs a value, and '--headless' is another flag")]
    [InlineData(new[] { "--server", "" }, "--server needs a value, not an empty one")]
    [InlineData(new[] { "--report", "--frames", "10" }, "--report needs a value, and '--frames' is another flag")]
    public void A_flag_that_needs_a_value_refuses_another_flag_or_an_empty_value(string[] args, string said)
    {
        var (o, exit, _, error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, exit);
        // Splitting at the line feed leaves a carriage return at the end on Windows, which the
        // trim removes.
        Assert.Equal("pindara: " + said, error.Split('\n')[0].TrimEnd('\r'));
        Assert.Contains("usage: pindara", error);
    }

    [Fact]
    public void Good_flags_land_in_the_options()
    {
        // Some values are given in a form that the parser has to tidy: JP in capitals finds the
        // language listed as jp, and the server address loses its final slash.
        var (o, exit, _, error) = Parse("--headless", "--frames", "120", "--seconds", "2.5", "--seed", "-7",
            "--size", "600x900", "--lang", "JP", "--profile", "second_one", "--autoplay", "--render-icon", "out/icons",
            "--server", "http://scores.example:8080/", "--fixed-step", "--crash-at", "90");
        Assert.NotNull(o);
        Assert.Equal("", error);
        // Any 32-bit integer is a valid seed, so no number could stand for a missing one;
        // seedGiven records it separately.
        Assert.True(o.headless && o.autoplay && o.seedGiven && o.fixedStep);
        Assert.Equal(90f, o.crashAt);
        Assert.Equal((120, 2.5f, -7, 600, 900, "second_one"), (o.frames, o.seconds, o.seed, o.width, o.height, o.profile));
        Assert.Equal(Localisation.IndexOfCode("JP"), o.language);
        Assert.Equal("out/icons", o.renderIcon);
        Assert.Equal("http://scores.example:8080", o.server);
    }

    [Theory]
    [InlineData("--frames", "600")]
    [InlineData("--seconds", "10")]
    public void Game_seconds_is_a_length_of_its_own_and_is_refused_beside_another(string other, string value)
    {
        var (alone, _, _, none) = Parse("--game-seconds", "600");
        Assert.NotNull(alone);
        // A value of -1 in frames and seconds means not given, so --game-seconds fills its own
        // field and leaves both alone.
        Assert.Equal(("", 600f, -1, -1f), (none, alone.gameSeconds, alone.frames, alone.seconds));
        // Each flag is valid by itself, and the pair is what gets refused. The message names all
        // three flags whichever one stands beside --game-seconds.
        var (o, exit, _, error) = Parse("--game-seconds", "600", other, value);
        Assert.Null(o);
        Assert.Equal(2, exit);
        Assert.Equal("pindara: --game-seconds, --frames and --seconds each say how long to run; give one" + Environment.NewLine, error);
    }
}
