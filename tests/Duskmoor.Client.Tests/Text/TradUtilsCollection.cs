namespace Duskmoor.Client.Tests.Text;

/// <summary>Tests that touch the static translation store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TradUtilsCollection
{
    public const string Name = "TradUtils";
}
