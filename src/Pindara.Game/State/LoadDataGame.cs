// The loading scene's start-up object: when created it counts the launch and loads the saved
// progress into the shared state, before any other object of the game reads it.
using Pindara.Game.Platform;

namespace Pindara.Game.State;

public sealed class LoadDataGame : GameBehaviour
{
    /// <summary>The scene's resource holder.</summary>
    public ListResourcesGame? listResources;

    protected override void Awake()
    {
        // The screen may sleep as the desktop's own setting says: nothing to change here.
        Time.timeScale = 1f;
        GamePlatform.UseWorld(InWorld);
        Modules.random = InWorld.random;
        Modules.fixedStepSeconds = Time.fixedDeltaTime;
        using (SaveLoadData.Group())
        {
            Modules.CountLaunch();
            Modules.LoadDataSave();
        }
        Modules.listResources = listResources;
    }
}
