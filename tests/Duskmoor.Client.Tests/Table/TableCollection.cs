namespace Duskmoor.Client.Tests.Table;

/// <summary>Tests of the 3D table touch the roster, the controllers' instances and the input events: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TableCollection
{
    public const string Name = "3D table statics";
}
