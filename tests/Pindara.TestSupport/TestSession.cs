// The game session a test works on, kept per test (it flows with the test's own calls, so tests run in
// parallel each on their own): a test reads and sets it as `Modules`, and every headless host it makes
// (TestSession.Bind) plays on it, as a game would on the session of its one world. A test that starts
// afresh (a new install, a restart) takes a new session with Reset.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Game.State;

namespace Pindara.Game.Tests;

public static class TestSession
{
    sealed class State
    {
        public Modules? session;
        public World? world;
    }

    static readonly AsyncLocal<State> current = new();

    static State Here => current.Value ??= new State();

    /// <summary>The session of this test: its last host's, or one of its own before it makes a host.</summary>
    public static Modules Current
    {
        get
        {
            var s = Here;
            return s.session ??= s.world != null ? Modules.Of(s.world) : new Modules();
        }
    }

    /// <summary>A fresh session for this test; the host it made last plays on it if nothing runs in it yet.</summary>
    public static Modules Reset()
    {
        var s = Here;
        s.session = new Modules();
        if (s.world != null && s.world.Roots.Count == 0) s.world.SetService(s.session);
        else s.world = null;
        return s.session;
    }

    /// <summary>Makes the host play on this test's session; returns it.</summary>
    public static HeadlessHost Bind(HeadlessHost host)
    {
        Bind(host.World);
        return host;
    }

    public static World Bind(World world)
    {
        var s = Here;
        var session = s.session ?? world.GetService<Modules>() ?? new Modules();
        world.SetService(session);
        s.session = session;
        s.world = world;
        return world;
    }
}
