namespace Kelo.Desktop.Tests;

/// <summary>Tests that touch static singletons run one at a time in this collection.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection
{
}
