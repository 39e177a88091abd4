using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// A widget of which one lives at a time, reached by the message handlers and the other widgets through
/// <see cref="Current"/> at the moment they need it (so one handler serves whichever app's screen is up).
/// </summary>
/// <remarks>
/// Main thread only. The newest awake one is current; a destroyed one stops being current only if a newer one has not
/// taken its place already (a screen rebuilt over the old one while the old one is still being torn down).
/// Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base first.
/// </remarks>
/// <typeparam name="T">The widget's own type.</typeparam>
public abstract class LiveWidget<T> : Component
    where T : LiveWidget<T>
{
    /// <summary>The live widget, or null.</summary>
    public static T? Current { get; private set; }

    /// <summary>Whether this is the live widget.</summary>
    protected bool IsCurrent => ReferenceEquals(Current, this);

    /// <inheritdoc/>
    protected override void Awake() => Current = (T)this;

    /// <inheritdoc/>
    protected override void OnDestroy() => Retire();

    /// <summary>Stops being the live widget, when it still is, ahead of its node going.</summary>
    protected void Retire()
    {
        if (IsCurrent)
            Current = null;
    }
}
