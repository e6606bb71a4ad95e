// What the run asks of the height fog on the main camera (the balloon flight turns it on).
namespace Pindara.Game.Seams;

public interface IHeightFog
{
    /// <summary>Turns the fog effect on or off.</summary>
    void SetFog(bool on);

    /// <summary>Restores the normal fog and backdrop colours.</summary>
    void ResetValue();
}
