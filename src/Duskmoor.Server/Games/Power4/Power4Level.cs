namespace Duskmoor.Server.Games.Power4;

/// <summary>The bot's strength, as the host picks it ("HOST_BOT_LEVEL" 1 to 5).</summary>
public enum Power4Level
{
    /// <summary>Plays near the centre and near its own tokens, often misses a threat, sometimes even its own win.</summary>
    Novice = 1,

    /// <summary>Takes its wins and blocks what it sees, but diagonals slip past it and it looks one move ahead.</summary>
    Casual = 2,

    /// <summary>A club player: looks a few moves ahead, sets up threats on the right rows, rarely misses a diagonal.</summary>
    Club = 3,

    /// <summary>Reads the end of the game exactly and plays a strong opening, with the odd inaccuracy.</summary>
    Expert = 4,

    /// <summary>Perfect play: the opening book, then the solver. Never loses as the first player.</summary>
    Master = 5,
}
