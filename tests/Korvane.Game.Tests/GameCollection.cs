using Xunit;

namespace Korvane.Game.Tests;

/// <summary>Tests that boot the game share static state and run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class GameCollection
{
}
