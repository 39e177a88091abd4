namespace Duskmoor.Client.Controllers;

/// <summary>Reads the parameters of a deep link: "scheme://path?key=value&amp;key=value".</summary>
public static class GameControllerDeepLink
{
    /// <summary>
    /// Calls <paramref name="onParameter"/> for each key and value after the first "?", split at "&amp;" and at each
    /// item's first "=". Reading stops silently at the first malformed part (no "?", an item without "="); the
    /// parameters before it have already been reported. Values are not URL-decoded.
    /// </summary>
    public static void Parse(string? url, Action<string, string> onParameter)
    {
        if (string.IsNullOrEmpty(url))
            return;
        var q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0)
            return;
        foreach (var item in url[(q + 1)..].Split('&'))
        {
            var eq = item.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
                return;
            onParameter(item[..eq], item[(eq + 1)..]);
        }
    }
}
