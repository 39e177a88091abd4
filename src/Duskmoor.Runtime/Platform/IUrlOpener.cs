namespace Duskmoor.Runtime.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; only http, https and mailto addresses are opened. False when refused or it failed.</summary>
    bool Open(string url);
}
