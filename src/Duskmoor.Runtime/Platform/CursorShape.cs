namespace Duskmoor.Runtime.Platform;

/// <summary>The mouse cursor's shape over the window.</summary>
public enum CursorShape
{
    /// <summary>The system's arrow: nothing to press here.</summary>
    Default,

    /// <summary>The pointing hand: a press here does something (a button, a card, a row).</summary>
    Hand,

    /// <summary>The text beam: a field to type in.</summary>
    Text,
}
