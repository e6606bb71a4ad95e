// An entry of the mission or challenge catalogue as the track sees it: the model a token or letter
// pickup shows, and for letters the one-character text it stands for.
using Pindara.Engine.Core;

namespace Pindara.Game.Track;

public interface ITrackItemModel
{
    /// <summary>Template of the spinning model shown on the track.</summary>
    SceneObject? Model { get; }
    /// <summary>The letter a challenge entry stands for; empty for mission entries.</summary>
    string Value { get; }
}
