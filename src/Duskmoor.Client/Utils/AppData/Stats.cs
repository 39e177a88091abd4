namespace Duskmoor.Client.Utils.AppData;

/// <summary>Playing statistics per game. A value type, so <see cref="UserInfo.GetStats"/> hands out a copy.</summary>
public struct Stats
{
    /// <summary>Werewolf statistics.</summary>
    public GameStats werewolf;

    /// <summary>Ludo statistics.</summary>
    public GameStats ludo;

    /// <summary>Connect Four statistics.</summary>
    public GameStats power4;

    /// <summary>Scribble statistics.</summary>
    public GameStats scribble;
}
