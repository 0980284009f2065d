namespace Whirlwind.Game.Tests;

/// <summary>The game's singletons and the engine are process-wide, so game tests run one class at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
