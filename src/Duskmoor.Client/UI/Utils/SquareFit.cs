using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Utils;

/// <summary>
/// Keeps its node the largest square centred in its parent, and a plain image on it a circle: discs and dots laid
/// out by fractions of a box stay round whatever shape the window gives the box.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SquareFit : Component
{
    /// <summary>Makes <paramref name="node"/> a centred square of its parent; with <paramref name="round"/> its image a circle.</summary>
    public static SquareFit On(Node node, bool round = true) =>
        node.AddComponent(new SquareFit { round = round });

    private bool round;

    /// <inheritdoc/>
    protected override void Start() => Fit();

    /// <inheritdoc/>
    protected override void LateUpdate(float dt) => Fit();

    private void Fit()
    {
        if (Node.Parent is not { } parent)
            return;
        var box = parent.RectTransform.rect;
        var side = Math.Max(0, Math.Min(box.width, box.height));
        var rt = Node.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(side, side);
        if (round && Node.GetComponent<Image>() is { } image)
            image.cornerRadius = side / 2f;
    }
}
