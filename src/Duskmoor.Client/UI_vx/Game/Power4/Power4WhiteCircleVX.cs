using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// The ring that marks the last token placed. Moving it shows it on the token and beats it three times (its scale
/// swells by up to a fifth over 0.6 s); it then stays on show until the next move or a rebuilt board.
/// </summary>
/// <remarks>Main thread. Hidden when made. Its position is in the frame of the board's token layer.</remarks>
public sealed class Power4WhiteCircleVX : Component
{
    /// <summary>How long the ring beats after a move.</summary>
    public const float PulseSeconds = 0.6f;

    /// <summary>Beating.</summary>
    public bool anim;

    /// <summary>Seconds since the beat began.</summary>
    public float elapsed;

    /// <summary>The ring's scale <paramref name="e"/> seconds after it moved: 1 + 0.2 |sin(e / 0.2 × π)|, then 1.</summary>
    public static float Scale(float e) => e < PulseSeconds ? 1f + (0.2f * MathF.Abs(MathF.Sin(e / 0.2f * MathF.PI))) : 1f;

    /// <summary>Shows the ring at <paramref name="point"/> and starts its beat.</summary>
    public void Move(Vector2 point)
    {
        rectTransform.anchoredPosition = point;
        rectTransform.localScale = Vector3.One;
        elapsed = 0;
        anim = true;
        Node.SetActive(true);
    }

    /// <summary>Hides the ring (a rebuilt board).</summary>
    public void Hide()
    {
        anim = false;
        Node.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => Node.SetActive(false);

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (!anim)
            return;
        elapsed += dt;
        var s = Scale(elapsed);
        rectTransform.localScale = new Vector3(s, s, 1);
        if (elapsed >= PulseSeconds)
            anim = false;
    }
}
