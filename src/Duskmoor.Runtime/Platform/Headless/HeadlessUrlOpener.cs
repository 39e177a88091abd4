namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>Records the addresses it was asked to open; applies the same scheme rule as the real opener.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        if (!UrlRules.IsAllowed(url)) return false;
        Opened.Add(url);
        return true;
    }
}
