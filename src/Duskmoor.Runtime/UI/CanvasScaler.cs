using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Scales a root canvas to a reference resolution so screens designed at one size fit any window and both
/// orientations. With <see cref="ScaleMode.ScaleWithScreenSize"/> the factor blends, in log space, between
/// width/refWidth (<see cref="matchWidthOrHeight"/> = 0) and height/refHeight (= 1).
/// </summary>
public sealed class CanvasScaler : Component
{
    private ScaleMode mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 reference = new(1080, 1920);
    private float match = 0.5f;
    private float constantFactor = 1f;

    public ScaleMode uiScaleMode { get => mode; set { mode = value; Apply(); } }
    public Vector2 referenceResolution { get => reference; set { reference = value; Apply(); } }
    public float matchWidthOrHeight { get => match; set { match = Math.Clamp(value, 0f, 1f); Apply(); } }
    public float scaleFactor { get => constantFactor; set { constantFactor = value; Apply(); } }

    /// <summary>The factor for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeFactor(Vector2 screen)
    {
        if (mode == ScaleMode.ConstantPixelSize || reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return constantFactor;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    internal void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.scaleFactor = ComputeFactor(canvas.pixelSize);
    }

    protected override void Awake() => Apply();
    protected override void OnEnable() => Apply();
}
