// The game's content as the program loads it, for tests and benchmarks: every file, with the game's
// behaviours, sounds and icons registered.
using Pindara.Engine.Content;
using Pindara.Game;

namespace Pindara.TestSupport;

public static class ProjectContent
{
    // A database builds its templates as they are first asked for and serves one world at a time, so
    // each test thread keeps its own: tests on other threads may read theirs at the same moment.
    static readonly ThreadLocal<ContentDatabase> shared = new(Load);

    /// <summary>A fresh database of every content file (for a test that adds its own templates).</summary>
    public static ContentDatabase Load()
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        db.LoadFolder(ContentDatabase.FindContentFolder());
        return db;
    }

    /// <summary>One database loaded once per test thread and shared by the worlds of that thread's tests, which only read it.</summary>
    public static ContentDatabase Shared => shared.Value!;
}
