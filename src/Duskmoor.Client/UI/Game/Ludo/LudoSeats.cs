using Duskmoor.Runtime;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>The seats' colours and the seat-coloured display names both Ludo boards show.</summary>
/// <remarks>Pure and thread-safe.</remarks>
public static class LudoSeats
{
    private static readonly string[] colours = ["#E0280C", "#3BE216", "#214FE2", "#D9E71D"];

    /// <summary>The colour text of a seat ("#E0280C" red, "#3BE216" green, "#214FE2" blue, "#D9E71D" yellow), "#FFFFFF" for any other seat.</summary>
    public static string ColorText(int num) => num is >= 0 and < 4 ? colours[num] : "#FFFFFF";

    /// <summary>The colour of a seat.</summary>
    public static Color ColorOf(int num) => Color.TryParse(ColorText(num), out var c) ? c : Color.white;

    /// <summary>The user name in its seat's colour; the name cannot form tags of its own.</summary>
    public static string DisplayName(int num, string? username) => "<color=" + ColorText(num) + ">" + RichText.Escape(username ?? "");
}
