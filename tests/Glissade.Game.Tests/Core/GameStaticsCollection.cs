namespace Glissade.Game.Tests.Core;

/// <summary>Tests that touch the game's static hubs, the bus or the log gates run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
