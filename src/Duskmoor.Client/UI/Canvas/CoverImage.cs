using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>Keeps a background picture covering its parent at any window shape, cropping rather than stretching.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class CoverImage : Component
{
    /// <summary>The picture.</summary>
    public Image? image;

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        var parent = rectTransform.ParentTransform();
        var sprite = image?.sprite;
        if (parent == null || sprite == null || sprite.width <= 0 || sprite.height <= 0)
            return;
        var area = parent.rect;
        var scale = Math.Max(area.width / sprite.width, area.height / sprite.height);
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(sprite.width * scale, sprite.height * scale);
    }
}
