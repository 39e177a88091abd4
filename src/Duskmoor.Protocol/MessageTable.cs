namespace Duskmoor.Protocol;

/// <summary>What became of one message given to a <see cref="MessageTable"/>.</summary>
public enum DispatchResult
{
    /// <summary>A row handled it.</summary>
    Handled,

    /// <summary>No row has that name: ignored.</summary>
    Unknown,

    /// <summary>Fewer fields than the row reads: dropped.</summary>
    TooShort,

    /// <summary>The row refused the content (a field that does not parse) or failed: ignored.</summary>
    Ignored,
}

/// <summary>
/// A session's table of incoming messages: one row per name with the number of fields it reads. A message with an
/// unknown name is ignored; one with fewer fields than its row reads is dropped; a handler that throws
/// (a field that does not parse, a JSON document that does not read) has its message ignored, never the session.
/// </summary>
/// <remarks>Rows are added once at start-up; <see cref="Dispatch"/> then runs on one thread (the main thread).</remarks>
public sealed class MessageTable
{
    private readonly Dictionary<string, (int MinFields, Action<string[]> Handler)> rows = new(StringComparer.Ordinal);

    /// <summary>Adds a row. <paramref name="minFields"/> counts the name too ("USERDATA" with its JSON is 2).</summary>
    /// <returns>This table, so rows read as a list.</returns>
    public MessageTable Row(string name, int minFields, Action<string[]> handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!rows.TryAdd(name, (Math.Max(1, minFields), handler)))
            throw new InvalidOperationException($"message \"{name}\" already has a row");
        return this;
    }

    /// <summary>True when a row exists for <paramref name="name"/>.</summary>
    public bool Has(string name) => rows.ContainsKey(name);

    /// <summary>The names with a row.</summary>
    public IEnumerable<string> Names => rows.Keys;

    /// <summary>Runs the row of <c>fields[0]</c>. Never throws for any content of <paramref name="fields"/>.</summary>
    /// <param name="fields">The message.</param>
    /// <param name="failure">The exception a handler threw, when the result is <see cref="DispatchResult.Ignored"/>.</param>
    public DispatchResult Dispatch(string[] fields, out Exception? failure)
    {
        failure = null;
        if (fields is null || fields.Length == 0 || !rows.TryGetValue(fields[0], out var row))
            return DispatchResult.Unknown;
        if (fields.Length < row.MinFields)
            return DispatchResult.TooShort;
        try
        {
            row.Handler(fields);
            return DispatchResult.Handled;
        }
        catch (Exception e)
        {
            // Whatever a server sends must not take the session down; the caller logs the failure.
            failure = e;
            return DispatchResult.Ignored;
        }
    }

    /// <summary>
    /// A handler's way of refusing a message whose field does not parse; <see cref="Dispatch"/> reports it as
    /// <see cref="DispatchResult.Ignored"/>.
    /// </summary>
    public static FormatException BadField(string message, int index) =>
        new($"{message}: field {index} does not parse");
}
