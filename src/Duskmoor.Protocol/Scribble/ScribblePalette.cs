namespace Duskmoor.Protocol.Scribble;

/// <summary>
/// The 23 colours of a Scribble painting, by palette index: 0 is no paint (fully transparent), 1 to 22 are the opaque
/// chalks of the blackboard. Paintings hold one palette index per pixel, so client, server and bots compare colours as
/// bytes and never as floating-point components.
/// </summary>
/// <remarks>Immutable; any thread.</remarks>
public static class ScribblePalette
{
    /// <summary>Number of palette entries, the transparent one included.</summary>
    public const int Count = 23;

    /// <summary>No paint.</summary>
    public const byte Transparent = 0;

    /// <summary>White chalk, the brush a painting phase starts with.</summary>
    public const byte White = 1;

    /// <summary>Black.</summary>
    public const byte Black = 2;

    // R, G, B, A of each entry, in index order.
    private static ReadOnlySpan<byte> Table =>
    [
        0, 0, 0, 0,
        255, 255, 255, 255,
        0, 0, 0, 255,
        193, 193, 193, 255,
        76, 76, 76, 255,
        239, 19, 11, 255,
        116, 11, 7, 255,
        255, 113, 0, 255,
        194, 56, 0, 255,
        255, 228, 0, 255,
        232, 162, 0, 255,
        0, 204, 0, 255,
        0, 85, 16, 255,
        0, 178, 255, 255,
        0, 86, 158, 255,
        35, 31, 211, 255,
        14, 8, 101, 255,
        163, 0, 186, 255,
        85, 0, 105, 255,
        211, 124, 170, 255,
        167, 85, 116, 255,
        160, 82, 45, 255,
        99, 48, 13, 255,
    ];

    /// <summary>The entry's red, green, blue and alpha (0–255); an index past the palette is the transparent entry.</summary>
    public static (byte R, byte G, byte B, byte A) Rgba(int index)
    {
        var i = Sanitize(index) * 4;
        var t = Table;
        return (t[i], t[i + 1], t[i + 2], t[i + 3]);
    }

    /// <summary>The entry packed as 0xRRGGBBAA.</summary>
    public static uint Rgba32(int index)
    {
        var (r, g, b, a) = Rgba(index);
        return ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;
    }

    /// <summary>The index itself when it names an entry, otherwise 0: a colour the palette does not hold is no paint.</summary>
    public static byte Sanitize(int index) => (uint)index < Count ? (byte)index : Transparent;

    /// <summary>
    /// The first entry with exactly these components, or 0 when none has them. Every transparent pixel is entry 0,
    /// whatever its colour components.
    /// </summary>
    public static byte IndexOf(byte r, byte g, byte b, byte a)
    {
        if (a == 0)
            return Transparent;
        var t = Table;
        for (var i = 1; i < Count; i++)
        {
            if (t[i * 4] == r && t[(i * 4) + 1] == g && t[(i * 4) + 2] == b && t[(i * 4) + 3] == a)
                return (byte)i;
        }
        return Transparent;
    }
}
