using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI_vx.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Menu;

/// <summary>
/// The Duskmoor app's main menu: a play card per game, the role-card browser, the account and the shop (whose halo
/// pulses), the region and the social panel. Rearranges itself for portrait windows.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIMenuVX : Component, ICancelHandler
{
    /// <summary>The social panel's button (top right).</summary>
    public Button? socialButton;

    /// <summary>The region button (top left) and its label.</summary>
    public Button? regionButton;

    /// <summary>The label of the region button.</summary>
    public Label? regionLabel;

    /// <summary>The shop button.</summary>
    public Button? shopButton;

    /// <summary>The pulsing halo behind the shop button.</summary>
    public RectTransform? shopHalo;

    /// <summary>The account (settings) button.</summary>
    public Button? accountButton;

    /// <summary>The role-card browser's button.</summary>
    public Button? cardsButton;

    /// <summary>The play cards by game name.</summary>
    public Dictionary<string, RectTransform> playButtons = [];

    /// <summary>The logo.</summary>
    public RectTransform? logo;

    /// <summary>The row of bottom buttons.</summary>
    public RectTransform? bottomBar;

    /// <summary>Template of the play screen.</summary>
    public string playPrefab = MenuTemplates.PlayVX;

    /// <summary>Template of the role-card browser.</summary>
    public string gameCardsPrefab = MenuTemplates.GameCardsVX;

    /// <summary>Steps a second of the halo's pulse (the title's rate, so both change the picture on the same frames).</summary>
    public const double HaloSteps = Login.WTitleWolfHeadVX.PulseSteps;

    /// <summary>The halo's phase in seconds, in [0, 2).</summary>
    public float phase;

    private bool? portrait;

    /// <summary>The menu that is shown, if any.</summary>
    public static UIMenuVX? Current { get; private set; }

    /// <summary>Builds the menu.</summary>
    public static Node Create()
    {
        var root = new Node("UIMenuVX");
        root.RectTransform.Stretch();
        UIMenuVX? menu = null;

        var logo = UiKit.Rect(root, "Logo", new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.96f));
        // The same title as the sign-in screen: one name, one look.
        WTitleWolfHeadVX.Create(logo, new Vector2(0.5f, 0.5f));

        var plays = new Dictionary<string, RectTransform>();
        // The small cards' names read as one row: the longest ("Connect Four") sets the size for the three.
        var smallNames = new LabelGroup();
        foreach (var game in GameUtils.GameNames)
        {
            var name = game;
            var card = UiKit.Child(root, "Play_" + game);
            UiKit.PlainButton(card, MenuKit.Accent(game), () => menu?.OnPlayButton(name), radius: 28);
            var band = UiKit.Rect(card, "Shade", Vector2.Zero, new Vector2(1, 0.32f));
            UiKit.Panel(band, new Color(0, 0, 0, 0.28f), 28).raycastTarget = false;
            MenuKit.Picture(UiKit.Rect(card, "Icon", new Vector2(0.12f, 0.36f), new Vector2(0.88f, 0.94f)), "Games/" + game);
            var label = UiKit.TextChild(UiKit.Rect(card, "Name", Vector2.Zero, new Vector2(1, 0.32f)), "Label", MenuServices.Translate(game),
                game == GameUtils.Werewolf ? 40 : 32, UiKit.TextMain, bold: true, margin: 8);
            // A game's name stays on one line: a tall portrait card would otherwise break "Connect Four" in two.
            label.wrap = false;
            if (game != GameUtils.Werewolf)
                label.sizeGroup = smallNames;
            plays[game] = card.RectTransform;
        }

        var bar = UiKit.Child(root, "BottomBar");
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 22;
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandWidth = row.childForceExpandHeight = true;
        var cards = UiKit.Button(UiKit.Child(bar, "GameCards"), MenuServices.Translate("gameCards"), UiKit.Dusk, () => menu?.OnGameCardsButton(), radius: 26).Button;
        var account = UiKit.Button(UiKit.Child(bar, "MyAccount"), MenuServices.Translate("myAccount"), UiKit.Dusk, () => menu?.OnAccountButton(), radius: 26).Button;
        var shopCell = UiKit.Child(bar, "ShopCell");
        var halo = UiKit.Stretch(shopCell, "Halo", -10);
        UiKit.Panel(halo, UiKit.Gold with { a = 0.35f }, 40).raycastTarget = false;
        var shop = UiKit.Button(UiKit.Stretch(shopCell, "Shop"), MenuServices.Translate("shop"), new Color(0.78f, 0.5f, 0.05f), () => menu?.OnShopButton(), radius: 26).Button;

        var (regionButton, regionLabel) = MenuKit.RegionButton(root, () => menu?.OnRegionButton());
        var social = UiKit.At(root, "Social", new Vector2(1, 1), new Vector2(-24, -PlayUI.TopClearance), new Vector2(64, 64), new Vector2(1, 1));
        var socialButton = MenuKit.IconButton(social, "Social", UiKit.PanelRaised, () => menu?.OnSocialButton());

        menu = root.AddComponent(new UIMenuVX
        {
            socialButton = socialButton,
            regionButton = regionButton,
            regionLabel = regionLabel,
            shopButton = shop,
            shopHalo = halo.RectTransform,
            accountButton = account,
            cardsButton = cards,
            playButtons = plays,
            logo = logo.RectTransform,
            bottomBar = bar.RectTransform,
        });
        return root;
    }

    /// <inheritdoc />
    protected override void Awake() => Current = this;

    /// <inheritdoc />
    protected override void Start()
    {
        if (NotchUtils.GetNotch(out var nx, out var ny))
        {
            if (socialButton is not null)
                socialButton.rectTransform.anchoredPosition -= new Vector2(nx, 0);
            if (regionButton is not null)
                regionButton.rectTransform.anchoredPosition += new Vector2(nx, ny);
        }
        if (MenuServices.Agreements() == 0)
            MenuServices.OpenAgreements?.Invoke();
        if (regionLabel is not null)
            regionLabel.text = MenuServices.Region().ToUpperInvariant();
        RefreshLinks();
        Relayout();
        MenuKit.MarkLayouts(Node);
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        // A slow pulse: it moves in ambient steps, on the same frames as the title's breath and the village, so the
        // menu redraws a few times a second, not at the display rate. A hidden halo asks for no steps.
        if (shopHalo is not null && shopButton is not null && shopButton.interactable && shopHalo.Node.ActiveInHierarchy)
        {
            phase = Scene?.Host is { } host ? (float)(host.AmbientTime(HaloSteps) % 2) : GameUtils.NextHaloPhase(phase, dt);
            var s = GameUtils.HaloScale(phase);
            shopHalo.localScale = new Vector3(s, s, 1);
        }
        Relayout();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>A play card: the play screen for that game replaces the menu.</summary>
    public void OnPlayButton(string gameName)
    {
        if (MenuServices.ShowScreen(playPrefab) is { } screen)
            UIPlayVX.SetGame(screen, gameName);
    }

    /// <summary>The role-card browser replaces the menu.</summary>
    public void OnGameCardsButton() => MenuServices.ShowScreen(gameCardsPrefab);

    /// <summary>Escape on the main menu asks whether to quit.</summary>
    public bool OnCancel() => MenuServices.AskToQuit();

    /// <summary>The shop replaces the menu.</summary>
    public void OnShopButton() => MenuServices.OpenShop?.Invoke();

    /// <summary>The account and settings screen replaces the menu.</summary>
    public void OnAccountButton() => MenuServices.OpenSettings?.Invoke();

    /// <summary>The region alert.</summary>
    public void OnRegionButton() => MenuServices.OpenRegion?.Invoke();

    /// <summary>The social panel.</summary>
    public void OnSocialButton() => MenuServices.OpenSocial?.Invoke();

    /// <summary>Fades the buttons whose screens this build does not have.</summary>
    public void RefreshLinks()
    {
        if (shopButton is not null)
        {
            MenuKit.SetAvailable(shopButton, MenuServices.OpenShop is not null);
            shopHalo?.Node.SetActive(MenuServices.OpenShop is not null);
        }
        if (accountButton is not null)
            MenuKit.SetAvailable(accountButton, MenuServices.OpenSettings is not null);
        if (regionButton is not null)
            MenuKit.SetAvailable(regionButton, MenuServices.OpenRegion is not null);
        if (socialButton is not null)
            MenuKit.SetAvailable(socialButton, MenuServices.OpenSocial is not null);
    }

    private void Relayout()
    {
        var size = rectTransform.rect;
        var isPortrait = size.height > size.width * 1.05f;
        if (portrait == isPortrait)
            return;
        portrait = isPortrait;
        if (isPortrait)
        {
            Place(logo, 0.06f, 0.8f, 0.94f, 0.88f);
            Place(playButtons.GetValueOrDefault(GameUtils.Werewolf), 0.06f, 0.5f, 0.94f, 0.78f);
            PlaceRow([GameUtils.Ludo, GameUtils.Power4, GameUtils.Scribble], 0.06f, 0.21f, 0.94f, 0.48f);
            Place(bottomBar, 0.06f, 0.08f, 0.94f, 0.16f);
        }
        else
        {
            Place(logo, 0.2f, 0.81f, 0.8f, 0.96f);
            Place(playButtons.GetValueOrDefault(GameUtils.Werewolf), 0.05f, 0.22f, 0.37f, 0.79f);
            PlaceRow([GameUtils.Ludo, GameUtils.Power4, GameUtils.Scribble], 0.39f, 0.22f, 0.95f, 0.79f);
            Place(bottomBar, 0.16f, 0.05f, 0.84f, 0.16f);
        }
    }

    private void PlaceRow(string[] games, float x0, float y0, float x1, float y1)
    {
        const float gap = 0.02f;
        var w = (x1 - x0 - gap * (games.Length - 1)) / games.Length;
        for (var i = 0; i < games.Length; i++)
            Place(playButtons.GetValueOrDefault(games[i]), x0 + i * (w + gap), y0, x0 + i * (w + gap) + w, y1);
    }

    private static void Place(RectTransform? rt, float x0, float y0, float x1, float y1)
    {
        if (rt is null)
            return;
        rt.anchorMin = new Vector2(x0, y0);
        rt.anchorMax = new Vector2(x1, y1);
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }
}
