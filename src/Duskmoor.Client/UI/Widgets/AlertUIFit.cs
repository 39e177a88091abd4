using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using LayerCanvas = Duskmoor.Runtime.UI.Canvas;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// Keeps the generic alert's dialog inside narrow windows (at most its design width, with a margin on both sides) and
/// widens its button for long button texts, so they are not shrunk more than needed.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class AlertUIFit : Component
{
    private const float Margin = 32f;

    private const float MinButtonWidth = 240f;
    private const float ButtonTextPadding = 56f;

    public RectTransform? dialog;

    public ButtonWDefault? button;

    protected override void LateUpdate(float dt)
    {
        if (dialog == null || GetComponentInParent<LayerCanvas>() is not { } canvas)
            return;
        float width = Math.Min(AlertUITemplate.DialogWidth, canvas.canvasSize.X - 2 * Margin);
        if (width > 0 && Math.Abs(dialog.sizeDelta.X - width) > 0.5f)
            dialog.sizeDelta = new Vector2(width, dialog.sizeDelta.Y);
        if (button?.label is not { } label)
            return;
        var rt = button.Node.RectTransform;
        float wanted = Math.Clamp(label.preferredWidth + ButtonTextPadding, MinButtonWidth, Math.Max(MinButtonWidth, width - 88));
        if (Math.Abs(rt.sizeDelta.X - wanted) > 0.5f)
            rt.sizeDelta = new Vector2(wanted, rt.sizeDelta.Y);
    }
}
