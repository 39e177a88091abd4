/*
 * Runs the main menu, the companion menu and the card browser in a headless host through
 * MenuFixture, which records requests and replaces the links in MenuServices. A test sets the
 * links it needs, shows a template, steps frames so the screen can settle, then taps nodes by name
 * and reads the screen's state. Because the links and the Current properties are static, the class
 * belongs to the static stores collection. Three tests call layout or skin rules directly, without
 * a host.
 */
using System.Numerics;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Tests.Menu;

[Collection(StaticStoresCollection.Name)]
public sealed class MainMenuTest
{
    [Theory]
    [InlineData("werewolf")]
    [InlineData("ludo")]
    [InlineData("power4")]
    [InlineData("scribble")]
    public void EachPlayCardOpensThePlayScreenForItsGame(string game)
    {
        using var f = new MenuFixture();
        f.Show(MenuTemplates.MenuVX);
        f.Host.StepFrames(2);

        f.Host.Tap(f.Host.FindNode("Play_" + game)!);
        f.Host.StepFrames(2);

        // The fixture's Show destroys the menu before it opens the play screen, so Current must
        // have been cleared by the time these frames have run.
        Assert.Null(UIMenuVX.Current);
        Assert.Equal((game, game), (PlayUI.Current!.gameName, f.Host.Get<UIPlayVX>().gameName));
        // Single also proves that the game was set before the first request: a list request
        // without a game would be a second entry or a different one.
        Assert.Equal(["GAMES_LIST", game], f.Sent.Single());
        Assert.Equal(game != "werewolf", f.Host.Get<UIPlayVX>().blackBackground!.ActiveSelf);
    }

    [Fact]
    public void ButtonsOfScreensThatDoNotExistAreFadedAndTakeNoPressAndComeAliveWithTheirScreen()
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        // Only the settings link is set, so of the four buttons tapped below just MyAccount may
        // add to the list.
        MenuServices.OpenSettings = () => opened.Add("settings");
        f.Show(MenuTemplates.MenuVX);
        f.Host.StepFrames(2);
        var menu = UIMenuVX.Current!;

        foreach (var name in new[] { "Shop", "Region", "Social" })
            f.Host.Tap(f.Host.FindNode(name)!);
        f.Host.Tap(f.Host.FindNode("MyAccount")!);

        Assert.Equal(["settings"], opened);
        Assert.All(new[] { menu.shopButton!, menu.regionButton!, menu.socialButton! }, b =>
        {
            Assert.False(b.interactable);
            Assert.Equal(MenuKit.UnavailableAlpha, b.Node.GetComponent<CanvasGroup>()!.alpha);
        });
        Assert.True(menu.accountButton!.interactable);
        Assert.False(menu.shopHalo!.Node.ActiveSelf);

        MenuServices.OpenShop = () => opened.Add("shop");
        // A link assigned while the menu is open takes effect through RefreshLinks, so the order
        // is handler, refresh, then tap.
        menu.RefreshLinks();
        f.Host.StepFrame();
        f.Host.Tap(f.Host.FindNode("Shop")!);
        Assert.Equal(["settings", "shop"], opened);
    }

    [Fact]
    public void TheShopHaloPulsesBetweenThreeQuartersAndFullSizeEveryTwoSeconds()
    {
        using var f = new MenuFixture();
        // The halo is inactive while the shop has no link, so the link has to exist before the
        // menu is shown.
        MenuServices.OpenShop = () => { };
        f.Show(MenuTemplates.MenuVX);
        var scales = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            f.Host.StepFrame();
            scales.Add(UIMenuVX.Current!.shopHalo!.localScale.X);
        }

        Assert.InRange(scales.Min(), 0.75f, 0.751f);
        // It steps 7.5 times a second, so the top of the pulse may fall between two steps.
        Assert.InRange(scales.Max(), 0.995f, 1f);
        // Samples 0 and 120 lie one period apart, which ties the two-second pulse to 120 frames;
        // the 240 samples cover it twice.
        Assert.Equal(scales[0], scales[120], 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void EveryMenuScreenKeepsItsButtonsOnScreenAndApartAtAnyWindowSize(int width, int height)
    {
        // Each entry holds the template, whether the host acts as the Duskmoor app, and the game
        // to set; an empty game means SetGame is not called.
        var screens = new[]
        {
            (MenuTemplates.MenuVX, true, ""), (MenuTemplates.Menu, false, ""), (MenuTemplates.PlayVX, true, "werewolf"),
            (MenuTemplates.PlayVX, true, "ludo"), (MenuTemplates.Play, false, ""), (MenuTemplates.GameCardsVX, true, ""),
        };
        foreach (var (template, duskmoor, game) in screens)
        {
            using var f = new MenuFixture(width, height, duskmoor);
            var screen = f.Show(template);
            if (game.Length > 0)
                UIPlayVX.SetGame(screen, game);
            f.Host.StepFrames(3);

            // Entries and cards scroll, so only the screen's own buttons must stay in view.
            var rects = f.Host.FindAll<Button>()
                .Where(b => b.Node.ActiveInHierarchy && b.GetComponent<FindGameW>() is null && b.GetComponent<WCardButtonVX>() is null)
                .Select(b => (b.Node.Name, Rect: f.Host.WorldRect(b.Node))).ToList();
            // Without this check a screen with no active buttons would pass, since the loops below
            // would have nothing to test.
            Assert.NotEmpty(rects);
            foreach (var (name, r) in rects)
            {
                // Half a pixel of slack on each edge absorbs rounding in the layout.
                Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{template} {game} {name} {r} leaves {width}x{height}");
                Assert.True(r.width >= 40 && r.height >= 30, $"{template} {name} is too small: {r}");
            }
            foreach (var (a, ra) in rects)
                foreach (var (b, rb) in rects.Where(x => x.Name != a))
                    Assert.True(Overlap(ra, rb) <= 4, $"{template}: {a} overlaps {b}");
        }

        // Gives the shared area in square pixels. Both factors are held at zero or above, since
        // two negative gaps, say -10 and -5, would otherwise multiply to an overlap of 50.
        static float Overlap(Runtime.Rect a, Runtime.Rect b) =>
            Math.Max(0, Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin)) * Math.Max(0, Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin));
    }

    [Fact]
    public void TheCompanionMenuForgetsASkinTheAccountNoLongerOwns()
    {
        using var f = new MenuFixture(duskmoor: false);
        f.Skin = "Hunter_2";
        // The account owns only Witch_1, so the stored Hunter_2 is stale. The data arrives before
        // the menu is shown, and the empty achievements list is what keeps that button hidden.
        f.Receive("USERDATA", "{\"uid\":\"u1\",\"displayname\":\"Ann\",\"items\":[{\"name\":\"Witch_1\",\"cost\":10,\"date\":1,\"type\":\"skin\"}],\"achievements\":[]}");

        f.Show(MenuTemplates.Menu);
        f.Host.StepFrames(2);

        Assert.Equal("", f.Skin);
        Assert.Equal("Ann", MenuUI.Current!.displayName!.text);
        Assert.False(MenuUI.Current.achievementsButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// An empty skin has nothing to forget, and names found in the owned list are kept; only a
    /// non-empty name missing from it is dropped.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("PeasantMan_0", false)]
    [InlineData("Witch_1", false)]
    [InlineData("Hunter_2", true)]
    public void MustForgetSkin(string stored, bool forget) =>
        Assert.Equal(forget, MenuUI.MustForgetSkin(stored, ["PeasantMan_0", "PeasantWoman_0", "Witch_1"]));

    /// <summary>
    /// A notch of 60 moves the character from x = 2 to 1.8; height, depth and the turn of -35
    /// degrees stay the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(60f, 1.8f)]
    public void TheCompanionCharacterStandsLeftOfTheButtonsAndMakesRoomForANotch(float notchX, float x)
    {
        var (position, yaw) = MenuUI.CharacterPlacement(notchX);
        Assert.Equal(new Vector3(x, 0.25f, 7), position);
        Assert.Equal(-35f, yaw);
    }

    [Fact]
    public void TheCardBrowserListsVillagerWerewolfThenTheCatalogueAndOpensTheLargeView()
    {
        using var f = new MenuFixture();
        // The catalogue leaves out Villager and Werewolf, which the browser puts in front itself.
        // Flute_Player is translated under the key FlutePlayer, so the underscore is dropped for
        // the text but stays in cardName.
        MenuServices.CardCatalogue = () => ["Seer", "Flute_Player"];
        var shown = new List<string>();
        // The name is written on the picture's ribbon, so the pictures are the shipped ones.
        MenuServices.LoadSprite = path => Duskmoor.Runtime.Resources.LoadSprite(path);
        f.Show(MenuTemplates.GameCardsVX);
        f.Host.StepFrames(2);
        var browser = f.Host.Get<UIGameCardsVX>();
        Assert.Equal(["Villager", "Werewolf", "Seer", "Flute_Player"], browser.cards.Select(c => c.cardName));
        Assert.Equal("T(FlutePlayer)", browser.cards[3].Node.FindDeep("RibbonName")!.GetComponent<Label>()!.text);
        Assert.All(browser.cards, c => Assert.False(c.button!.interactable)); // no large view in this build

        // The browser is shown again after the link is set, because the first one was built
        // without it. Index 2 is the first catalogue card, and the callback gets its card name,
        // not the translation.
        MenuServices.OpenCard = shown.Add;
        f.Show(MenuTemplates.GameCardsVX);
        f.Host.StepFrames(2);
        f.Host.Tap(f.Host.Get<UIGameCardsVX>().cards[2].Node);
        Assert.Equal(["Seer"], shown);

        f.Host.Tap(f.Host.FindNode("Menu")!);
        f.Host.StepFrame();
        Assert.NotNull(UIMenuVX.Current);
    }

    /// <summary>
    /// The rows fit one rule: the smaller of the height less both vertical insets and the width
    /// less both side insets and 400, but at least half the smaller side. Row two gives 1280 - 200
    /// - 400 = 680; row five gives 300, raised to 690 / 2 = 345.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 720)]   // 560 left beside the square: the full height
    [InlineData(1280, 720, 100, 0, 680)] // a notch takes the room beside it: the reduced width less 400
    [InlineData(1109, 831, 0, 0, 709)]   // too narrow for the full height: the width less 400
    [InlineData(900, 800, 0, 0, 500)]
    [InlineData(700, 690, 0, 0, 345)]    // never below half the smaller side
    [InlineData(1280, 720, 0, 20, 680)]  // the vertical inset comes off both ends
    public void TheBoardGameListSitsInTheLudoBoardsSquare(float w, float h, float nx, float ny, float side) =>
        Assert.Equal(side, UIPlayVX.SquareSide(new Vector2(w, h), nx, ny), 2);
}
