using System.Globalization;
using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Power4;

/// <summary>The two seats' colours and the grid's size, shared by both boards and the message handler.</summary>
public static class Power4Seats
{
    /// <summary>Columns of the grid.</summary>
    public const int Columns = 7;

    /// <summary>Rows of the grid; row 0 is the top one.</summary>
    public const int Rows = 6;

    /// <summary>Cells of the grid, and the length of a board state.</summary>
    public const int Cells = Columns * Rows;

    /// <summary>The seat's colour as rich text takes it: seat 0 red, seat 1 yellow, any other white.</summary>
    public static string ColorText(int num) => num switch
    {
        0 => "#E0280C",
        1 => "#D9E71D",
        _ => "#FFFFFF",
    };

    /// <summary>The seat's colour.</summary>
    public static Color Color(int num) => num switch
    {
        0 => Bytes(224, 40, 12),
        1 => Bytes(217, 231, 29),
        _ => Runtime.Color.white,
    };

    /// <summary>
    /// The two colours of a seat's token: the darker (three quarters of the brighter) and the brighter. The flat token
    /// fills with the brighter and rims with the darker; the 3D token's body takes the darker, its face the brighter.
    /// </summary>
    public static (Color Dark, Color Bright)? TokenColors(int num) => num switch
    {
        0 => (Bytes(168, 30, 9), Bytes(224, 40, 12)),
        1 => (Bytes(162.75f, 173.25f, 21.75f), Bytes(217, 231, 29)),
        _ => null,
    };

    /// <summary>The display name: the user name in the seat's colour (the name escaped, so it cannot carry tags).</summary>
    public static string DisplayName(int num, string username) =>
        "<color=" + ColorText(num) + ">" + Runtime.Text.RichText.Escape(username ?? "");

    /// <summary>A lit score pip (a round won): orange.</summary>
    public static readonly Color PipLit = new(1f, 0.667f, 0f);

    /// <summary>A score pip not yet won: grey.</summary>
    public static readonly Color PipDim = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// A score pip of a player: best_of ÷ 2 + 1 pips show (the wins a match needs), the first <paramref name="wins"/>
    /// lit. A pip index past the count is hidden (null).
    /// </summary>
    public static Color? Pip(int index, int wins, int bestOf) =>
        index > Math.Max(0, bestOf) / 2 ? null : index < wins ? PipLit : PipDim;

    /// <summary>
    /// Lays out the most pips a match shows (four) in a row on <paramref name="row"/>: dim dots of
    /// <paramref name="size"/>, <paramref name="spacing"/> apart, added to <paramref name="pips"/> for <see cref="ShowScore"/>.
    /// </summary>
    public static void BuildPips(Node row, float size, float spacing, TextAnchor alignment, List<Image> pips)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(pips);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = spacing;
        h.childAlignment = alignment;
        h.childControlWidth = h.childControlHeight = false;
        for (var i = 0; i < 4; i++)
        {
            var pip = UiKit.Child(row, "Pip" + i.ToString(CultureInfo.InvariantCulture));
            pip.RectTransform.sizeDelta = new Vector2(size, size);
            var image = UiKit.Panel(pip, PipDim, size / 2);
            image.raycastTarget = false;
            pips.Add(image);
        }
    }

    /// <summary>Shows the pips of a score on a row of pip images.</summary>
    public static void ShowScore(IReadOnlyList<Runtime.UI.Image> pips, int wins, int bestOf)
    {
        for (var i = 0; i < pips.Count; i++)
        {
            var pip = Pip(i, wins, bestOf);
            pips[i].Node.SetActive(pip is not null);
            if (pip is { } c)
                pips[i].color = c;
        }
    }

    /// <summary>True for a cell of the grid.</summary>
    public static bool IsCell(int x, int y) => x is >= 0 and < Columns && y is >= 0 and < Rows;

    private static Color Bytes(float r, float g, float b) => new(r / 255f, g / 255f, b / 255f);
}
