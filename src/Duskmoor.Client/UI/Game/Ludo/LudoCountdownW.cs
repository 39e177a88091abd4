using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// A Ludo countdown bar: it shows seconds out of maxSeconds as the bar's length (never shorter than a tenth, so an
/// empty bar is still seen) and runs down in real time while animated.
/// </summary>
/// <remarks>Main thread. In the companion app the overlay's bar registers itself as <see cref="Current"/>.</remarks>
public sealed class LudoCountdownW : Component
{
    /// <summary>The bar, stretched by its right anchor.</summary>
    public RectTransform? BarRT;

    /// <summary>The bar's picture, tinted.</summary>
    public Image? BarIMG;

    /// <summary>Seconds left, running down while animated.</summary>
    public float seconds;

    /// <summary>The whole time; 0 freezes the bar.</summary>
    public int maxSeconds;

    /// <summary>Whether the bar runs down.</summary>
    public bool animated;

    /// <summary>Registers as <see cref="Current"/> (the companion app's overlay bar).</summary>
    public bool registerAsCurrent;

    /// <summary>The companion app's overlay bar, or null.</summary>
    public static LudoCountdownW? Current { get; private set; }

    /// <summary>The bar's length for a time left, as its right anchor: 0.1 + 0.9 × clamp(seconds ÷ maxSeconds, 0, 1).</summary>
    public static float Fill(float seconds, int maxSeconds) => 0.1f + (0.9f * Math.Clamp(seconds / maxSeconds, 0f, 1f));

    /// <summary>Stores the three values and shows the bar.</summary>
    public void SetCountdown(int seconds, int maxSeconds, bool animated)
    {
        this.seconds = seconds;
        this.maxSeconds = maxSeconds;
        this.animated = animated;
        Node.SetActive(true);
        Refresh();
    }

    /// <summary>Stops the bar running down (it keeps its length).</summary>
    public void Stop() => animated = false;

    /// <summary>Tints the bar.</summary>
    public void SetColor(Color color)
    {
        if (BarIMG is not null)
            BarIMG.color = color;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (registerAsCurrent)
            Current = this;
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (animated)
            seconds = Math.Max(0f, seconds - dt);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private void Refresh()
    {
        if (maxSeconds == 0 || BarRT is null)
            return;
        var right = Fill(seconds, maxSeconds);
        if (BarRT.anchorMax.X != right)
            BarRT.anchorMax = new Vector2(right, BarRT.anchorMax.Y);
    }
}
