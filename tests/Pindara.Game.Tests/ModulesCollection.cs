// Game tests that touch the shared static state run one at a time in this collection.
namespace Pindara.Game.Tests;

[CollectionDefinition("Modules", DisableParallelization = true)]
public sealed class ModulesCollection { }
