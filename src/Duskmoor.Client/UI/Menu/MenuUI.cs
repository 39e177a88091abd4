using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// The companion app's main menu: the player's name and character on the left (the character stands in the 3D menu
/// scene), and play, inventory, shop, settings and achievements on the right; the region in the corner. Keeps the
/// stored skin honest: a skin the account no longer owns is forgotten.
/// </summary>
/// <remarks>Main thread only. Subscribes to the account-data event while it exists.</remarks>
public sealed class MenuUI : Component, ICancelHandler
{
    /// <summary>Makes the player's 3D character for the menu (position, turn, skin, name); null until the 3D table exists.</summary>
    public static Func<MenuUI, Node?>? CharacterFactory { get; set; }

    /// <summary>The player's display name.</summary>
    public Label? displayName;

    /// <summary>The region button.</summary>
    public Button? regionButton;

    /// <summary>The region button's label.</summary>
    public Label? regionLabel;

    /// <summary>The achievements button (shown when the account has achievements).</summary>
    public Button? achievementsButton;

    /// <summary>Inventory, shop and settings.</summary>
    public Button? inventoryButton, shopButton, settingsButton;

    /// <summary>Template of the play screen.</summary>
    public string playPrefab = MenuTemplates.Play;

    /// <summary>The panel of buttons, and the area of the player's name (both follow the window's orientation).</summary>
    public RectTransform? panel, nameArea;

    private bool? portrait;

    /// <summary>The character made for this menu, if any.</summary>
    public Node? character;

    private bool subscribed;

    /// <summary>The menu that is shown, if any.</summary>
    public static MenuUI? Current { get; private set; }

    /// <summary>
    /// Where the character stands: x = 2, or 2 − nx / 300 with a notch; y = 0.25; z = 7; turned −35° about the
    /// vertical axis.
    /// </summary>
    public static (Vector3 Position, float YawDegrees) CharacterPlacement(float notchX) => (new Vector3(2 - notchX / 300f, 0.25f, 7), -35f);

    /// <summary>
    /// Where the character stands in a tall window, and where the camera looks from: the buttons fill the lower half
    /// there and the menu camera sees the ground only under the horizon, behind them, so the camera comes down close
    /// in front of the character and looks down on it, which stands it in the free upper half, before the houses.
    /// </summary>
    public static (Vector3 Position, float YawDegrees, Vector3 CameraPosition, Vector3 CameraRotation) TallPlacement { get; } =
        (new Vector3(0, 0.25f, 7), -20f, new Vector3(0, 1.4f, 11.4f), new Vector3(38f, 900f, 0f));

    /// <summary>
    /// Moves the character and the camera when the window turns tall (true) or wide again; set by the companion app.
    /// Not raised for a first wide layout: the lifecycle has placed both already.
    /// </summary>
    public static Action<MenuUI, bool>? Turned { get; set; }

    /// <summary>True when the stored skin must be forgotten: one is stored and the account does not own it.</summary>
    public static bool MustForgetSkin(string? stored, IReadOnlyCollection<string> owned) =>
        !string.IsNullOrEmpty(stored) && !owned.Contains(stored);

    /// <summary>Builds the menu.</summary>
    public static Node Create()
    {
        var root = new Node("MenuUI");
        root.RectTransform.Stretch();
        MenuUI? menu = null;

        var nameNode = UiKit.Rect(root, "DisplayName", new Vector2(0.05f, 0.08f), new Vector2(0.5f, 0.2f));
        var name = UiKit.Text(nameNode, "", 40, UiKit.TextMain, bold: true);

        var panel = UiKit.Rect(root, "Buttons", new Vector2(0.56f, 0.08f), new Vector2(0.95f, 0.92f));
        UiKit.Panel(panel, UiKit.PanelColor with { a = 0.78f }, 28);
        UiKit.TextChild(UiKit.Rect(panel, "Logo", new Vector2(0, 0.82f), new Vector2(1, 1)), "Label", "DUSKMOOR", 58, UiKit.Gold, bold: true, margin: 10).wrap = false;
        var stack = UiKit.Rect(panel, "Stack", Vector2.Zero, new Vector2(1, 0.82f), new Vector2(28, 28), new Vector2(-28, 0));
        var v = stack.AddComponent<VerticalLayoutGroup>();
        v.spacing = 16;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = v.childForceExpandHeight = true;
        var play = UiKit.Button(UiKit.Child(stack, "Play"), MenuServices.Translate("play"), UiKit.Ember, () => menu?.OnPlayButton(), fontSize: 40, radius: 26).Button;
        play.Node.AddComponent<LayoutElement>().flexibleHeight = 1.8f;
        var inventory = Secondary(stack, "Inventory", "inventory", () => menu?.OnInventoryButton());
        var shop = Secondary(stack, "Shop", "shop", () => menu?.OnShopButton());
        var settings = Secondary(stack, "Settings", "settings", () => menu?.OnSettingsButton());
        var achievements = Secondary(stack, "Achievements", "achievements", () => menu?.OnAchievementsButton());

        var (regionButton, regionLabel) = MenuKit.RegionButton(root, () => menu?.OnRegionButton());

        menu = root.AddComponent(new MenuUI
        {
            displayName = name,
            regionButton = regionButton,
            regionLabel = regionLabel,
            achievementsButton = achievements,
            inventoryButton = inventory,
            shopButton = shop,
            settingsButton = settings,
            panel = panel.RectTransform,
            nameArea = nameNode.RectTransform,
        });
        return root;

        static Button Secondary(Node stack, string node, string key, Action click) =>
            UiKit.Button(UiKit.Child(stack, node), MenuServices.Translate(key), UiKit.Dusk, click, fontSize: 30, radius: 22).Button;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        if (NotchUtils.GetNotch(out var nx, out var ny) && regionButton is not null)
            regionButton.rectTransform.anchoredPosition += new Vector2(nx, ny);
        character = CharacterFactory?.Invoke(this);
        if (UserInfo.HasUserData())
            ApplyAccount();
        else
            achievementsButton?.Node.SetActive(false);
        UserInfo.UserDataEvent += OnUserData;
        subscribed = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (MenuServices.Agreements() == 0)
            MenuServices.OpenAgreements?.Invoke();
        if (regionLabel is not null)
            regionLabel.text = MenuServices.Region().ToUpperInvariant();
        RefreshLinks();
        MenuKit.MarkLayouts(Node);
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        // The character stands on the left in landscape and above the buttons in portrait.
        var size = rectTransform.rect;
        var isPortrait = size.height > size.width * 1.05f;
        if (portrait == isPortrait || panel is null || nameArea is null)
            return;
        var wasSet = portrait.HasValue;
        portrait = isPortrait;
        (panel.anchorMin, panel.anchorMax) = isPortrait
            ? (new Vector2(0.08f, 0.05f), new Vector2(0.92f, 0.55f))
            : (new Vector2(0.56f, 0.08f), new Vector2(0.95f, 0.92f));
        (nameArea.anchorMin, nameArea.anchorMax) = isPortrait
            ? (new Vector2(0.08f, 0.57f), new Vector2(0.92f, 0.64f))
            : (new Vector2(0.05f, 0.08f), new Vector2(0.5f, 0.2f));
        panel.offsetMin = panel.offsetMax = nameArea.offsetMin = nameArea.offsetMax = Vector2.Zero;
        if (isPortrait || wasSet)
            Turned?.Invoke(this, isPortrait);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        character?.Destroy();
        character = null;
        if (subscribed)
        {
            UserInfo.UserDataEvent -= OnUserData;
            subscribed = false;
        }
        if (Current == this)
            Current = null;
    }

    /// <summary>Play: the play screen for every game.</summary>
    public void OnPlayButton() => MenuServices.ShowScreen(playPrefab);

    /// <summary>Escape on the main menu asks whether to quit.</summary>
    public bool OnCancel() => MenuServices.AskToQuit();

    /// <summary>The inventory replaces the menu.</summary>
    public void OnInventoryButton() => MenuServices.OpenInventory?.Invoke();

    /// <summary>The shop replaces the menu.</summary>
    public void OnShopButton() => MenuServices.OpenShop?.Invoke();

    /// <summary>The settings replace the menu.</summary>
    public void OnSettingsButton() => MenuServices.OpenSettings?.Invoke();

    /// <summary>The achievements alert.</summary>
    public void OnAchievementsButton() => MenuServices.OpenAchievements?.Invoke();

    /// <summary>The region alert.</summary>
    public void OnRegionButton() => MenuServices.OpenRegion?.Invoke();

    /// <summary>Fades the buttons whose screens this build does not have.</summary>
    public void RefreshLinks()
    {
        if (inventoryButton is not null)
            MenuKit.SetAvailable(inventoryButton, MenuServices.OpenInventory is not null);
        if (shopButton is not null)
            MenuKit.SetAvailable(shopButton, MenuServices.OpenShop is not null);
        if (settingsButton is not null)
            MenuKit.SetAvailable(settingsButton, MenuServices.OpenSettings is not null);
        if (achievementsButton is not null)
            MenuKit.SetAvailable(achievementsButton, MenuServices.OpenAchievements is not null);
        if (regionButton is not null)
            MenuKit.SetAvailable(regionButton, MenuServices.OpenRegion is not null);
    }

    private void OnUserData(object? sender, EventArgs e) => ApplyAccount();

    private void ApplyAccount()
    {
        if (displayName is not null)
            displayName.text = RichTextEscape(UserInfo.GetDisplayName());
        if (MustForgetSkin(MenuServices.Skin(), UserInfo.GetSkins()))
        {
            MenuServices.DeleteSkin();
            // Re-dress: the character follows the stored skin, which is now the default.
            character?.Destroy();
            character = CharacterFactory?.Invoke(this);
        }
        if (MenuServices.HasFriends())
            MenuServices.RequestPushToken?.Invoke();
        achievementsButton?.Node.SetActive(UserInfo.GetAchievements().Count > 0);
    }

    private static string RichTextEscape(string text) => Runtime.Text.RichText.Escape(text);
}
