namespace Duskmoor.Client.Tests.Voice;

/// <summary>Tests of the static roster, voice bridge and game session stores run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VoiceStoresCollection
{
    public const string Name = "voice stores";
}
