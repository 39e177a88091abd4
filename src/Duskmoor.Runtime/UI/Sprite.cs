using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// A picture: a texture, the area of it in texels (<see cref="rect"/>, y down from the texture's top-left) and, for
/// sliced drawing, the <see cref="border"/> in texels that must not stretch. Its native size in canvas units is its
/// rect size ÷ <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Edges? border = null, float pixelsPerUnit = 1f, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        this.border = border ?? Edges.Zero;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        this.name = name ?? texture.Name;
    }

    public Texture texture { get; }
    public Rect rect { get; }
    public Edges border { get; }
    public float pixelsPerUnit { get; }
    public string name { get; }

    public float width => rect.width / pixelsPerUnit;
    public float height => rect.height / pixelsPerUnit;

    public UvRect uv => texture.Width <= 0 || texture.Height <= 0
        ? UvRect.Full
        : new UvRect(rect.x / texture.Width, rect.y / texture.Height, rect.xMax / texture.Width, rect.yMax / texture.Height);

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(Texture texture, Edges? border = null) => new(texture, null, border);

    public override string ToString() => name;
}
