// Where the launch points the social network: the token may travel only over https or to this machine.
using Pindara.Engine.Hosting;
using Pindara.Game.Launch;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Launch;
/// <summary>
/// Starts a headless game against a given server address and checks which social address the
/// session ends up with. The address is settled during Start, so Run is not called. Each case has
/// its own data folder, and the session is reset on both sides of it because the settings are read
/// through the shared current session.
/// </summary>
public class SocialAddressTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Loopback may use plain http, another host needs https, and plain http elsewhere leaves the
    /// address empty and prints a message.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9", "http://127.0.0.1:9/social", "")]
    [InlineData("https://scores.example", "https://scores.example/social", "")]
    [InlineData("http://192.0.2.7:8080", "", "the social login is off")]
    public void The_stand_in_on_the_server_is_used_only_over_https_or_loopback(string server, string graph, string said)
    {
        TestSession.Reset();
        string data = Path.Combine(Path.GetTempPath(), "social-launch-" + Guid.NewGuid().ToString("N"));
        var error = new StringWriter();
        try
        {
            var options = LaunchOptions.Parse(new[] { "--headless", "--data", data, "--server", server, "--frames", "1" }, TextWriter.Null).Present();
            using var game = new PindaraGame(options, error);
            HeadlessHost? host = null;
            game.Start((folder, _) =>
            {
                host = TestSession.Bind(new HeadlessHost(11, 1f / 60f, folder));
                host.World.log.echoToConsole = false;
                return host;
            });
            Assert.Equal(graph, Modules.SocialSettings.graphBase);
            // An accepted address must leave the word out of the error text altogether; the data
            // folder's name contains it too, so a message quoting that path would also fail.
            if (said.Length == 0) Assert.DoesNotContain("social", error.ToString());
            else Assert.Contains(said, error.ToString());
        }
        finally
        {
            // The game is disposed on leaving the try block, so it is gone before its data folder
            // is deleted.
            TestSession.Reset();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
