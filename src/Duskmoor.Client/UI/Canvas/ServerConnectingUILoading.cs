using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>The animated dots after "connecting": none to three, restarting every 1.5 s.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class ServerConnectingUILoading : Component
{
    /// <summary>The main label the dots follow.</summary>
    public Label? mainLabel;

    /// <summary>The dots label.</summary>
    public Label? dotsLabel;

    /// <summary>Seconds since the dots last restarted.</summary>
    public float timer;

    /// <summary>Dots shown for a timer value.</summary>
    public static int DotCount(float timer) => Math.Min(3, (int)(timer / 0.33f));

    /// <inheritdoc/>
    protected override void OnEnable() => timer = 0f;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        timer += dt;
        if (timer > 1.5f)
            timer = 0f;
        if (dotsLabel == null)
            return;
        dotsLabel.text = new string('.', DotCount(timer));
        if (mainLabel == null)
            return;
        dotsLabel.fontSize = mainLabel.usedFontSize;
        var scale = mainLabel.resizeTextForBestFit && mainLabel.resizeTextMaxSize > 0
            ? 0.5f * (mainLabel.usedFontSize / mainLabel.resizeTextMaxSize)
            : 0.5f;
        var rt = dotsLabel.rectTransform;
        rt.anchoredPosition = new Vector2(mainLabel.preferredWidth * scale, rt.anchoredPosition.Y);
    }
}
