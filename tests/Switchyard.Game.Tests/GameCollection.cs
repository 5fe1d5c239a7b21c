namespace Switchyard.Game.Tests;

/// <summary>Tests that go through the game's static entry points run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
