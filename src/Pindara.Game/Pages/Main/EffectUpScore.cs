// A count-up effect on a number label: over timeEffect physics steps the shown number climbs towards
// the target while the label grows yellow and large, then shrinks back; the last step writes the target.
using System.Globalization;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

/// <summary>
/// Animates a label in physics steps: StartEffect works out the change per step and raises
/// mesEffect, and FixedUpdate applies it until it lowers that flag. runTime counts steps within a
/// phase, and runUp tells growing from shrinking. The colour and size read at the first enable are
/// the look a finished run returns to.
/// </summary>
public sealed class EffectUpScore : GameBehaviour
{
    public int timeEffect = 10;
    public int runTime;
    public int timeHalfEffect = 5;
    public Color colorEffect = Color.yellow;
    public float addSizeFont = 5f;
    public Label? myText;
    public bool mesEffect;
    public Color oldColor = Color.white;
    public float oldSize = 20f;
    public float stepScore;
    public Color stepColor;
    public float stepSize;
    public bool runUp = true;
    public float scoreNew, scoreRun;

    bool firstEnabled;
    /// <summary>
    /// Kept unrounded because the label gets a rounded size: steps of 0.4 added to the rounded
    /// value would be lost.
    /// </summary>
    float size;
    long shown = long.MinValue;

    protected override void OnEnable()
    {
        if (firstEnabled) return;
        firstEnabled = true;
        // Integer division gives 0 for a timeEffect of 1; the minimum of 1 keeps StartEffect from
        // dividing by zero.
        timeHalfEffect = Math.Max(1, timeEffect / 2);
        myText ??= GetBehaviour<Label>();
        if (myText != null)
        {
            oldColor = myText.color;
            oldSize = myText.fontSize;
        }
    }

    public void StartEffect(float score)
    {
        // A start may come before the first enable, and the steps below need the label's own
        // colour and size.
        if (!firstEnabled) OnEnable();
        scoreNew = score;
        stepScore = score / timeEffect;
        stepColor = new Color((colorEffect.r - oldColor.r) / timeHalfEffect, (colorEffect.g - oldColor.g) / timeHalfEffect,
            (colorEffect.b - oldColor.b) / timeHalfEffect, (colorEffect.a - oldColor.a) / timeHalfEffect);
        stepSize = addSizeFont / timeHalfEffect;
        scoreRun = 0f;
        runTime = 0;
        size = oldSize;
        mesEffect = true;
        runUp = true;
    }

    protected override void FixedUpdate()
    {
        if (!mesEffect) return;
        scoreRun += stepScore;
        Show(scoreRun);
        if (runTime < timeHalfEffect)
        {
            runTime += 1;
            if (myText == null) return;
            if (runUp)
            {
                myText.color = Add(myText.color, stepColor, 1f);
                size += stepSize;
            }
            else
            {
                myText.color = Add(myText.color, stepColor, -1f);
                size -= stepSize;
            }
            myText.fontSize = MathF.Round(size);
        }
        else if (runUp)
        {
            // Turning round takes a step of its own: with timeEffect 10 a run lasts 12 steps, 5
            // growing, this one, 5 shrinking and the closing one.
            runUp = false;
            runTime = 0;
        }
        else
        {
            mesEffect = false;
            Show(scoreNew);
            if (myText != null)
            {
                myText.color = oldColor;
                myText.fontSize = oldSize;
            }
        }
    }

    static Color Add(Color c, Color step, float sign) =>
        new(c.r + step.r * sign, c.g + step.g * sign, c.b + step.b * sign, c.a + step.a * sign);

    void Show(float value)
    {
        long n = (long)MathF.Round(value, MidpointRounding.ToEven);
        // An unchanged whole number is skipped, so no string is built for it. Halves round to
        // even: 2.5 shows as 2.
        if (n == shown || myText == null) return;
        shown = n;
        myText.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
