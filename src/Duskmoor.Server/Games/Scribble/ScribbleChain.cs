namespace Duskmoor.Server.Games.Scribble;

/// <summary>
/// One chain of a Scribble game: the phrase its owner wrote, then, round after round, a painting of the step before
/// it and a guess of that painting. It becomes one album at the end.
/// </summary>
/// <remarks>Strand only, like the engine.</remarks>
internal sealed class ScribbleChain(int owner)
{
    /// <summary>The slot (place in the play order) of the player who wrote the first phrase.</summary>
    public int Owner { get; } = owner;

    /// <summary>The steps so far: step 0 the phrase, odd steps paintings, even steps guesses.</summary>
    public List<ScribbleStep> Steps { get; } = [];
}

/// <summary>One contribution to a chain: a phrase or guess (text), or a painting (pairs).</summary>
/// <param name="Uid">The author's uid.</param>
/// <param name="Name">The author's display name.</param>
/// <param name="Golden">The author's name is shown in gold (a VIP account).</param>
/// <param name="IsPainting">A painting step.</param>
internal sealed record ScribbleStep(string Uid, string Name, bool Golden, bool IsPainting)
{
    /// <summary>The text of a phrase or guess, as last sent (trimmed and made safe); empty when none.</summary>
    public string Text { get; set; } = "";

    /// <summary>The painting's pairs, as last sent and checked; empty for a blank board.</summary>
    public byte[] Pairs { get; set; } = [];

    /// <summary>True once the author sent anything.</summary>
    public bool Touched { get; set; }
}
