namespace Duskmoor.Client.Utils.AppData;

/// <summary>Playing statistics of one game, as the server sends them inside "USERDATA".</summary>
public struct GameStats
{
    /// <summary>Seconds played.</summary>
    public long game_time;

    /// <summary>Games played.</summary>
    public long played;

    /// <summary>Games won.</summary>
    public long won;
}
