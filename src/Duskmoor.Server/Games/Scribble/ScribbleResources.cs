namespace Duskmoor.Server.Games.Scribble;

/// <summary>
/// The game's content files (the bots' sketches and the word lists of every language), built into the server from
/// <c>assets/Scribble/</c> so that a server started on its own has them too.
/// </summary>
internal static class ScribbleResources
{
    /// <summary>The text of a content file ("sketches.txt", "Words/fr.txt"), or null when it does not exist.</summary>
    public static string? TryRead(string path)
    {
        using var stream = typeof(ScribbleResources).Assembly.GetManifestResourceStream("Scribble/" + path);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The text of a content file that must exist.</summary>
    public static string Read(string path) => TryRead(path) ?? throw new FileNotFoundException("missing server resource Scribble/" + path);
}
