using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// A menu screen as the player sees it: the real screen template in the app's real screen layer, over the whole
/// window, with canned account data and a canned games list, and no server behind it.
/// </summary>
/// <remarks>
/// Main thread. The layer goes when the gallery rebuilds the page. The environment variable DUSKMOOR_GALLERY_LANG
/// picks the language of the texts (English by default), to look at a menu in each of the eleven.
/// </remarks>
public abstract class MenuGalleryPage : GalleryPage
{
    /// <summary>A games list with every kind of entry: quick games, hosted and VIP games, full, running and ended ones.</summary>
    public static IReadOnlyList<Game> SampleGames { get; } =
    [
        new() { id = "g1", title = "Quick Game", game_state = 0, num_players = 9, max_players = 12, icon = "werewolf", avatar = "" },
        new() { id = "g2", title = "Moonlit Inn", game_state = 0, num_players = 6, max_players = 10, icon = "werewolf", avatar = "owl", vip = true },
        new() { id = "g3", title = "Elowen", game_state = 0, num_players = 3, max_players = 4, icon = "ludo", avatar = "fox" },
        new() { id = "g4", title = "Quick Game", game_state = 0, num_players = 1, max_players = 2, icon = "power4", avatar = "" },
        new() { id = "g5", title = "Night Owls", game_state = 0, num_players = 12, max_players = 12, icon = "werewolf", avatar = "", vip = true },
        new() { id = "g6", title = "Hollis", game_state = 1, num_players = 5, max_players = 8, icon = "scribble", avatar = "bear" },
        new() { id = "g7", title = "Quick Game", game_state = 1, num_players = 10, max_players = 10, icon = "werewolf", avatar = "" },
        new() { id = "g8", title = "Wren", game_state = 2, num_players = 4, max_players = 4, icon = "ludo", avatar = "cat" },
    ];

    /// <summary>True for the Duskmoor app, false for the companion app.</summary>
    protected abstract bool Duskmoor { get; }

    /// <inheritdoc />
    public override int Order => 60;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        if (TradUtils.trads.Count == 0)
            TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        LifecycleTemplates.Register();
        BindServices();
        if (!UserInfo.HasUserData())
            UserInfo.SetUserData("{\"uid\":\"gallery\",\"displayname\":\"Rowan\",\"coins\":1250,\"items\":[],\"avatars\":[\"fox\"],\"achievements\":[]}");

        var layer = Templates.Instantiate(Duskmoor ? TemplateNames.MenuCanvasVX : TemplateNames.MenuCanvas, context.Host.Scene.Root);
        layer.GetComponent<Canvas>()!.sortingOrder = 500;
        // A canned count, so the pages show both counters as a signed-in player sees them.
        Client.UI.Canvas.OnlinePlayersW.Current?.SetOnlinePlayers(12480);
        if (!Duskmoor)
        {
            // The companion menu stands in front of its 3D scene; the gallery has none, so a dusk sky stands in.
            var sky = layer.AddChild(new Node("Sky"));
            sky.RectTransform.Stretch();
            sky.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.33f);
            sky.SetAsFirstSibling();
        }
        area.AddComponent(new LayerOwner { layer = layer });
        var parent = layer.Find("UIs") ?? layer;
        MenuServices.ShowScreen = template =>
        {
            foreach (var child in parent.Children.ToList())
                child.Destroy();
            return Templates.Instantiate(template, parent);
        };
        var screen = Show(parent);
        screen.AddComponent(new Feeder { page = this });
        // The back arrow, for the window test of mirrored layouts.
        if (screen.FindDeep("Menu")?.FindDeep("Icon") is { } backIcon)
            context.Mark("back-icon", backIcon);
    }

    /// <summary>Makes the page's screen under <paramref name="parent"/>.</summary>
    protected abstract Node Show(Node parent);

    /// <summary>Runs once the screen has had its first frame (canned answers, opened dialogs).</summary>
    protected virtual void AfterFirstFrame()
    {
    }

    private void BindServices()
    {
        MenuServices.Reset();
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuServices.RightToLeft = TradUtils.IsRightToLeft;
        MenuServices.LoadSprite = path => Resources.LoadSprite(path);
        MenuServices.IsDuskmoorGame = () => Duskmoor;
        MenuServices.Region = () => "eu";
        MenuServices.OpenAlert = template =>
        {
            var dialogLayer = Scene.Root.AddChild(UiKit.Layer("Menu Dialog", 600));
            return Templates.Instantiate(template, dialogLayer);
        };
        MenuTemplates.Register();
    }

    private SceneRoot Scene => Runtime.Hosting.GameHost.Current?.Scene ?? throw new InvalidOperationException("no host");

    /// <summary>Destroys the page's layer with the page.</summary>
    private sealed class LayerOwner : Component
    {
        public Node? layer;

        protected override void OnDestroy()
        {
            layer?.Destroy();
            foreach (var dialog in Runtime.Hosting.GameHost.Current?.Scene.Root.Children.Where(c => c.Name == "Menu Dialog").ToList() ?? [])
                dialog.Destroy();
        }
    }

    /// <summary>Hands the screen its canned answers after its first frame.</summary>
    private sealed class Feeder : Component
    {
        public MenuGalleryPage? page;
        private int frames;

        protected override void Update(float dt)
        {
            if (++frames != 2)
                return;
            PlayUI.Current?.OnGamesList(page!.Duskmoor && PlayUI.Current.gameName is { } game
                ? SampleGames.Where(g => g.icon == game || game == "werewolf" && g.icon == "werewolf").ToList()
                : SampleGames);
            page!.AfterFirstFrame();
        }
    }
}
