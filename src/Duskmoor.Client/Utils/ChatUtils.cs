using Duskmoor.Runtime;

namespace Duskmoor.Client.Utils;

/// <summary>The chat's helpers shared with the other screens (the Scribble album colours its bubbles with them).</summary>
/// <remarks>Main thread.</remarks>
public static class ChatUtils
{
    /// <summary>
    /// The author colour of a player: k = |h| mod 13 with h a stable hash of the uid; 12 is grey, any other k the hue
    /// k · 20° at saturation 0.6 and value 0.7. The hash is FNV-1a over the uid's UTF-16 units, so a player keeps his
    /// colour from run to run and on every device.
    /// </summary>
    public static Color GetColor(string? uid)
    {
        var h = 2166136261u;
        foreach (var c in uid ?? "")
            h = (h ^ c) * 16777619u;
        // |h| of the signed value, taken in 64 bits: int.MinValue has no 32-bit absolute value.
        var k = (int)(Math.Abs((long)unchecked((int)h)) % 13);
        return k == 12 ? new Color(0.5f, 0.5f, 0.5f, 1f) : FromHsv(k * 20f / 360f, 0.6f, 0.7f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = (h * 6f) - i;
        float p = v * (1 - s), q = v * (1 - (f * s)), t = v * (1 - ((1 - f) * s));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
