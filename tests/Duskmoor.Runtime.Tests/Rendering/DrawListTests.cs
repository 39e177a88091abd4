/*
 * Checks DrawList.FirstVisible, which returns the index of the first command worth drawing: the
 * last one that hides everything before it, or 0 if there is none. To hide, a quad must be opaque,
 * unrotated, outside any clip and at least as large as the screen. The cases vary one of these
 * conditions at a time on a 100 × 50 screen.
 */
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Texture Photo = new(100, 100, "photo", 1) { IsOpaque = true };
    private static readonly Texture Glow = new(100, 100, "glow", 2);
    private static readonly ScreenRect Screen = new(0, 0, 100, 50);

    /// <summary>
    /// The defaults make a perfect cover, a solid white quad filling the screen, so a case names
    /// only what spoils it.
    /// </summary>
    private static DrawCommand Quad(Texture? texture = null, ScreenRect? rect = null, float alpha = 1, float rotation = 0) =>
        new() { Kind = DrawCommandKind.Quad, Texture = texture, Rect = rect ?? Screen, Color = new Color(1, 1, 1, alpha), Rotation = rotation };

    private static DrawCommand Clip(bool push) => new() { Kind = push ? DrawCommandKind.PushClip : DrawCommandKind.PopClip, Rect = Screen };

    /// <summary>
    /// The number is the expected index. Several rows begin with Photo, a cover at index 0, so 0
    /// there means the later command was rejected as a cover. A quad 99 wide leaves one column open
    /// and does not count, while one from -5 to 115 by -5 to 55 does. The clip is as large as the
    /// screen, yet a quad inside it is still refused.
    /// </summary>
    public static TheoryData<string, DrawCommand[], int> Lists => new()
    {
        { "nothing covers: all drawn", [Quad(Glow), Quad(rect: new ScreenRect(0, 0, 99, 50))], 0 },
        { "the last opaque cover wins", [Quad(), Quad(Photo), Quad(Glow), Quad(Photo), Quad(Glow)], 3 },
        { "a solid colour larger than the screen", [Quad(Photo), Quad(rect: new ScreenRect(-5, -5, 120, 60))], 1 },
        { "translucent tint", [Quad(Photo), Quad(alpha: 0.99f)], 0 },
        { "translucent picture", [Quad(Photo), Quad(Glow)], 0 },
        { "turned", [Quad(Photo), Quad(Photo, rotation: 10)], 0 },
        { "inside a clip", [Quad(Photo), Clip(true), Quad(Photo), Clip(false)], 0 },
        { "after a closed clip", [Clip(true), Quad(Glow), Clip(false), Quad(Photo), Quad(Glow)], 3 },
        { "a rounded rectangle is no cover", [Quad(Photo), new DrawCommand { Kind = DrawCommandKind.RoundedRect, Rect = Screen, Color = new Color(1, 1, 1) }], 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void WhatAnOpaqueFullScreenLayerHidesIsNotDrawn(string why, DrawCommand[] commands, int first)
    {
        var list = new DrawList();
        list.AddRange(commands);
        Assert.True(first == list.FirstVisible(Screen.Width, Screen.Height), why);
    }

    [Fact]
    public void AReleasedPictureCoversNothing()
    {
        var factory = new Runtime.Platform.Headless.HeadlessTextureFactory();
        var gone = new Texture(100, 100, "gone", 3) { IsOpaque = true };
        // Were the texture still usable, the second quad would cover the first and the answer
        // would be 1.
        factory.Release(gone);
        var list = new DrawList();
        list.AddRange([Quad(Photo), Quad(gone)]);
        Assert.Equal(0, list.FirstVisible(Screen.Width, Screen.Height));
    }
}
