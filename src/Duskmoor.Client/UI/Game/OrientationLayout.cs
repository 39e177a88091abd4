using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// Gives rectangles one pose in a wide window and another in a tall one, switching when the node's own rectangle
/// turns from one to the other (a window resized, a phone turned).
/// </summary>
/// <remarks>Main thread only. Checks the aspect once a frame; only a change of orientation moves anything.</remarks>
public sealed class OrientationLayout : Component
{
    /// <summary>A rectangle's anchors, position and size in one orientation.</summary>
    public readonly record struct Pose(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size, float Scale = 1f)
    {
        /// <summary>A pose anchored at one point.</summary>
        public static Pose At(Vector2 anchor, Vector2 position, Vector2 size, float scale = 1f) => new(anchor, anchor, position, size, scale);
    }

    private readonly List<(RectTransform Rect, Pose Wide, Pose Tall)> entries = [];
    private bool? tall;

    /// <summary>The window is taller than wide (after the last check).</summary>
    public bool IsTall => tall == true;

    /// <summary>Raised after each switch, with true for tall.</summary>
    public event Action<bool>? Switched;

    /// <summary>Adds a rectangle with its two poses.</summary>
    public OrientationLayout Add(RectTransform rect, Pose wide, Pose tall)
    {
        entries.Add((rect, wide, tall));
        this.tall = null;
        return this;
    }

    /// <inheritdoc/>
    protected override void Start() => Check();

    /// <inheritdoc/>
    protected override void LateUpdate(float dt) => Check();

    private void Check()
    {
        var r = Node.RectTransform.rect;
        if (!(r.width > 0 && r.height > 0))
            return;
        var now = r.height > r.width;
        if (now == tall)
            return;
        tall = now;
        foreach (var (rect, wide, tallPose) in entries)
        {
            var p = now ? tallPose : wide;
            rect.anchorMin = p.AnchorMin;
            rect.anchorMax = p.AnchorMax;
            rect.anchoredPosition = p.Position;
            rect.sizeDelta = p.Size;
            rect.localScale = new Vector3(p.Scale, p.Scale, 1);
        }
        Switched?.Invoke(now);
    }
}
