using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Menu;

/// <summary>
/// The role-card browser of the Duskmoor app: "Villager", "Werewolf" and every card of the role catalogue, in a
/// scrolling grid whose column count follows the window's width.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIGameCardsVX : Component, ICancelHandler
{
    /// <summary>Width of one card cell; the grid fits as many columns as the area allows.</summary>
    public const float CardWidth = 176f;

    /// <summary>The scroll area (narrowed by a notch).</summary>
    public RectTransform? scrollArea;

    /// <summary>The grid of cards.</summary>
    public GridLayoutGroup? grid;

    /// <summary>Template of the main menu.</summary>
    public string menuPrefab = MenuTemplates.MenuVX;

    /// <summary>The cards on show.</summary>
    public List<WCardButtonVX> cards = [];

    /// <summary>Builds the browser.</summary>
    public static Node Create()
    {
        var root = new Node("UIGameCardsVX");
        root.RectTransform.Stretch();
        UIGameCardsVX? screen = null;
        UiKit.Panel(root, UiKit.Night with { a = 0.82f });

        var header = UiKit.Rect(root, "Header", new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -(PlayUI.TopClearance + 88)), new Vector2(-28, -PlayUI.TopClearance));
        UiKit.Panel(header, UiKit.PanelRaised, 22);
        var back = UiKit.At(header, "Menu", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        MenuKit.IconButton(back, "Back", UiKit.PanelColor, () => screen?.OnMenuButton());
        UiKit.TextChild(UiKit.Rect(header, "Title", Vector2.Zero, Vector2.One, new Vector2(96, 0), new Vector2(-24, 0)), "Label",
            MenuServices.Translate("gameCards"), 36, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);

        var area = UiKit.Rect(root, "ScrollArea", Vector2.Zero, Vector2.One, new Vector2(28, 24), new Vector2(-28, -(PlayUI.TopClearance + 104)));
        UiKit.Panel(area, new Color(0.03f, 0.04f, 0.08f, 0.55f), 22);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = UiKit.Stretch(area, "Viewport", 12);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        UiKit.Panel(viewport, Color.white);
        var content = UiKit.Rect(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1));
        content.RectTransform.pivot = new Vector2(0.5f, 1);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(8, 8, 8, 8);
        grid.spacing = new Vector2(16, 16);
        // A cell is the card picture (256 × 360) inside the button's 8-unit margin.
        grid.cellSize = new Vector2(CardWidth, ((CardWidth - 16) * 360f / 256f) + 16);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.childAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;

        var list = GameUtils.BrowserCards(MenuServices.CardCatalogue()).Select(c => WCardButtonVX.Create(content, c)).ToList();
        screen = root.AddComponent(new UIGameCardsVX { scrollArea = area.RectTransform, grid = grid, cards = list });
        return root;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        MenuKit.MarkLayouts(Node);
        if (scrollArea is not null && NotchUtils.GetNotch(out var nx, out _))
        {
            scrollArea.offsetMin += new Vector2(nx, 0);
            scrollArea.offsetMax -= new Vector2(nx, 0);
        }
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (grid is null)
            return;
        var columns = Columns(grid.rectTransform.rect.width, grid.spacing.X, grid.padding.horizontal);
        if (grid.constraintCount != columns)
            grid.constraintCount = columns;
    }

    /// <summary>Columns of cards that fit a width (at least one).</summary>
    public static int Columns(float width, float spacing, float padding) =>
        Math.Max(1, (int)((width - padding + spacing) / (CardWidth + spacing)));

    /// <summary>Back to the main menu.</summary>
    public void OnMenuButton() => MenuServices.ShowScreen(menuPrefab);

    /// <summary>Escape goes back to the menu, as the back arrow does.</summary>
    public bool OnCancel()
    {
        OnMenuButton();
        return true;
    }
}
