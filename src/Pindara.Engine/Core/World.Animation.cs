// Reaches a world's animation system: World.animation, made on first use.
using Pindara.Engine.Animation;

namespace Pindara.Engine.Core;

public sealed partial class World
{
    AnimationSystem? animationSystem;

    /// <summary>This world's clip players and animators; added to the world's systems the first time it is asked for.</summary>
    public AnimationSystem animation => animationSystem ??= GetService<AnimationSystem>() ?? AddSystem(new AnimationSystem());
}
