namespace Kelo.Engine.Tests;

/// <summary>Tests that touch static state (the log sink) run one at a time in this collection.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection
{
}
