// What the save-me offer asks of the key shop when the player has too few keys to continue.
namespace Pindara.Game.Seams;

public interface IKeyShop
{
    /// <summary>Opens the box that sells the missing keys; false when nothing can sell keys here.</summary>
    bool ShowNotEnoughKeys();
}
