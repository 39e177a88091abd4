/*
 * Holds an immutable four-float colour and converts it to and from packed 32-bit values and text.
 * Parsing goes through FromRgba32 for hex or the name table otherwise, while ToString goes the
 * other way through ToRgba32. Components are not range-checked on construction, so arithmetic may
 * leave 0..1; only packing clamps them.
 */
using System.Globalization;

namespace Duskmoor.Runtime;

/// <summary>A colour with straight (not premultiplied) alpha, components in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 235f / 255f, 4f / 255f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public Color WithAlphaFactor(float factor) => this with { a = a * factor };

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (t clamped to 0..1).</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>Component-wise product (a tint applied to a tint).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Packs to 0xRRGGBBAA.</summary>
    public uint ToRgba32()
    {
        // Clamping keeps an out-of-range component inside its own byte: 1.2 rounds to 306 and
        // becomes 255 instead of spilling into its neighbour's bits.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (C(r) << 24) | (C(g) << 16) | (C(b) << 8) | C(a);
    }

    /// <summary>
    /// Inverse of ToRgba32: dividing each byte by 255 lets packing round back to the same byte, so
    /// 0x80 gives 128/255 and returns as 0x80.
    /// </summary>
    public static Color FromRgba32(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or one of the rich-text colour names; false for anything else.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#')
        {
            var hex = text.AsSpan(1);
            // The length is checked first because the number parser would also accept shorter
            // digit runs such as "FFF".
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits carry no alpha, so they shift up a byte and become opaque: "#FF8000"
            // gives 0xFF8000FF.
            color = FromRgba32(hex.Length == 6 ? (v << 8) | 0xFF : v);
            return true;
        }
        return Named.TryGetValue(text, out color);
    }

    /// <summary>
    /// Must stay below the static colours it reads, since static fields initialise in textual
    /// order. Names ignore case and can differ from the fields: "green" is 128/255 here, and "lime"
    /// equals the green field.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = black, ["white"] = white, ["red"] = red, ["green"] = new(0, 128f / 255f, 0), ["blue"] = blue,
        ["yellow"] = new(1, 1, 0), ["cyan"] = new(0, 1, 1), ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
        ["grey"] = grey, ["gray"] = grey, ["orange"] = new(1, 165f / 255f, 0), ["purple"] = new(128f / 255f, 0, 128f / 255f),
        ["lime"] = new(0, 1, 0), ["brown"] = new(165f / 255f, 42f / 255f, 42f / 255f), ["silver"] = new(192f / 255f, 192f / 255f, 192f / 255f),
        ["navy"] = new(0, 0, 128f / 255f), ["teal"] = new(0, 128f / 255f, 128f / 255f), ["maroon"] = new(128f / 255f, 0, 0),
        ["olive"] = new(128f / 255f, 128f / 255f, 0), ["darkblue"] = new(0, 0, 160f / 255f), ["lightblue"] = new(173f / 255f, 216f / 255f, 230f / 255f),
    };

    /// <summary>
    /// X8 keeps leading zeros, so clear prints "#00000000" and TryParse can read the result, at
    /// 8-bit precision.
    /// </summary>
    public override string ToString() => "#" + ToRgba32().ToString("X8", CultureInfo.InvariantCulture);
}
