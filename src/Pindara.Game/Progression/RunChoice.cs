// What the runs use: the chosen hero and hoverboard codes, as the hero page reports a new choice.
namespace Pindara.Game.Progression;

public readonly record struct RunChoice(string codeHero, string codeSkis);
