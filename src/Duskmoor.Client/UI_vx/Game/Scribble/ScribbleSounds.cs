using Duskmoor.Runtime.Audio.Effects;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>Scribble's sound effects (made by <c>tools/Duskmoor.SoundGen</c>, files under <c>assets/Sounds/Scribble/</c>).</summary>
/// <remarks>Main thread.</remarks>
public static class ScribbleSounds
{
    /// <summary>Writing begins.</summary>
    public const string Write = "Scribble/write";

    /// <summary>Painting begins.</summary>
    public const string Paint = "Scribble/paint";

    /// <summary>Guessing begins.</summary>
    public const string Guess = "Scribble/guess";

    /// <summary>The countdown turns orange: the last fifth of the phase.</summary>
    public const string Hurry = "Scribble/hurry";

    /// <summary>The local player marked his work done.</summary>
    public const string Done = "Scribble/done";

    /// <summary>An album opens.</summary>
    public const string Album = "Scribble/album";

    /// <summary>A page (bubble) of an album.</summary>
    public const string Page = "Scribble/page";

    /// <summary>Plays an effect (the effect player by default; tests listen here).</summary>
    public static Action<string> Play { get; set; } = path => SoundEffects.Play(path);
}
