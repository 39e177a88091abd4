using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>The splash overlay: covers the first frames while translations load, then fades out and removes itself.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class SplashUI : Component
{
    /// <summary>Seconds fully shown before fading.</summary>
    public float hold = 0.4f;

    /// <summary>Seconds of the fade.</summary>
    public float fade = 0.5f;

    /// <summary>The group faded.</summary>
    public CanvasGroup? group;

    private float t;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        t += dt;
        if (group != null)
            group.alpha = 1f - Math.Clamp((t - hold) / fade, 0f, 1f);
        if (t >= hold + fade)
            Node.Destroy();
    }
}
