namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>Tests that touch the static stores and controller instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStoresCollection
{
    public const string Name = "Lifecycle static stores";
}
