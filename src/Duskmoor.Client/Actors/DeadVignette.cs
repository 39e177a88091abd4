using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors;

/// <summary>
/// Darkens the edges of the 3D view while the local player is dead: the vignette eases from white (no effect) to
/// black over half a second of death, and back when he lives again, then switches off.
/// </summary>
/// <remarks>Main thread only; one instance with the 3D view, reached through <see cref="Current"/>.</remarks>
public sealed class DeadVignette : Component
{
    /// <summary>Seconds from alive to fully dark.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The 3D view's post-processing volume (this node).</summary>
    public Node? volume { get; private set; }

    /// <summary>The darkening effect.</summary>
    public Vignette3D? vignette { get; private set; }

    /// <summary>Seconds of the fade reached, 0 … <see cref="FadeSeconds"/>.</summary>
    public float elapsed { get; private set; }

    /// <summary>The local player is dead.</summary>
    public bool dead;

    /// <summary>The scene's one instance, or null.</summary>
    public static DeadVignette? Current { get; private set; }

    public void SetDead(bool value) => dead = value;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        volume = Node;
        vignette = Node.GetComponent<Vignette3D>() ?? Node.AddComponent<Vignette3D>();
        vignette.smoothness = 0.7f;
        vignette.enabled = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (vignette == null)
            return;
        if (dead)
        {
            vignette.enabled = true;
            if (elapsed < FadeSeconds)
                elapsed = Math.Min(FadeSeconds, elapsed + dt);
        }
        else if (elapsed > 0)
        {
            elapsed = Math.Max(0f, elapsed - dt);
        }
        var a = Math.Clamp(2f * elapsed, 0f, 1f);
        var e = (MathF.Sin((MathF.PI * a) - (MathF.PI / 2f)) + 1f) / 2f;
        vignette.color = new Color(1f - e, 1f - e, 1f - e, 1f);
        if (a == 0f)
            vignette.enabled = false;
    }
}
