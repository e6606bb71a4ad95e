// How the game's content meets the engine's loader: the game's behaviour types and the first scene.
using Pindara.Engine.Content;

namespace Pindara.Game;

public static class GameContent
{
    /// <summary>Makes the game's behaviours available to content files.</summary>
    public static void Register(ContentDatabase db)
    {
        db.RegisterAssembly(typeof(GameContent).Assembly);
    }

    /// <summary>The scene the program opens: the loading scene once the game has one, else the sample.</summary>
    public static string StartScene(ContentDatabase db) => db.HasScene("Loading") ? "Loading" : "Sample";
}
