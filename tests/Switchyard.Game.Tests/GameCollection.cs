namespace Switchyard.Game.Tests;

// Tests that reach the game's static entry points (GameController.instance, settings Instance) run one at a time.
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
