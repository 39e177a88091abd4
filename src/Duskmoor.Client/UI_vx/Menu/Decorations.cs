/*
 * Fills the side margins of a play screen with drawings for Ludo, Connect Four or Scribble, one
 * builder per game. Each builder stretches a root over the parent, walks the two strips that
 * Strips creates under it, adds the game's icon high up and plain panels below it, and returns the
 * root. The number paired with a strip, 0 on the left and 2 on the right, shifts colours, stack
 * heights or line lengths so the sides differ. Nothing is kept between calls.
 */
using System.Numerics;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Menu;

/// <summary>
/// The board-game decorations of the Duskmoor play screen, drawn in the strips left and right of the list: Ludo's
/// yards and pawns, Connect Four's discs, Scribble's chalkboard. Built from plain shapes so they scale with the window.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class Decorations
{
    /// <summary>
    /// Order matters: a strip takes two neighbouring entries starting at its number, so the left
    /// shows 0 and 1, the right 2 and 3, and no colour repeats.
    /// </summary>
    private static readonly Color[] LudoSeats =
    [
        new(0xE0 / 255f, 0x28 / 255f, 0x0C / 255f), new(0x3B / 255f, 0xE2 / 255f, 0x16 / 255f),
        new(0x21 / 255f, 0x4F / 255f, 0xE2 / 255f), new(0xD9 / 255f, 0xE7 / 255f, 0x1D / 255f),
    ];

    private static readonly Color DiscRed = new(0xE0 / 255f, 0x28 / 255f, 0x0C / 255f);
    private static readonly Color DiscYellow = new(0xD9 / 255f, 0xE7 / 255f, 0x1D / 255f);

    public static Node Ludo(Node parent)
    {
        var root = UiKit.Stretch(parent, "ludo");
        foreach (var (strip, first) in Strips(root))
        {
            Icon(strip, "ludo");
            for (var i = 0; i < 2; i++)
            {
                var seat = LudoSeats[(first + i) % 4];
                // Yard 0 spans 0.08 to 0.28 of the strip's height and yard 1 spans 0.32 to 0.52,
                // both below the icon's lower edge at 0.62.
                var yard = UiKit.Rect(strip, "Yard" + i, new Vector2(0.18f, 0.08f + 0.24f * i), new Vector2(0.82f, 0.28f + 0.24f * i));
                UiKit.Panel(yard, seat with { a = 0.28f }, 18).raycastTarget = false;
                for (var p = 0; p < 4; p++)
                {
                    // Pawns in the yard's four slots, two by two, round whatever the strip's shape.
                    var slot = new Vector2(0.3f + 0.4f * (p % 2), 0.28f + 0.44f * (p / 2));
                    var ring = UiKit.At(yard, "Pawn" + p, slot, Vector2.Zero, new Vector2(34, 34), new Vector2(0.5f, 0.5f));
                    // A radius of half the 34-unit side makes a circle; the pawn, inset by 5, is
                    // 24 wide, hence its 12.
                    UiKit.Panel(ring, Color.white with { a = 0.9f }, 17).raycastTarget = false;
                    UiKit.Panel(UiKit.Stretch(ring, "Pawn", 5), seat, 12).raycastTarget = false;
                }
            }
        }
        return root;
    }

    public static Node Power4(Node parent)
    {
        var root = UiKit.Stretch(parent, "power4");
        foreach (var (strip, first) in Strips(root))
        {
            Icon(strip, "power4");
            var board = UiKit.Rect(strip, "Board", new Vector2(0.12f, 0.08f), new Vector2(0.88f, 0.56f));
            UiKit.Panel(board, new Color(0.13f, 0.25f, 0.62f, 0.85f), 16).raycastTarget = false;
            for (var c = 0; c < 3; c++)
            {
                for (var r = 0; r < 4; r++)
                {
                    // Row 0 is the lowest, so discs stack upwards: the columns hold 2, 3 and 4 on
                    // the left, 4, 2 and 3 on the right.
                    var filled = r < (c + first) % 3 + 2;
                    // Both strip numbers are even, so a filled cell has the same colour on either
                    // side; only the stack heights differ.
                    var colour = !filled ? UiKit.Night : (c + r + first) % 2 == 0 ? DiscRed : DiscYellow;
                    // The cell follows the board's shape; the disc in it stays round.
                    var cell = UiKit.Rect(board, "Cell", new Vector2(0.08f + 0.3f * c, 0.06f + 0.235f * r), new Vector2(0.32f + 0.3f * c, 0.26f + 0.235f * r));
                    var disc = UiKit.Child(cell, "Disc");
                    UiKit.Panel(disc, colour, 40).raycastTarget = false;
                    SquareFit.On(disc);
                }
            }
        }
        return root;
    }

    public static Node Scribble(Node parent)
    {
        var root = UiKit.Stretch(parent, "scribbleBackground");
        foreach (var (strip, first) in Strips(root))
        {
            var board = UiKit.Rect(strip, "Chalkboard", new Vector2(0.08f, 0.06f), new Vector2(0.92f, 0.94f));
            UiKit.Panel(board, new Color(0.12f, 0.24f, 0.18f, 0.95f), 14).raycastTarget = false;
            var rim = UiKit.Stretch(board, "Rim", -8);
            UiKit.Panel(rim, new Color(0.42f, 0.27f, 0.13f), 18).raycastTarget = false;
            rim.SetAsFirstSibling();
            Icon(board, "scribble");
            for (var i = 0; i < 5; i++)
            {
                // The left lengths run 0.35, 0.45, 0.55, 0.65, 0.35 and the right ones start at
                // 0.55; the longest line ends at 0.77 of the board's width.
                var width = 0.35f + 0.1f * ((i + first) % 4);
                var line = UiKit.Rect(board, "Chalk" + i, new Vector2(0.12f, 0.1f + 0.09f * i), new Vector2(0.12f + width, 0.115f + 0.09f * i));
                UiKit.Panel(line, new Color(0.92f, 0.93f, 0.88f, 0.55f), 3).raycastTarget = false;
            }
        }
        return root;
    }

    /// <summary>
    /// Runs lazily, creating each strip as the caller's loop reaches it, so walking the result
    /// twice would add a second pair of nodes.
    /// </summary>
    private static IEnumerable<(Node Strip, int First)> Strips(Node root)
    {
        // The strips cover the sides of a landscape canvas; the list's square sits over the middle.
        yield return (UiKit.Rect(root, "Left", new Vector2(0, 0.08f), new Vector2(0.19f, 0.92f), new Vector2(24, 0), Vector2.Zero), 0);
        yield return (UiKit.Rect(root, "Right", new Vector2(0.81f, 0.08f), new Vector2(1, 0.92f), Vector2.Zero, new Vector2(-24, 0)), 2);
    }

    private static void Icon(Node strip, string game) =>
        MenuKit.Picture(UiKit.Rect(strip, "Icon", new Vector2(0.15f, 0.62f), new Vector2(0.85f, 0.95f)), "Games/" + game);
}
