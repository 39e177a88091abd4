namespace Duskmoor.Server.Games.Scribble;

/// <summary>
/// The names the bots' sketch library and word lists give the palette's colours: "white" is 1, "black" 2 … "chocolate" 22.
/// </summary>
public static class ScribbleColours
{
    /// <summary>The names in palette order, from index 1.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "white", "black", "silver", "grey", "red", "maroon", "orange", "rust", "yellow", "amber", "green", "forest",
        "sky", "ocean", "blue", "navy", "purple", "plum", "pink", "mauve", "brown", "chocolate",
    ];

    /// <summary>The palette index of a colour name; throws <see cref="KeyNotFoundException"/> for an unknown one.</summary>
    public static byte Parse(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return (byte)(i + 1);
        }
        throw new KeyNotFoundException($"no colour '{name}'");
    }

    /// <summary>The name of a palette index from 1 to 22.</summary>
    public static string Name(byte index) => Names[index - 1];
}
