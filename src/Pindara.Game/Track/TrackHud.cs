// The head-up labels the track code writes: the coin count and the seven-digit score. A label is
// rewritten only when the number it shows changes, and neither number makes a new string: the score
// changes every frame and a coin comes every few frames.
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Track;

internal sealed class TrackHud
{
    readonly Modules Modules;
    int shownCoins = int.MinValue, shownScore = int.MinValue;
    Label? coinLabel, scoreLabel;
    readonly NumberText scoreText = new(), coinText = new();

    public TrackHud(Modules session) { Modules = session; }

    /// <summary>Makes the number buffers now (while loading), not at the first score of a run shown mid-run.</summary>
    public void Prepare() => _ = scoreText;

    /// <summary>The coin label shows the run's coins.</summary>
    public void ShowCoins()
    {
        var label = Modules.textCoinPlay as Label;
        if (label == null) return;
        if (ReferenceEquals(label, coinLabel) && shownCoins == Modules.coinPlayer) return;
        coinLabel = label;
        shownCoins = Modules.coinPlayer;
        label.text = coinText.Format(shownCoins); // a coin is collected every few frames: no new string either
    }

    /// <summary>The score label shows the score rounded, left-padded with zeros to seven digits.</summary>
    public void ShowScore()
    {
        var label = Modules.textScorePlay as Label;
        if (label == null) return;
        int score = (int)MathF.Round(Modules.scorePlayer);
        if (ReferenceEquals(label, scoreLabel) && shownScore == score) return;
        scoreLabel = label;
        shownScore = score;
        label.text = scoreText.Format(score, 7); // changes nearly every frame: no new string each time
    }
}
