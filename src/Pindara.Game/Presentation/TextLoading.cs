// An animated "Loading" label for pages that wait for the score service: the word, then one, two and
// three full stops and the word again, one step a second.
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class TextLoading : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateTextCall;

    public TextLoading()
    {
        updateTextCall = UpdateText;
    }

    public Label? textLoading;
    public string originText = "Loading";
    /// <summary>Full stops shown now, 0 to 3.</summary>
    public int numDots;

    // The four texts of a cycle, made when the label starts so the steps allocate nothing.
    readonly string[] texts = new string[4];

    /// <summary>Starts the label again from the plain word (in the current language).</summary>
    public void CallStart()
    {
        originText = Localisation.Text(AllLanguages.topLoading);
        for (int i = 0; i < texts.Length; i++) texts[i] = originText + new string('.', i);
        CancelScheduled(updateTextCall);
        numDots = 0;
        Show();
        Schedule(updateTextCall, 0.25f);
    }

    public void UpdateText()
    {
        numDots = numDots >= 3 ? 0 : numDots + 1;
        Show();
        Schedule(updateTextCall, 1f);
    }

    void Show()
    {
        if (textLoading == null) return;
        textLoading.text = texts[numDots] ?? originText;
    }
}
