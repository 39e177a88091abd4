using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>One line of the broadcast banner: shown five seconds, faded out over the sixth.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class BroadcastW : Component
{
    /// <summary>The line.</summary>
    public Label? tmp;

    /// <summary>The line's backing, faded with it, or null.</summary>
    public Image? back;

    /// <summary>Seconds shown.</summary>
    public float time;

    private float backAlpha = -1;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (back != null && backAlpha < 0)
            backAlpha = back.color.a;
        time += dt;
        if (time >= 6)
        {
            BroadcastCanvas.Current?.Remove(this);
            return;
        }
        if (time >= 5)
        {
            var a = 1 - (time - 5);
            if (tmp != null)
                tmp.color = new Color(1, 1, 1, a);
            if (back != null)
                back.color = back.color with { a = backAlpha * a };
        }
    }
}
