namespace Duskmoor.Runtime.Platform;

/// <summary>Which addresses may be handed to the system's browser: absolute http, https and mailto only.</summary>
public static class UrlRules
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeMailto);
}
