namespace Duskmoor.Client.Utils;

/// <summary>
/// The application server's region. The stored preference "region" wins; without one the region follows the local
/// time zone, so a first start in the Americas reaches the North American servers and anywhere else the European ones.
/// </summary>
public static class RegionUtils
{
    /// <summary>The preference key of the chosen region.</summary>
    public const string PreferenceKey = "region";

    /// <summary>The region codes the region chooser offers.</summary>
    public static IReadOnlyList<string> Regions { get; } = ["eu", "na"];

    /// <summary>
    /// The default region for a time zone's standard offset: whole hours truncated toward zero, "na" from −10 to −3
    /// inclusive, "eu" otherwise.
    /// </summary>
    public static string DefaultRegion(TimeSpan standardOffset)
    {
        var hours = (int)standardOffset.TotalHours;
        return hours is >= -10 and <= -3 ? "na" : "eu";
    }

    /// <summary>The region: the stored one when not empty, else the default for the local time zone.</summary>
    public static string Resolve(string? stored, TimeSpan standardOffset) =>
        string.IsNullOrEmpty(stored) ? DefaultRegion(standardOffset) : stored;
}
