// On a desktop the first-run guide and the play caption name the key beside each gesture, so a
// player at a keyboard knows what to press. Built when a step changes, never per frame.
namespace Pindara.Game;

public static class KeyHints
{
    /// <summary>Whether keys play the game here (the touch controller reads them).</summary>
    public static bool Shown => Modules.touchController?.useKeys ?? true;

    /// <summary>The gesture's text with its key on the next line when keys are in use.</summary>
    public static string Text(string[] gesture, string[] key) =>
        Shown ? Localisation.Text(gesture) + "\n" + Localisation.Text(key) : Localisation.Text(gesture);
}
