using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using LayerCanvas = Duskmoor.Runtime.UI.Canvas;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>Keeps the generic alert's dialog inside narrow windows: at most its design width, with a margin on both sides.</summary>
/// <remarks>Main thread.</remarks>
public sealed class AlertUIFit : Component
{
    private const float Margin = 32f;

    public RectTransform? dialog;

    protected override void LateUpdate(float dt)
    {
        if (dialog == null || GetComponentInParent<LayerCanvas>() is not { } canvas)
            return;
        float width = Math.Min(AlertUITemplate.DialogWidth, canvas.canvasSize.X - 2 * Margin);
        if (width > 0 && Math.Abs(dialog.sizeDelta.X - width) > 0.5f)
            dialog.sizeDelta = new Vector2(width, dialog.sizeDelta.Y);
    }
}
