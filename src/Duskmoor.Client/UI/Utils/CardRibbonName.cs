using System.Numerics;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Utils;

/// <summary>
/// Writes the role's name, in the player's language, on the gold ribbon of a card picture. The pictures carry no
/// text so one set serves every language; this label follows whatever face the image shows (a flip to the back or
/// a change of role hides or renames it) and keeps to the ribbon however the picture is fitted into its node.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CardRibbonName : Component
{
    /// <summary>Size of a card picture, in its own pixels.</summary>
    public static readonly Vector2 CardSize = new(256, 360);

    // The flat middle of the ribbon in card pixels (left, top, right, bottom), as the card generator draws it.
    private const float BoxLeft = 56, BoxTop = 287, BoxRight = 200, BoxBottom = 309;

    // Below this height (canvas units) the name would be a smudge: small cards show the picture alone.
    private const float MinReadableHeight = 7f;

    // Dark ink on the light metal of the ribbon, whatever the faction.
    private static readonly Color Ink = new(0.17f, 0.1f, 0.07f);

    private Image? card;
    private Label? label;
    private Func<string, string>? translate;

    /// <summary>
    /// Puts the ribbon name on a card image (once; a second call returns the first). Names come from
    /// <paramref name="translate"/> given a role's name key, the game's translations when not given.
    /// </summary>
    public static CardRibbonName Attach(Image card, Func<string, string>? translate = null)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.Node.GetComponent<CardRibbonName>() is { } existing)
            return existing;
        var node = UiKit.Rect(card.Node, "RibbonName", Vector2.Zero, Vector2.Zero);
        var label = UiKit.Text(node, "", 20, Ink, bold: true);
        label.wrap = false;
        node.SetActive(false);
        var ribbon = card.Node.AddComponent(new CardRibbonName { card = card, label = label, translate = translate });
        ribbon.Refresh();
        return ribbon;
    }

    /// <summary>The role a card picture shows, or null for the back, another picture or none.</summary>
    public static string? RoleKey(Sprite? sprite)
    {
        var name = sprite?.name;
        if (name == null || !name.StartsWith(CardUtils.CardsPath, StringComparison.Ordinal) || name == CardUtils.BackPicture)
            return null;
        var key = name[CardUtils.CardsPath.Length..];
        return key.Length == 0 || key.Contains('/') ? null : key;
    }

    /// <summary>
    /// The anchors of the ribbon's name box inside a node of <paramref name="nodeSize"/> showing a card of
    /// <paramref name="pictureSize"/>: when the picture keeps its aspect it is narrower or shorter than the node,
    /// placed by the node's <paramref name="pivot"/> the way <see cref="Image"/> places it.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) BoxAnchors(Vector2 nodeSize, Vector2 pictureSize, Vector2 pivot, bool preserveAspect)
    {
        float fx = 0, fy = 0, fw = 1, fh = 1;
        if (preserveAspect && nodeSize.X > 0 && nodeSize.Y > 0 && pictureSize.X > 0 && pictureSize.Y > 0)
        {
            var aspect = pictureSize.X / pictureSize.Y;
            if (nodeSize.X / nodeSize.Y > aspect)
            {
                fw = nodeSize.Y * aspect / nodeSize.X;
                fx = (1 - fw) * pivot.X;
            }
            else
            {
                fh = nodeSize.X / aspect / nodeSize.Y;
                fy = (1 - fh) * pivot.Y;
            }
        }
        // Card pixels run top-down, anchors bottom-up.
        var min = new Vector2(fx + (fw * BoxLeft / CardSize.X), fy + (fh * (1 - (BoxBottom / CardSize.Y))));
        var max = new Vector2(fx + (fw * BoxRight / CardSize.X), fy + (fh * (1 - (BoxTop / CardSize.Y))));
        return (min, max);
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt) => Refresh();

    private void Refresh()
    {
        if (card == null || label == null)
            return;
        var key = RoleKey(card.sprite);
        var rect = card.rectTransform;
        var size = new Vector2(rect.rect.width, rect.rect.height);
        var (min, max) = BoxAnchors(size, card.sprite is { } s ? new Vector2(s.width, s.height) : CardSize, rect.pivot, card.preserveAspect);
        var height = (max.Y - min.Y) * size.Y;
        var show = key != null && height >= MinReadableHeight;
        label.Node.SetActive(show);
        if (!show)
            return;
        var box = label.rectTransform;
        box.anchorMin = min;
        box.anchorMax = max;
        box.offsetMin = Vector2.Zero;
        box.offsetMax = Vector2.Zero;
        // Long names in long languages shrink further than ordinary labels: the ribbon cannot grow.
        label.resizeTextMaxSize = height * 0.86f;
        label.resizeTextMinSize = Math.Max(4, height * 0.4f);
        label.fontSize = height * 0.86f;
        var name = translate?.Invoke(CardUtils.NameKey(key!)) ?? CardUtils.RoleName(key!);
        var rtl = TradUtils.IsRightToLeft();
        label.text = rtl ? TradUtils.ReverseForRightToLeft(name) : name;
        label.rightToLeft = rtl;
    }
}
