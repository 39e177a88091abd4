using System.Numerics;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>The Werewolf widgets both tables put on their screens: the own card, the listening button, the composition.</summary>
public static partial class GameWidgets
{
    /// <summary>The own-card button (<see cref="CardW"/>), its bottom-left corner at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Node BuildOwnCard(Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var cardNode = UiKit.At(parent, "CardW", anchor, position, size, Vector2.Zero);
        CardW? cardW = null;
        var cardImage = UiKit.Picture(cardNode, null);
        cardImage.color = Color.white;
        cardImage.raycastTarget = true;
        UiKit.Pressable(cardNode, cardImage, () => cardW?.OnButtonClick());
        cardW = cardNode.AddComponent(new CardW { card = cardImage });
        return cardNode;
    }

    /// <summary>The listening-mode button (<see cref="EarsWButton"/>) with its caption, its bottom-left corner at <paramref name="position"/>.</summary>
    public static Node BuildEars(Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var earsNode = UiKit.At(parent, "EarsWButton", anchor, position, size, Vector2.Zero);
        EarsWButton? ears = null;
        var earsButton = UiKit.At(earsNode, "Button", new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(64, 64), new Vector2(0.5f, 1));
        IconButton(earsButton, "Ears", UiKit.PanelRaised, () => ears?.OnButtonClick(), 32, 12);
        var earsImage = earsButton.Find("Icon")!.GetComponent<Image>();
        var earsCaption = UiKit.Text(UiKit.Rect(earsNode, "Caption", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 24)), "", 15, UiKit.TextMain, bold: true);
        var earsSprite = Resources.LoadSprite("UI/Icons/Ears");
        ears = earsNode.AddComponent(new EarsWButton
        {
            img = earsImage,
            caption = earsCaption,
            hearEveryone = earsSprite,
            hearDead = Resources.LoadSprite("UI/Icons/Skull") ?? earsSprite,
            hearAlive = Resources.LoadSprite("UI/Icons/Players") ?? earsSprite,
        });
        return earsNode;
    }

    /// <summary>A grid whose cards shrink, never grow, until every one fits its rectangle (a game with many roles).</summary>
    private sealed class FitCells(GridLayoutGroup grid, Vector2 full) : Component
    {
        /// <inheritdoc/>
        protected override void LateUpdate(float dt)
        {
            var r = Node.RectTransform.rect;
            var n = 0;
            foreach (var child in Node.Children)
            {
                if (child.IsAlive && child.ActiveSelf)
                    n++;
            }
            if (n == 0 || r.width <= 0 || r.height <= 0)
                return;
            var scale = 1f;
            while (scale > 0.3f && !Fits(r, n, full * scale, grid.spacing))
                scale -= 0.05f;
            var cell = full * scale;
            if (grid.cellSize != cell)
                grid.cellSize = cell;
        }

        private static bool Fits(Rect r, int n, Vector2 cell, Vector2 gap)
        {
            var columns = Math.Max(1, (int)MathF.Floor((r.width + gap.X + 0.01f) / (cell.X + gap.X)));
            var rows = (n + columns - 1) / columns;
            return (rows * (cell.Y + gap.Y)) - gap.Y <= r.height + 0.5f;
        }
    }

    /// <summary>
    /// The game's composition (<see cref="WerewolfWCompo"/>): role cards of <paramref name="cardSize"/> from the
    /// top-right corner, its own at <paramref name="position"/>, as many a row as its width holds (a narrow, tall
    /// area makes it a column along the window's edge).
    /// </summary>
    public static Node BuildCompo(Node parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 cardSize)
    {
        var root = UiKit.At(parent, "WerewolfWCompo", anchor, position, size, new Vector2(1, 1));
        var layout = UiKit.Stretch(root, "Layout");
        var grid = layout.AddComponent<GridLayoutGroup>();
        grid.cellSize = cardSize;
        grid.spacing = new Vector2(4, 4);
        grid.childAlignment = TextAnchor.UpperRight;
        layout.AddComponent(new FitCells(grid, cardSize));
        root.AddComponent(new WerewolfWCompo
        {
            layout = layout,
            compoCardButtonPrefab = p =>
            {
                var node = UiKit.Child(p, "Role");
                WerewolfWCompoCardButton? b = null;
                var image = UiKit.Picture(UiKit.Stretch(node, "Card"), null);
                image.color = Color.white;
                UiKit.Pressable(node, UiKit.Panel(node, new Color(0, 0, 0, 0.001f)), () => b?.OnButtonClick());
                var badge = UiKit.At(node, "Badge", new Vector2(1, 0), new Vector2(4, -4), new Vector2(26, 26), new Vector2(1, 0));
                UiKit.Panel(badge, UiKit.Ember, 13).raycastTarget = false;
                var count = UiKit.Text(badge, "", 16, UiKit.TextMain, bold: true);
                b = node.AddComponent(new WerewolfWCompoCardButton { card = image, badge = count, badgeIcon = badge });
                return b;
            },
        });
        return root;
    }
}
