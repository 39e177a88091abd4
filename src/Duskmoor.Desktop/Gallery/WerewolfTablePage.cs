/*
 * Stages a Werewolf scene by pushing hand-written messages through the client's own receive
 * handler, so the normal screen code draws it. Build registers the templates, puts a background
 * and a game canvas under the scene root, then attaches two helper components. One counts updates
 * and calls Feed, which sends the scene's messages on the second update and makes follow-up
 * touches on the twelfth. The other removes the two canvases when the gallery area is destroyed.
 * Much of the state lives in statics such as GameSocketClient and the Current properties, and the
 * small sealed classes at the end only choose the moment.
 */
using System.Globalization;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The Duskmoor app's Werewolf table at one moment of a game, over the whole window: the real templates fed with
/// the messages a server would send (no server behind it). One page per moment: "werewolf-lobby" (with the hosting
/// panel open), "werewolf-night" (a night prompt), "werewolf-vote" (a day vote), "werewolf-death", "werewolf-card"
/// and "werewolf-victory". DUSKMOOR_GALLERY_LANG picks the language; DUSKMOOR_GALLERY_SEATS the table size.
/// </summary>
public abstract class WerewolfTablePage(string moment) : GalleryPage
{
    /// <summary>
    /// There are 24 names to match the largest table Feed allows, so no name repeats. Feed and Log
    /// pick players by fixed index (3, 4 and 5), so reordering the list changes who is mayor, voted
    /// out or killed.
    /// </summary>
    private static readonly string[] Names =
    [
        "Rowan", "Ada", "Bodhi", "Céleste", "Dmitri", "Esra", "Farah", "Gus", "Hana", "Ines", "Jun", "Kofi",
        "Lena", "Mateo", "Nia", "Oskar", "Priya", "Quinn", "Rafa", "Sanne", "Tomás", "Uma", "Viktor", "Wen",
    ];

    /// <summary>
    /// Seats take skins by index modulo eight, so seats 0 and 8 both get "fox".
    /// </summary>
    private static readonly string[] Skins = ["fox", "owl", "bear", "cat", "bunny", "baker", "bard", "blacksmith"];

    /// <inheritdoc/>
    public override string Name => "werewolf-" + moment;

    /// <inheritdoc/>
    public override string Title => "WW " + moment;

    /// <inheritdoc/>
    public override int Order => 70;

    /// <inheritdoc/>
    public override void Build(GalleryContext context, Node area)
    {
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        // Registration runs before the Templates.Instantiate calls below, which ask for templates
        // by name.
        LifecycleTemplates.Register();
        HudTemplates.Register();
        CardViewTemplate.Register();
        WerewolfTemplatesVX.Register();
        // This must equal the uid that Seat builds for seat 0. It makes seat 0 the local player,
        // which is why the night and vote scenes show on that seat the same role they send in
        // CARD.
        UIPlayersCircle.LocalUid = () => "p0";
        // A key without a translation is shown as the key itself.
        GameSocketClient.Hooks.Translate = (key, args) => TradUtils.translate(key, args) ?? key;
        var root = context.Host.Scene.Root;
        // This node hangs from the scene root and is not torn down with the page, so a later Build
        // finds it again. The Instance checks keep a second controller from being added.
        var controllers = root.Find("Gallery Controllers") ?? root.AddChild(new Node("Gallery Controllers"));
        if (CanvasController.Instance is null)
            controllers.AddComponent(new CanvasController { cardCanvasPrefab = TemplateNames.CardCanvas, backgroundCanvasVXPrefab = TemplateNames.BackgroundCanvasVX });
        if (InputController.Instance is null)
            controllers.AddComponent(new InputController());
        var background = Templates.Instantiate(TemplateNames.BackgroundCanvasVX, root);
        // 490 keeps the background below the game canvas at 500.
        background.GetComponent<Canvas>()!.sortingOrder = 490;
        WerewolfTemplatesVX.ShowBackground(GameType.WEREWOLF, background);
        var layer = Templates.Instantiate(TemplateNames.GameCanvas, root);
        layer.GetComponent<Canvas>()!.sortingOrder = 500;
        var screen = Templates.Instantiate(TemplateNames.WerewolfUIVX, layer.Find("UIs") ?? layer);
        // Both canvases are children of the scene root, not of the area, so destroying the area
        // would leave them behind without this component.
        area.AddComponent(new Owner { layers = [background, layer] });
        screen.AddComponent(new Feeder { page = this });
        context.Mark("screen", screen);
    }

    /// <summary>
    /// The first field is the message name and the rest are its arguments, all as text.
    /// </summary>
    private static void M(params string[] fields) => GameSocketClient.OnWerewolfReceiveData(fields);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds one PLAYER_SET message whose fields are positional, so their order must hold. The
    /// colour is sent as a signed number with the same bits: 0xFFFFFFFF goes out as "-1", and
    /// unchecked stops the cast from being rejected. Seat 3 carries the mayor marker, in step with
    /// the mayorElected line in Log.
    /// </summary>
    private static void Seat(int i, string card = "", int votes = 0, bool pick = false, uint color = 0xE0280CFF, int opts = 0, int voteId = -1, bool online = true) =>
        M("PLAYER_SET", I(i), I(i), "p" + I(i), Names[i % Names.Length].ToLowerInvariant(), Names[i % Names.Length] + (i == 3 ? " %mayor%" : ""), card,
            Skins[i % Skins.Length], online ? "1" : "0", I(votes), pick ? "1" : "0", I(unchecked((int)color)), I(opts), I(voteId), i == 2 ? "1" : "0");

    /// <summary>Feeds the moment's messages after the screen's first frame, then the moment's own touches.</summary>
    private void Feed(int frame)
    {
        // A missing or non-numeric setting gives 10 seats; "40" is clamped to 24 and "0" to 1.
        var n = int.TryParse(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_SEATS"), out var seats) ? Math.Clamp(seats, 1, 24) : 10;
        if (frame == 2)
        {
            // The role counts add up to 10, the default number of seats, and do not follow n.
            M("COMPO", "Villager,4;Werewolf,2;Seer,1;Witch,1;Hunter,1;Cupid,1");
            M("PLAYER_COUNT", I(n) + "/12");
            M("MAX_PLAYERS", "12");
            switch (moment)
            {
                case "lobby":
                    M("HOST_PARAMS", "1", "1", "0");
                    M("COUNTDOWN", "0", "0", "0");
                    for (var i = 0; i < n; i++)
                        Seat(i);
                    // A title's key and its arguments travel in one comma-joined field, here
                    // "waitingForPlayers,10,12" for ten seats.
                    M("TITLE", "waitingForPlayers," + I(n) + ",12");
                    M("HOST_CARD_NUM", "Villager", "4");
                    M("HOST_CARD_NUM", "Werewolf", "2");
                    M("HOST_DAYLENGTH", "180");
                    M("HOST_MICNIGHT", "0");
                    M("HOST_MAYORROLE", "1");
                    M("HOST_REVEALROLES", "1");
                    // These calls set the hosting widgets directly instead of by message, and do
                    // nothing if a panel does not exist.
                    HostSettingsW.Current?.maxPlayers?.SetValue(12);
                    HostSettingsW.Current?.confidentiality?.SetValue(2);
                    HostConfidentialityW.Current?.SetHostConfidentiality(2);
                    M("HOST_CARD", "Angel");
                    M("HOST_CARD", "Jester");
                    break;
                case "night":
                    M("HOST_PARAMS", "0", "0", "0");
                    M("CARD", "Seer", "0");
                    M("CYCLE", "1");
                    // The first field is 1 in the two night scenes and 0 in the day ones, and
                    // CYCLE carries the same value.
                    M("DAY_NIGHT", "1", "2");
                    M("COUNTDOWN", "34", "45", "1");
                    // Seat 5 gets opts 32 and cannot be picked, matching the player Log reports as
                    // killed. Seat 0, the local player, cannot be picked either.
                    for (var i = 0; i < n; i++)
                        Seat(i, i == 0 ? "Seer" : i == 5 ? "Hunter" : "", votes: -1, pick: i != 0 && i != 5, color: 0xFFFFFFFF, opts: i == 5 ? 32 : 0);
                    Log();
                    M("ACTION", "Seer");
                    break;
                case "vote":
                case "death":
                    M("HOST_PARAMS", "0", "0", "0");
                    M("CARD", "Witch", "0");
                    M("CYCLE", "0");
                    M("DAY_NIGHT", "0", "2");
                    M("COUNTDOWN", "9", "120", "1");
                    for (var i = 0; i < n; i++)
                    {
                        // && binds tighter than ||, so seat 5 is dead in both scenes and seat 4
                        // only in "death".
                        var dead = moment == "death" && i == 4 || i == 5;
                        // Vote totals are fixed per seat (3 on seat 4, 2 on seat 1, 1 on seat 7),
                        // not counted from voteId, so changing one leaves the other as it was. The
                        // opts bits are combined with |: a dead seat has 32, seat 1 has 1 and seat
                        // 7 has 8.
                        Seat(i, i == 0 ? "Witch" : dead ? "Werewolf" : "", votes: dead ? -1 : i == 4 ? 3 : i == 1 ? 2 : i == 7 ? 1 : 0,
                            pick: !dead && i != 0, opts: (dead ? 32 : 0) | (i == 1 ? 1 : 0) | (i == 7 ? 8 : 0),
                            voteId: dead ? -1 : i == 0 ? 4 : i % 3 == 0 ? 1 : 4, online: i != 9);
                    }
                    Log();
                    if (moment == "death")
                    {
                        // Names[4] has to stay the seat marked dead above for this scene.
                        M("BR", "playerEliminated", Names[4], "3");
                        M("TITLE", "playerIsVoted," + Names[4], "Werewolf");
                    }
                    else
                    {
                        M("TITLE", "dayVote");
                    }
                    break;
                case "card":
                    // The first night as the server deals it: no votes yet, the phase on the board.
                    M("HOST_PARAMS", "0", "0", "0");
                    M("CYCLE", "1");
                    M("DAY_NIGHT", "1", "1");
                    for (var i = 0; i < n; i++)
                        Seat(i, votes: -1, color: 0xFFFFFFFF);
                    M("BR", "broadcastNight", "1");
                    M("BR", "nightFalls");
                    // The last field is 1 only in this scene; the others that send CARD use 0. The
                    // 500 added below repeats the game canvas's sorting order from Build, so the
                    // two must change together.
                    M("CARD", "Cupid", "1");
                    // The app keeps its backdrop under every layer; here the table's own layers sit high above the
                    // gallery, so the card view goes above them too.
                    if (CardCanvas.current?.Node.GetComponentInParent<Canvas>() is { } card)
                        card.sortingOrder = 500 + CardViewTemplate.SortingOrder;
                    break;
                case "victory":
                    M("HOST_PARAMS", "0", "0", "0");
                    M("CARD", "Seer", "0");
                    M("CYCLE", "0");
                    M("DAY_NIGHT", "0", "4");
                    M("COUNTDOWN", "0", "0", "0");
                    // Seats 0 and 1 are wolves, then multiples of three are villagers and the rest
                    // seers. Odd seats get opts 32, so seat 3 is a villager with 32 and seat 4 a
                    // seer without.
                    for (var i = 0; i < n; i++)
                        Seat(i, i < 2 ? "Werewolf" : i % 3 == 0 ? "Villager" : "Seer", opts: i % 2 == 1 ? 32 : 0);
                    Log();
                    M("BR", "villagersWon");
                    M("TITLE", "villagersWon", "Seer,Villager,Villager,Hunter,Witch,Cupid,Villager");
                    // Placed after the scene's last message, so no M call follows with the handler
                    // set to null.
                    GameSocketClient.SetModeHandler(GameType.WEREWOLF, null);
                    HostAgainW.Current?.HostAgain("Rowan");
                    break;
            }
        }
        // Only the value "0" keeps the panel closed; an unset variable opens it.
        if (frame == 12 && moment == "lobby" && Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_PANEL") != "0")
            HostSettingsW.Current?.Show();
        if (frame == 12 && moment == "night")
        {
            // "p3" is the uid of seat 3, which the night scene made pickable. The click has to
            // come after the ACTION message of frame 2.
            ActionW.Current?.OnPlayerClick("p3", Names[3]);
        }
        if (frame == 40 && moment == "card")
        {
            // Mid-way: the card has turned and flies to its place.
        }
    }

    /// <summary>
    /// Board history shared by the night, vote, death and victory scenes. In each of them seat 5,
    /// named here as killed, carries opts 32.
    /// </summary>
    private static void Log()
    {
        M("BR", "broadcastNight", "1");
        M("BR", "nightFalls");
        M("BR", "broadcastDay", "1");
        M("BR", "playerKilledAtNight", Names[5]);
        M("BR", "mayorElected", Names[3]);
        M("BR", "broadcastNight", "2");
        M("BR", "wolvesAreAwake");
    }

    private sealed class Owner : Component
    {
        public Node[] layers = [];

        protected override void OnDestroy()
        {
            foreach (var l in layers)
                l.Destroy();
            // The card view is not one of the layers, so it is removed separately.
            CardCanvas.DestroyCurrentCard();
        }
    }

    private sealed class Feeder : Component
    {
        public WerewolfTablePage? page;
        /// <summary>
        /// Kept per component, so each Build starts again from zero.
        /// </summary>
        private int frames;

        /// <summary>
        /// Increments before the call, so Feed sees 1 on the first update. page must be set before
        /// then.
        /// </summary>
        protected override void Update(float dt) => page!.Feed(++frames);
    }
}

/// <summary>The lobby with the hosting panel open.</summary>
public sealed class WerewolfLobbyPage() : WerewolfTablePage("lobby");

/// <summary>A night prompt with a player selected.</summary>
public sealed class WerewolfNightPage() : WerewolfTablePage("night");

/// <summary>A day vote with votes on the seats.</summary>
public sealed class WerewolfVotePage() : WerewolfTablePage("vote");

/// <summary>A player voted out.</summary>
public sealed class WerewolfDeathPage() : WerewolfTablePage("death");

/// <summary>The dealt card flying in.</summary>
public sealed class WerewolfCardPage() : WerewolfTablePage("card");

/// <summary>The end of a game.</summary>
public sealed class WerewolfVictoryPage() : WerewolfTablePage("victory");
