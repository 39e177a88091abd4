using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskmoor.Client.Utils;

/// <summary>
/// Settings fixed by the build rather than by the player: the server domain suffix, the TLS server name, the version,
/// the store pages and the terms and privacy pages. They ship as "buildsettings.json" beside the app; the desktop
/// command line may override single values.
/// </summary>
/// <remarks>Immutable; <see cref="Current"/> is set once at start-up by the composition root and read from any thread.</remarks>
public sealed record BuildSettings
{
    /// <summary>The file name beside the app.</summary>
    public const string FileName = "buildsettings.json";

    /// <summary>Suffix of the regional host names, beginning with a dot (region "eu" → "eu" + suffix).</summary>
    public string DomainSuffix { get; init; } = ".duskmoor.test";

    /// <summary>The name every server certificate must be issued for; never derived from the address.</summary>
    public string TlsServerName { get; init; } = "servers.duskmoor.test";

    /// <summary>The app's version string, sent in "LOGIN".</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The store page of the Duskmoor app (update notices).</summary>
    public string StorePage { get; init; } = "https://duskmoor.test/store";

    /// <summary>The store page of the companion app.</summary>
    public string CompanionStorePage { get; init; } = "https://duskmoor.test/store/companion";

    /// <summary>The terms of use.</summary>
    public string TermsPage { get; init; } = "https://duskmoor.test/terms";

    /// <summary>The privacy policy.</summary>
    public string PrivacyPage { get; init; } = "https://duskmoor.test/privacy";

    private static BuildSettings current = new();

    /// <summary>The settings in force. Defaults until the composition root loads the file.</summary>
    public static BuildSettings Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>
    /// Reads the settings file; keys that are missing keep their defaults. A missing file gives the defaults.
    /// </summary>
    /// <exception cref="JsonException">The file exists but is not a valid settings document.</exception>
    public static BuildSettings Load(string path)
    {
        if (!File.Exists(path))
            return new BuildSettings();
        var loaded = JsonSerializer.Deserialize<BuildSettings>(File.ReadAllText(path), JsonOptions)
            ?? throw new JsonException($"{path}: not a settings object");
        loaded.Validate();
        return loaded;
    }

    /// <summary>The settings file beside the app, or the defaults.</summary>
    public static BuildSettings LoadBesideApp() => Load(Path.Combine(AppContext.BaseDirectory, FileName));

    /// <summary>The JSON form, as the file holds it.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private void Validate()
    {
        if (string.IsNullOrWhiteSpace(TlsServerName))
            throw new JsonException("tlsServerName must not be empty");
        if (DomainSuffix.Length > 0 && DomainSuffix[0] != '.')
            throw new JsonException("domainSuffix must begin with a dot");
    }
}
