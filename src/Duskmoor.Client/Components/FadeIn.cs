using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Components;

/// <summary>
/// Entrance animation: whenever its element is enabled, it slides in from <see cref="offset"/> away and fades in,
/// linearly over <see cref="duration"/> seconds of frame time.
/// </summary>
/// <remarks>
/// Main thread. Either part is skipped when the element has no rectangle or no opacity group. An element disabled in
/// the middle of the animation goes back to its place, so being enabled again never shifts it.
/// </remarks>
public sealed class FadeIn : Component
{
    public Vector2 offset = new(0, 20);

    public float duration = 0.25f;

    private RectTransform? rect;
    private CanvasGroup? group;
    private Vector2 start;
    private float elapsed;
    private bool anim;

    /// <summary>Whether the animation runs when the element is enabled (false shows it in place at once).</summary>
    public bool fadeEnabled { get; set; } = true;

    protected override void Awake()
    {
        rect = Node.RectTransformOrNull;
        group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (!fadeEnabled)
            return;
        rect ??= Node.RectTransformOrNull;
        group ??= GetComponent<CanvasGroup>();
        start = rect?.anchoredPosition ?? Vector2.Zero;
        elapsed = 0;
        anim = true;
        Draw();
    }

    protected override void OnDisable()
    {
        if (!anim)
            return;
        elapsed = duration;
        Draw();
    }

    protected override void Update(float dt)
    {
        if (!anim || elapsed >= duration)
            return;
        elapsed += dt;
        Draw();
    }

    private void Draw()
    {
        float t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (rect != null)
            rect.anchoredPosition = start + offset * (1 - t);
        if (group != null)
            group.alpha = t;
        anim = elapsed < duration;
    }
}
