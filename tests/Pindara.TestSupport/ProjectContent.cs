// The game's content as the program loads it, for tests and benchmarks: every file, with the game's
// behaviours, sounds and icons registered.
using Pindara.Engine.Content;
using Pindara.Game;

namespace Pindara.TestSupport;

public static class ProjectContent
{
    static readonly object gate = new();
    static ContentDatabase shared;

    /// <summary>A fresh database of every content file (for a test that adds its own templates).</summary>
    public static ContentDatabase Load()
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        db.LoadFolder(ContentDatabase.FindContentFolder());
        return db;
    }

    /// <summary>One database loaded once and shared by every world that only reads it.</summary>
    public static ContentDatabase Shared
    {
        get { lock (gate) return shared ??= Load(); }
    }
}
