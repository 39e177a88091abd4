namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>How the sketches of a phrase stand on the board.</summary>
public enum CompositionKind
{
    /// <summary>One sketch ("a red house").</summary>
    Single,

    /// <summary>Two sketches side by side ("a cat and a dog").</summary>
    Beside,

    /// <summary>The first sketch standing on the second ("a cat on a table").</summary>
    On,
}

/// <summary>One sketch of a composition, in its colour.</summary>
/// <param name="Sketch">The drawing.</param>
/// <param name="Main">Its main colour.</param>
public sealed record Part(Sketch Sketch, byte Main);

/// <summary>
/// What a phrase shows: one sketch, or two beside each other or one on the other, each in a colour. Written in the word
/// lists as an expression: "house", "house+red", "cat&amp;dog", "cat^table", "cat+black&amp;dog".
/// </summary>
/// <param name="Kind">The layout.</param>
/// <param name="Parts">One or two sketches (for <see cref="CompositionKind.On"/>: the upper one first).</param>
public sealed record Composition(CompositionKind Kind, IReadOnlyList<Part> Parts)
{
    /// <summary>The expression of this composition.</summary>
    public string Expression
    {
        get
        {
            string Of(Part p) => p.Main == p.Sketch.Main ? p.Sketch.Id : p.Sketch.Id + "+" + ScribbleColours.Name(p.Main);
            return Kind switch
            {
                CompositionKind.Beside => Of(Parts[0]) + "&" + Of(Parts[1]),
                CompositionKind.On => Of(Parts[0]) + "^" + Of(Parts[1]),
                _ => Of(Parts[0]),
            };
        }
    }

    /// <summary>Reads an expression against a library; null when it names a sketch or colour that does not exist.</summary>
    public static Composition? Parse(string expression, SketchLibrary library)
    {
        ArgumentNullException.ThrowIfNull(expression);
        ArgumentNullException.ThrowIfNull(library);
        var kind = expression.Contains('&', StringComparison.Ordinal) ? CompositionKind.Beside
            : expression.Contains('^', StringComparison.Ordinal) ? CompositionKind.On
            : CompositionKind.Single;
        var pieces = expression.Split('&', '^');
        if (pieces.Length != (kind == CompositionKind.Single ? 1 : 2))
            return null;
        var parts = new List<Part>();
        foreach (var piece in pieces)
        {
            var bits = piece.Split('+');
            if (bits.Length > 2 || library.Find(bits[0]) is not { } sketch)
                return null;
            byte main = sketch.Main;
            if (bits.Length == 2)
            {
                var index = ScribbleColours.Names.ToList().IndexOf(bits[1]);
                if (index < 0)
                    return null;
                main = (byte)(index + 1);
            }
            parts.Add(new Part(sketch, main));
        }
        return new Composition(kind, parts);
    }
}
