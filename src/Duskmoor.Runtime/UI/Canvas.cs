using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// A screen layer. A canvas with no canvas above it is a root canvas: it covers the whole screen, its size in
/// canvas units is the screen size divided by <see cref="scaleFactor"/> (set by a <see cref="CanvasScaler"/> on the
/// same node, 1 without one), and root canvases are drawn in ascending <see cref="sortingOrder"/> (equal orders in
/// the order they became active). A canvas below another canvas is part of that layer. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrderValue;
    private float scaleFactorValue = 1f;
    private Vector2 pixelSizeValue = new(1280, 720);

    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            ThreadGuard.AssertMainThread();
            if (sortingOrderValue == value) return;
            sortingOrderValue = value;
            Scene?.CanvasOrderChanged();
            Scene?.MarkUIDirty();
        }
    }

    /// <summary>True when no ancestor has a canvas.</summary>
    public bool isRootCanvas => Node.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) return;
            if (scaleFactorValue == value) return;
            scaleFactorValue = value;
            rectTransform.InvalidateFromCanvas();
        }
    }

    /// <summary>The screen size in pixels this canvas covers.</summary>
    public Vector2 pixelSize => pixelSizeValue;

    /// <summary>The canvas size in canvas units (screen size ÷ scale factor).</summary>
    public Vector2 canvasSize => pixelSizeValue / scaleFactorValue;

    /// <summary>Lays out every changed canvas of the current host now (see <see cref="Hosting.GameHost.ForceLayout"/>).</summary>
    public static void ForceUpdateCanvases() => Hosting.GameHost.Current?.ForceLayout();

    /// <summary>Called by the UI pass every frame with the current screen size.</summary>
    internal void SetScreenSize(Vector2 size)
    {
        if (size == pixelSizeValue) return;
        pixelSizeValue = size;
        GetComponent<CanvasScaler>()?.Apply();
        rectTransform.InvalidateFromCanvas();
    }

    protected override void Awake()
    {
        var host = Hosting.GameHost.Current;
        if (host != null) pixelSizeValue = new Vector2(host.ScreenWidth, host.ScreenHeight);
        _ = rectTransform;
    }

    protected override void OnEnable() => Scene?.MarkUIDirty();
    protected override void OnDisable() => Scene?.MarkUIDirty();
}
