using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>
/// The splash overlay: covers the first frames while translations load and the first screen is built, then fades out
/// and removes itself. It waits for the screen, not for a clock: the start-up step runs in the frame after the splash
/// shows, so once that frame's updates are over the screen under it is ready, and it lets taps through from then on.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SplashUI : Component
{
    /// <summary>Frames the splash covers before the screen under it is ready (the deferred start-up step's frame).</summary>
    public int readyAfterFrames = 2;

    /// <summary>Seconds fully shown once the screen under it is ready.</summary>
    public float hold;

    /// <summary>Seconds of the fade.</summary>
    public float fade = 0.25f;

    /// <summary>The group faded.</summary>
    public CanvasGroup? group;

    private int frames;
    private float t;

    /// <summary>True once the screen under the splash is ready and the splash is on its way out.</summary>
    public bool Leaving => frames > readyAfterFrames;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (++frames <= readyAfterFrames)
        {
            Scene?.Host?.RequestFrame();
            return;
        }
        t += dt;
        if (group != null)
        {
            group.blocksRaycasts = false;
            group.alpha = 1f - Math.Clamp((t - hold) / Math.Max(fade, 1e-3f), 0f, 1f);
        }
        if (t >= hold + fade)
            Node.Destroy();
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The start-up step runs among this frame's updates: once they are over the screen under the splash is built, and
    /// taps pass through to it from the next frame on, while the splash still shows and only then fades. Waiting for
    /// the fade to begin held the sign-in buttons back by a frame.
    /// </remarks>
    protected override void LateUpdate(float dt)
    {
        if (frames >= readyAfterFrames && group != null)
            group.blocksRaycasts = false;
    }
}
