/*
 * Turns a sprite, a texture or a bare colour into at most one draw command per Emit call. Emit
 * settles the texture and its UV rectangle, applies mirroring and aspect fitting, then hands over
 * to EmitSliced or EmitFilled or adds a plain or rounded quad itself. The property setters only
 * store a value and mark the node dirty, so a change shows when Emit next runs. Layout groups read
 * the preferred size straight from the sprite or texture, with no measuring step.
 */
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Draws a sprite (or a texture, or a plain colour without either) in its node's rectangle: simple (stretched,
/// optionally keeping the aspect), sliced (nine-slice with the sprite's border) or filled (part of the picture,
/// by <see cref="fillMethod"/> and <see cref="fillAmount"/>). Its preferred size is the sprite's native size.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// While a sprite is set it wins over the texture, both for drawing and for the native size.
    /// </summary>
    private Sprite? spriteValue;
    private Texture? textureValue;
    private ImageType typeValue;
    private FillMethod fillMethodValue = FillMethod.Radial360;
    /// <summary>
    /// Held within 0..1: the setter clamps, and turns NaN into 0 first because Math.Clamp lets NaN
    /// through and NaN never equals the stored value. The fill code relies on this range.
    /// </summary>
    private float fillAmountValue = 1f;
    private int fillOriginValue;
    private bool fillClockwiseValue = true;
    private bool preserveAspectValue;
    private bool fillCenterValue = true;
    private float cornerRadiusValue;

    /// <summary>
    /// The sprite and the texture decide the preferred size, so their setters mark the layout
    /// dirty; the setters below that only alter the drawing mark the vertices. An equal value
    /// returns early and causes no rebuild.
    /// </summary>
    public Sprite? sprite { get => spriteValue; set { if (spriteValue == value) return; ThreadGuard.AssertMainThread(); spriteValue = value; SetLayoutDirty(); } }

    /// <summary>A texture drawn whole, when there is no sprite (avatars, the blackboard).</summary>
    public Texture? texture { get => textureValue; set { if (textureValue == value) return; ThreadGuard.AssertMainThread(); textureValue = value; SetLayoutDirty(); } }

    public ImageType type { get => typeValue; set { if (typeValue == value) return; typeValue = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => fillMethodValue; set { if (fillMethodValue == value) return; fillMethodValue = value; SetVerticesDirty(); } }

    /// <summary>0..1; values outside are clamped.</summary>
    public float fillAmount { get => fillAmountValue; set { value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); if (fillAmountValue == value) return; ThreadGuard.AssertMainThread(); fillAmountValue = value; SetVerticesDirty(); } }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: see <see cref="DrawCommandKind.FilledQuad"/>.</summary>
    public int fillOrigin { get => fillOriginValue; set { if (fillOriginValue == value) return; fillOriginValue = value; SetVerticesDirty(); } }

    public bool fillClockwise { get => fillClockwiseValue; set { if (fillClockwiseValue == value) return; fillClockwiseValue = value; SetVerticesDirty(); } }
    /// <summary>
    /// The picture points a way (a back arrow, a "next" chevron): in a mirrored placement it is drawn flipped, so it
    /// keeps pointing the way the mirrored screen goes.
    /// </summary>
    public bool flipInRightToLeft { get => flipValue; set { if (flipValue == value) return; flipValue = value; SetVerticesDirty(); } }

    private bool flipValue;

    public bool preserveAspect { get => preserveAspectValue; set { if (preserveAspectValue == value) return; preserveAspectValue = value; SetVerticesDirty(); } }
    public bool fillCenter { get => fillCenterValue; set { if (fillCenterValue == value) return; fillCenterValue = value; SetVerticesDirty(); } }

    /// <summary>Above 0, a plain-colour image (no sprite or texture) draws as a rounded rectangle with this radius in canvas units.</summary>
    public float cornerRadius { get => cornerRadiusValue; set { if (cornerRadiusValue == value) return; cornerRadiusValue = value; SetVerticesDirty(); } }

    /// <summary>Sizes the node to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        // With neither a sprite nor a texture the node keeps the size it has.
        if (spriteValue != null) rectTransform.sizeDelta = new System.Numerics.Vector2(spriteValue.width, spriteValue.height);
        else if (textureValue != null) rectTransform.sizeDelta = new System.Numerics.Vector2(textureValue.Width, textureValue.Height);
    }

    internal override void Emit(UIDrawContext ctx, ScreenRect rect, float pixelsPerUnit, Color finalColor)
    {
        var tex = spriteValue?.texture ?? textureValue;
        var uv = spriteValue?.uv ?? UvRect.Full;
        // A released texture draws nothing at all, whereas a null texture carries on and draws the
        // plain colour.
        if (tex is { IsReleased: true }) return;
        // Swapping the two U ends flips the picture and leaves the rectangle alone. The fill code
        // below copes with the reversed range, since its U step then turns negative.
        if (flipValue && Node.rect is { isMirrored: true }) uv = uv with { U0 = uv.U1, U1 = uv.U0 };
        if (preserveAspectValue && typeValue == ImageType.Simple) rect = FitAspect(rect);
        switch (typeValue)
        {
            // A sliced image without a sprite, or whose sprite has no border, matches no case and
            // is drawn below like a simple one.
            case ImageType.Sliced when spriteValue != null && spriteValue.border != Edges.Zero:
                EmitSliced(ctx, rect, pixelsPerUnit, finalColor, tex!, uv);
                return;
            // Filled returns here even without a texture, so the corner radius has no effect on
            // it.
            case ImageType.Filled:
                EmitFilled(ctx, rect, finalColor, tex, uv);
                return;
        }
        if (tex == null && cornerRadiusValue > 0)
        {
            // The radius is kept in canvas units while draw commands are in screen pixels, hence
            // the scaling.
            ctx.Add(new DrawCommand { Kind = DrawCommandKind.RoundedRect, Rect = rect, Color = finalColor, CornerRadius = cornerRadiusValue * pixelsPerUnit, Source = Node });
            return;
        }
        ctx.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Texture = tex, Uv = uv, Color = finalColor, Source = Node });
    }

    private ScreenRect FitAspect(ScreenRect r)
    {
        var w = spriteValue?.width ?? textureValue?.Width ?? 0;
        var h = spriteValue?.height ?? textureValue?.Height ?? 0;
        // Without a native size there is no aspect to keep, and an empty rectangle would divide by
        // zero, so the rectangle is returned as it came.
        if (w <= 0 || h <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = w / h;
        // The rectangle is wider than the picture: height stays and width shrinks. Aspect 2 in 300
        // by 100 gives a width of 200, and a pivot X of 0.5 puts half of the spare 100 on the
        // left.
        if (r.Width / r.Height > aspect)
        {
            var nw = r.Height * aspect;
            return r with { X = r.X + (r.Width - nw) * rectTransform.pivot.X, Width = nw };
        }
        var nh = r.Width / aspect;
        // The pivot counts upwards but screen Y runs down, so it is inverted: pivot Y 1 keeps the
        // picture at the top edge.
        return r with { Y = r.Y + (r.Height - nh) * (1 - rectTransform.pivot.Y), Height = nh };
    }

    private void EmitSliced(UIDrawContext ctx, ScreenRect rect, float ppu, Color c, Texture tex, UvRect uv)
    {
        var s = spriteValue!;
        // Converts border sizes from sprite pixels to screen pixels. A border of 20 with 2 screen
        // pixels per unit and 1 sprite pixel per unit is 40 wide on screen.
        var unit = ppu / s.pixelsPerUnit;
        float l = s.border.Left * unit, t = s.border.Top * unit, r = s.border.Right * unit, b = s.border.Bottom * unit;
        // Corners larger than the rectangle shrink together so they still meet.
        if (l + r > rect.Width && l + r > 0) { var k = rect.Width / (l + r); l *= k; r *= k; }
        // Two borders of 40 in a height of 60 are scaled by 0.75 to 30 each. The test for a sum
        // above zero prevents a division by zero when the rectangle's height is negative.
        if (t + b > rect.Height && t + b > 0) { var k = rect.Height / (t + b); t *= k; b *= k; }
        // Taken from the sprite's own border, not from the shrunken one: the corners still show
        // their whole picture, only smaller.
        var uvBorder = new Edges(s.border.Left / tex.Width, s.border.Top / tex.Height, s.border.Right / tex.Width, s.border.Bottom / tex.Height);
        ctx.Add(new DrawCommand
        {
            Kind = DrawCommandKind.SlicedQuad, Rect = rect, Texture = tex, Uv = uv, Color = c,
            Border = new Edges(l, t, r, b), UvBorder = uvBorder, FillCenter = fillCenterValue, Source = Node,
        });
    }

    private void EmitFilled(UIDrawContext ctx, ScreenRect rect, Color c, Texture? tex, UvRect uv)
    {
        var amount = fillAmountValue;
        if (amount <= 0) return;
        switch (fillMethodValue)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and U range are cut by the same share, so the picture is uncovered and
                // not squeezed. Width 200 at 0.25 from origin 1 keeps the right 50 pixels and the
                // last quarter of the U range.
                var w = rect.Width * amount;
                var du = (uv.U1 - uv.U0) * amount;
                var (r2, uv2) = fillOriginValue == 1
                    ? (rect with { X = rect.Right - w, Width = w }, uv with { U0 = uv.U1 - du })
                    : (rect with { Width = w }, uv with { U1 = uv.U0 + du });
                ctx.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = r2, Texture = tex, Uv = uv2, Color = c, Source = Node });
                return;
            }
            case FillMethod.Vertical:
            {
                // Origin 0 fills from the bottom: on screen (y down) the kept part is the lower one.
                var h = rect.Height * amount;
                // V0 belongs to the top edge, so filling from the bottom moves V0 and filling from
                // the top moves V1.
                var dv = (uv.V1 - uv.V0) * amount;
                var (r2, uv2) = fillOriginValue == 1
                    ? (rect with { Height = h }, uv with { V1 = uv.V0 + dv })
                    : (rect with { Y = rect.Bottom - h, Height = h }, uv with { V0 = uv.V1 - dv });
                ctx.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = r2, Texture = tex, Uv = uv2, Color = c, Source = Node });
                return;
            }
            default:
                // A full radial fill has nothing to cut away, so an ordinary quad will do.
                if (amount >= 1)
                {
                    ctx.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Texture = tex, Uv = uv, Color = c, Source = Node });
                    return;
                }
                ctx.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.FilledQuad, Rect = rect, Texture = tex, Uv = uv, Color = c,
                    FillMethod = fillMethodValue, FillAmount = amount, FillOrigin = fillOriginValue, FillClockwise = fillClockwiseValue, Source = Node,
                });
                return;
        }
    }

    /// <summary>
    /// Nothing to compute ahead: the sizes below are read live from the sprite or texture.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    /// <summary>
    /// A plain-colour image prefers 0, so a group gives it room only through expansion or another
    /// layout element.
    /// </summary>
    public float preferredWidth => spriteValue?.width ?? textureValue?.Width ?? 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => spriteValue?.height ?? textureValue?.Height ?? 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
