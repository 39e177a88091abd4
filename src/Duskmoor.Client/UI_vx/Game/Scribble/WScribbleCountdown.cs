using Duskmoor.Client.Network;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The phase countdown: a ring that empties as the phase runs out, orange in its last fifth, with the seconds left
/// written in it. Hidden until the first countdown arrives, and while the countdown has no length.
/// </summary>
/// <remarks>Main thread. Subscribed from creation to destruction, hidden or not.</remarks>
public sealed class WScribbleCountdown : Component
{
    /// <summary>The orange of the last fifth of a phase.</summary>
    public static readonly Color Hurry = new(1f, 0.65f, 0f);

    /// <summary>The ring (a radial fill).</summary>
    public Image? image;

    /// <summary>The seconds left.</summary>
    public Label? secondsTMP;

    /// <summary>Seconds left (runs down while animated).</summary>
    public float seconds;

    /// <summary>Seconds of the whole phase.</summary>
    public int maxSeconds;

    /// <summary>Whether it runs down by itself.</summary>
    public bool animated;

    private bool hurried;

    /// <summary>Takes a countdown: shows the widget and tints it by how much is left.</summary>
    public void Set(ScribbleCountdownOpts opts)
    {
        ArgumentNullException.ThrowIfNull(opts);
        seconds = opts.seconds;
        maxSeconds = opts.maxSeconds;
        animated = opts.animated;

        // A countdown of nothing (the albums) hides the ring rather than show an empty one.
        Node.SetActive(maxSeconds != 0);
        var hurry = seconds <= 0.2f * maxSeconds;
        if (image is not null)
            image.color = hurry ? Hurry : Color.white;
        // The tick sounds once as a running phase enters its last fifth (not for the last-second flush).
        if (hurry && !hurried && animated && seconds > 1)
            ScribbleSounds.Play(ScribbleSounds.Hurry);
        hurried = hurry;
        Show();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Subscribed from creation to destruction: the widget is hidden until its first countdown.
        GameSocketClient.ScribbleCountdownEvent += Set;
        Node.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameSocketClient.ScribbleCountdownEvent -= Set;

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (animated)
            seconds = Math.Max(0, seconds - dt);
        Show();
    }

    private void Show()
    {
        if (maxSeconds != 0 && image is not null)
            image.fillAmount = Math.Clamp(seconds / maxSeconds, 0f, 1f);
        if (secondsTMP is not null)
        {
            var text = ((int)MathF.Ceiling(seconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (secondsTMP.text != text)
                secondsTMP.text = text;
        }
    }
}
