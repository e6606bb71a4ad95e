// The terrain stream's head-up parts: the score label, the next-opponent badge with its pop-up and
// avatar download, and the bonus-road banner shown when the fly-in turns around.
using Pindara.Engine;

namespace Pindara.Game;

public sealed partial class TerrainController
{
    void ShowScore() { }

    void UpdateHighScoreBadge() { }

    void ShowBonusRoadBanner() { }
}
