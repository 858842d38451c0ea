namespace Kelo.Game.Tests;

/// <summary>Tests that touch static singletons (The, AudioManager, Vibration, the log sink) run one at a time here.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection
{
}
