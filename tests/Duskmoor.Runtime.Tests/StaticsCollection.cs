namespace Duskmoor.Runtime.Tests;

/// <summary>Tests that swap process-wide stores (the log sink, preferences, templates) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";
}
