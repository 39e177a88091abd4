using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// One column's button over the board. A tap sends the column (through the board, which holds it back during the
/// pause after a round). While it is the local player's turn, pointing at a column with room lights it and shows a
/// token of his colour above it, where his token will drop.
/// </summary>
/// <remarks>Main thread. The highlight and the preview are hints only; the server decides what a tap does.</remarks>
public sealed class Power4ColumnVX : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The column, 0 to 6.</summary>
    public int index;

    /// <summary>The board.</summary>
    public Power4VX? board;

    /// <summary>The light over the column.</summary>
    public Image? highlight;

    /// <summary>The preview token above the column (its face and rim).</summary>
    public Image? previewFill;

    /// <inheritdoc cref="previewFill"/>
    public Image? previewRim;

    private bool hovered;

    // A column the board shows full gets no hint (a tap there is still sent: the server is the judge).
    private bool Full() => board is { } b && b.power4Tokens.Count(t => t.x == index) >= Power4Seats.Rows;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => board?.OnSelectColumnButton(index);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        var screen = UIPower4VX.Current;
        var show = hovered && board is { canSelectColumn: true } && screen is { MyTurn: true } && !Full();
        if (highlight is not null)
        {
            var a = show ? 0.16f : 0f;
            if (highlight.color.a != a)
                highlight.color = highlight.color with { a = a };
        }
        var preview = show && Power4Seats.TokenColors(screen!.MySeat) is not null;
        previewFill?.Node.Parent?.SetActive(preview);
        if (preview && Power4Seats.TokenColors(screen!.MySeat) is { } colors)
        {
            if (previewFill is not null)
                previewFill.color = colors.Bright with { a = 0.85f };
            if (previewRim is not null)
                previewRim.color = colors.Dark with { a = 0.85f };
        }
    }
}
