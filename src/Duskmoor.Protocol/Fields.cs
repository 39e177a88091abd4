using System.Globalization;

namespace Duskmoor.Protocol;

/// <summary>
/// Readers for the fields of a received text message. Numbers are decimal text in the invariant culture; a reader
/// returns false for a missing field or one that does not parse, so the caller can ignore the message.
/// </summary>
public static class Fields
{
    /// <summary>The field at <paramref name="index"/>, or null when the message is shorter.</summary>
    public static string? Get(IReadOnlyList<string> fields, int index) =>
        index >= 0 && index < fields.Count ? fields[index] : null;

    /// <summary>True when the message has at least <paramref name="count"/> fields (the name counts as one).</summary>
    public static bool Has(IReadOnlyList<string> fields, int count) => fields.Count >= count;

    /// <summary>Reads a 32-bit signed integer field.</summary>
    public static bool TryInt(IReadOnlyList<string> fields, int index, out int value)
    {
        value = 0;
        return Get(fields, index) is { } text && TryInt(text, out value);
    }

    /// <summary>Reads a 64-bit signed integer field.</summary>
    public static bool TryLong(IReadOnlyList<string> fields, int index, out long value)
    {
        value = 0;
        return Get(fields, index) is { } text && TryLong(text, out value);
    }

    /// <summary>Reads a floating-point field ("." as the decimal separator).</summary>
    public static bool TryDouble(IReadOnlyList<string> fields, int index, out double value)
    {
        value = 0;
        return Get(fields, index) is { } text
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Parses decimal text as a 32-bit signed integer.</summary>
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Parses decimal text as a 64-bit signed integer.</summary>
    public static bool TryLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Decimal text of an integer, as it travels.</summary>
    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
