using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// What the menu screens need from the rest of the client, in one place: translation, pictures, the stored skin, the
/// application session, the screen layer, and the screens other features own (shop, inventory, settings,
/// achievements, region, social, agreements, the large card view). A link that is null means that screen does not
/// exist in this build: its button is laid out, faded and takes no press.
/// </summary>
/// <remarks>Main thread only. Set by the composition root; tests set what they observe.</remarks>
public static class MenuServices
{
    /// <summary>Translation of a key (a key without translation comes back unchanged).</summary>
    public static Func<string, string> Translate { get; set; } = key => key;

    /// <summary>True when the interface language is written right to left.</summary>
    public static Func<bool> RightToLeft { get; set; } = () => false;

    /// <summary>A picture by resource path ("Games/ludo", "Cards/Seer", "Avatars/fox"), or null when missing.</summary>
    public static Func<string, Sprite?> LoadSprite { get; set; } = _ => null;

    /// <summary>The stored preference "skin" (empty when never chosen).</summary>
    public static Func<string> Skin { get; set; } = () => "";

    /// <summary>Deletes the stored preference "skin".</summary>
    public static Action DeleteSkin { get; set; } = () => { };

    /// <summary>The stored preference "agreements" (0 until accepted).</summary>
    public static Func<int> Agreements { get; set; } = () => 1;

    /// <summary>Sends one message to the application server (dropped without a session).</summary>
    public static Action<string[]> SendToApp { get; set; } = _ => { };

    /// <summary>Milliseconds of the client's clock, for the refresh guard.</summary>
    public static Func<long> NowMs { get; set; } = () => 0;

    /// <summary>True in the Duskmoor app, false in the companion app.</summary>
    public static Func<bool> IsDuskmoorGame { get; set; } = () => true;

    /// <summary>The current region code.</summary>
    public static Func<string> Region { get; set; } = () => "eu";

    /// <summary>Replaces the current screen by the one made from a template; returns it (null when it could not be made).</summary>
    public static Func<string, Node?> ShowScreen { get; set; } = _ => null;

    /// <summary>Opens a dialog on the alert stack from a template and returns its node (null when it could not be made).</summary>
    public static Func<string, Node?> OpenAlert { get; set; } = _ => null;

    /// <summary>The card names of the role catalogue, in its order.</summary>
    public static Func<IEnumerable<string>> CardCatalogue { get; set; } = () => CardUtils.Cards;

    /// <summary>Opens the shop screen.</summary>
    public static Action? OpenShop { get; set; }

    /// <summary>Opens the "quit?" question; false when the app has none (the gallery), so Escape does nothing there.</summary>
    public static Func<bool> AskToQuit { get; set; } = () => false;

    /// <summary>Opens the inventory screen (companion app).</summary>
    public static Action? OpenInventory { get; set; }

    /// <summary>Opens the settings and account screen.</summary>
    public static Action? OpenSettings { get; set; }

    /// <summary>Opens the achievements alert.</summary>
    public static Action? OpenAchievements { get; set; }

    /// <summary>Opens the region alert.</summary>
    public static Action? OpenRegion { get; set; }

    /// <summary>Opens the social panel.</summary>
    public static Action? OpenSocial { get; set; }

    /// <summary>Opens the agreements alert.</summary>
    public static Action? OpenAgreements { get; set; }

    /// <summary>Opens the large view of a role card.</summary>
    public static Action<string>? OpenCard { get; set; }

    /// <summary>
    /// Whether a card can be opened now: asked when a card is shown and when it is tapped, not once at start-up, so a
    /// card view that its owner sets up later is still reached.
    /// </summary>
    public static Func<bool> CanOpenCard { get; set; } = () => OpenCard is not null;

    /// <summary>True when the player has at least one friend.</summary>
    public static Func<bool> HasFriends { get; set; } = () => false;

    /// <summary>True while the application session is signed in: the buttons that need the server work only then.</summary>
    public static Func<bool> ServerOnline { get; set; } = () => ServerStatus.Online;

    /// <summary>Asks the platform for the push-notification token.</summary>
    public static Action? RequestPushToken { get; set; }

    /// <summary>Puts every link and seam back to its default (tests).</summary>
    public static void Reset()
    {
        Translate = key => key;
        RightToLeft = () => false;
        LoadSprite = _ => null;
        Skin = () => "";
        DeleteSkin = () => { };
        Agreements = () => 1;
        SendToApp = _ => { };
        NowMs = () => 0;
        IsDuskmoorGame = () => true;
        Region = () => "eu";
        CardCatalogue = () => CardUtils.Cards;
        HasFriends = () => false;
        ServerOnline = () => ServerStatus.Online;
        ShowScreen = _ => null;
        OpenAlert = _ => null;
        AskToQuit = () => false;
        OpenShop = OpenInventory = OpenSettings = OpenAchievements = OpenRegion = OpenSocial = OpenAgreements = RequestPushToken = null;
        OpenCard = null;
        CanOpenCard = () => OpenCard is not null;
    }
}
