// The Redis server the relay's shared-lobby tests use, named by PINDARA_TEST_REDIS ("host:port"); each
// test takes its own key prefix so tests never see each other's rooms.
namespace Pindara.Server.Tests.Support;

public static class RedisServer
{
    public const string Variable = "PINDARA_TEST_REDIS";

    /// <summary>The Redis address; unset fails the test with how to run it, "skip" skips it.</summary>
    public static string Address()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        Skip.If(value == "skip", $"{Variable}=skip: the Redis cases are skipped.");
        if (string.IsNullOrWhiteSpace(value))
            throw new InvalidOperationException(
                $"{Variable} is not set, so the Redis cases cannot run. Run the tests with tools/test.sh (it starts a " +
                $"throw-away redis-server), or set {Variable} to host:port, or to \"skip\" to skip them.");
        return value;
    }

    public static string NewPrefix() => "pindara-test-" + Guid.NewGuid().ToString("N")[..12];
}
