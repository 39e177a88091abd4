using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// The Connect Four pieces of the flat board: the frame with its 42 holes (tokens show through them from behind), the
/// token's face and rim (white, tinted by the client with the seat's colours) and the last-move ring. Drawn at twice
/// their design size so they stay sharp on large windows.
/// </summary>
/// <remarks>
/// The board's design box is 544 × 536 units. The client's token layer (502 × 497) sits in it at
/// <see cref="TokensOffset"/>; in that layer column x has its centre at 36.5 + 71.5 x from the left, row y (0 the
/// top) at 69.5 + 71.5 (5 − y) from the bottom.
/// </remarks>
internal static class Power4Art
{
    /// <summary>Design width of the board picture.</summary>
    public const float BoardW = 544f;

    /// <summary>Design height of the board picture.</summary>
    public const float BoardH = 536f;

    /// <summary>Where the client's token layer (502 × 497) sits in the picture: its lower left corner, from the lower left.</summary>
    public static readonly SKPoint TokensOffset = new(21f, 22f);

    /// <summary>Radius of a hole, in design units.</summary>
    public const float HoleR = 27f;

    private const int Scale = 2;

    public static IEnumerable<(string Path, int W, int H, Action<SKCanvas> Draw)> Pictures =>
    [
        ("Power4/Board", (int)(BoardW * Scale), (int)(BoardH * Scale), Board),
        ("Power4/Token", 128, 128, Token),
        ("Power4/TokenRim", 128, 128, TokenRim),
        ("Power4/Ring", 160, 160, Ring),
    ];

    private static readonly SKColor Body = new(0x2F, 0x5F, 0xD8);
    private static readonly SKColor BodyDeep = new(0x1C, 0x3A, 0x9A);

    private static SKPoint Hole(int x, int y) =>
        new(TokensOffset.X + 36.5f + (71.5f * x), BoardH - TokensOffset.Y - (69.5f + (71.5f * (5 - y))));

    private static void Board(SKCanvas c)
    {
        c.Scale(Scale);
        const float top = 40, bottom = 490, left = 8, right = BoardW - 8;

        // Two feet under the frame, then the frame itself with the holes cut out.
        foreach (var fx in new[] { 64f, BoardW - 64f })
        {
            using var foot = Poly(fx - 30, bottom - 8, fx + 30, bottom - 8, fx + 42, BoardH - 4, fx - 42, BoardH - 4);
            Fill(c, foot, BodyDeep, outline: 4, shade: 0.6f);
        }

        using var frame = Rect(left, top, right, bottom, 36);
        using var holes = new SKPath();
        for (var x = 0; x < 7; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                var h = Hole(x, y);
                holes.AddCircle(h.X, h.Y, HoleR);
            }
        }
        using var body = frame.Op(holes, SKPathOp.Difference);
        WithShadow(c, 6, 7, 0.55f, () =>
        {
            using var paint = FillPaint(Body);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
                [Light(Body, 0.2f), Body, Dark(Body, 0.22f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(body, paint);
        });

        // Each hole has a bevel: shadowed on its upper lip (the light comes from above), lit on the lower one.
        for (var x = 0; x < 7; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                var h = Hole(x, y);
                using var lip = Circle(h.X, h.Y, HoleR + 2f);
                using var paint = StrokePaint(BodyDeep, 4f);
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(h.X, h.Y - HoleR), new SKPoint(h.X, h.Y + HoleR),
                    [Dark(Body, 0.6f), Body, Light(Body, 0.4f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
                c.DrawPath(lip, paint);
                using var edge = Circle(h.X, h.Y, HoleR);
                Stroke(c, edge, A(P.Ink, 0.85f), 2f);
            }
        }

        Stroke(c, frame, P.Ink, 5);
        using var rim = Rect(left + 8, top + 8, right - 8, bottom - 8, 29);
        Stroke(c, rim, A(SKColors.White, 0.2f), 3);
    }

    private static void Token(SKCanvas c)
    {
        // White and greys only: the client tints it with the seat's brighter colour.
        using var disc = Circle(64, 64, 61);
        Radial(c, disc, new SKPoint(56, 50), 76, SKColors.White, new SKColor(0xB8, 0xB8, 0xB8));
        using var groove = Circle(64, 64, 45);
        Stroke(c, groove, A(new SKColor(0x60, 0x60, 0x60), 0.55f), 3.5f);
        using var groove2 = Circle(64, 65.5f, 45);
        Stroke(c, groove2, A(SKColors.White, 0.5f), 1.5f);

        // A crescent moon pressed into the face: it turns with the token, so no two tokens on the board look alike.
        using var moon = Circle(60, 64, 22);
        using var bite = Circle(71, 58, 19);
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        Flat(c, crescent, A(new SKColor(0x70, 0x70, 0x70), 0.45f));
        using var star = Star(82, 78, 6.5f, 2.8f, 5);
        Flat(c, star, A(new SKColor(0x70, 0x70, 0x70), 0.4f));
        Shine(c, 48, 36, 20, 8, 0.45f, -30);
    }

    private static void TokenRim(SKCanvas c)
    {
        using var outer = Circle(64, 64, 62);
        using var inner = Circle(64, 64, 55);
        using var ring = outer.Op(inner, SKPathOp.Difference);
        using var paint = FillPaint(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(64, 2), new SKPoint(64, 126),
            [SKColors.White, new SKColor(0xC8, 0xC8, 0xC8)], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(ring, paint);
    }

    private static void Ring(SKCanvas c)
    {
        Glow(c, 80, 80, 78, SKColors.White, 0.25f);
        using var ring = Circle(80, 80, 68);
        Stroke(c, ring, SKColors.White, 9);
        using var inner = Circle(80, 80, 63);
        Stroke(c, inner, A(new SKColor(0xD0, 0xD0, 0xD0), 0.8f), 2);
    }
}
