namespace Duskmoor.Integration.Tests;

/// <summary>Game-session tests share the client's static stores: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game session";
}
