using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>Makes the roll button breathe while it waits for the player, so a turn is never missed.</summary>
/// <remarks>Main thread.</remarks>
public sealed class RollButtonPulse : Component
{
    private float time;

    /// <inheritdoc />
    protected override void OnEnable() => time = 0;

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        time += dt;
        // Pops in over a fifth of a second, then swells gently once a second.
        var grow = Math.Clamp(time / 0.2f, 0f, 1f);
        var s = (0.6f + (0.4f * grow)) * (1f + (0.06f * MathF.Sin(time * MathF.PI * 2f)));
        rectTransform.localScale = new Vector3(s, s, 1);
    }
}
