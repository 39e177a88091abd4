/*
 * Stages a four-player Scribble screen without a connection by pushing hand-written messages into
 * the client's own receive handlers. Build registers the templates, replaces the static hooks that
 * identify the local player and send data, and instantiates the backdrop and the screen. It then
 * leaves a Feeder on the area, whose second update calls Feed. Feed sends the host settings and
 * the players for every moment, then branches on the moment passed by the concrete page. Drawings
 * come from the sketch planner, either sent as encoded paintings or painted straight onto the
 * local blackboard.
 */
using System.Globalization;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Server.Games.Scribble.Sketches;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The Duskmoor app's Scribble screen at one moment of a game, over the whole window: the real templates fed with the
/// messages a server would send (no server behind it), the drawings made by the bots' painter. "scribble-lobby",
/// "scribble-write" (a phrase half typed), "scribble-paint" (a drawing half done), "scribble-guess" and
/// "scribble-album" (the albums being shown). DUSKMOOR_GALLERY_LANG picks the language.
/// </summary>
public abstract class ScribblePage(string moment) : GalleryPage
{
    /// <summary>
    /// The index is the seat and makes the id: Rowan is u0, the id that Build declares local, and
    /// the album entries pair ids and names in this order.
    /// </summary>
    private static readonly (string Name, string Skin, bool Gold)[] People =
        [("Rowan", "fox", false), ("Ada", "owl", true), ("Bodhi", "bear", false), ("Esra", "cat", false)];

    /// <inheritdoc />
    public override string Name => "scribble-" + moment;

    /// <inheritdoc />
    public override string Title => "Scribble " + moment;

    /// <inheritdoc />
    public override int Order => 77;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        LifecycleTemplates.Register();
        ScribbleTemplatesVX.Register();
        UIScribbleVX.LocalUid = () => "u0";
        WScribbleAlbumChildVX.AccountUid = () => "u0";
        // What the widgets try to send is dropped, since nothing is there to answer.
        WScribbleWriteVX.Send = _ => { };
        WScribbleBlackboardVX.Send = _ => { };
        WScribbleBlackboardVX.SendRaw = (_, _) => { };
        var root = context.Host.Scene.Root;
        Client.UI_vx.Games.Werewolf.WerewolfTemplatesVX.Register();
        var backdrop = Templates.Instantiate(TemplateNames.BackgroundCanvasVX, root);
        // One below the screen's 500, so the backdrop stays behind it.
        backdrop.GetComponent<Canvas>()!.sortingOrder = 499;
        backdrop.GetComponent<Client.UI_vx.Canvas.BackgroundCanvasVX>()?.SetBackground(Client.Controllers.GameType.SCRIBBLE);
        var layer = Templates.Instantiate(TemplateNames.GameCanvasVX, root);
        layer.GetComponent<Canvas>()!.sortingOrder = 500;
        Templates.Instantiate(TemplateNames.ScribbleUIVX, layer.Find("UIs") ?? layer);
        area.AddComponent(new Feeder { page = this, layer = layer, backdrop = backdrop });
    }

    private static void Send(params string[] fields) => GameSocketClient.OnScribbleReceiveData(fields);

    /// <summary>
    /// Plans, renders and encodes a drawing, then raises it as a received painting. The expression
    /// has to be one that Composition.Parse accepts. The fixed seed repeats the same random choices
    /// on each run, and the default stroke limit keeps the whole plan.
    /// </summary>
    private static void Painting(string expression, int strokes = int.MaxValue)
    {
        var composition = Composition.Parse(expression, SketchLibrary.Shared)!;
        var plan = SketchPainter.Plan(SketchPainter.Layout(composition, 320, 240), new Random(4));
        var canvas = SketchPainter.Render(plan.Take(strokes).ToList(), 320, 240);
        GameSocketClient.RaiseScribblePainting(new ScribbleBlackboardPaintingOpts(320, 240, PaintingCodec.Encode(canvas.Pixels)));
    }

    private void Feed()
    {
        var word = WordList.For(TradUtils.lang);
        Send("HOST_PARAMS", moment == "lobby" ? "1" : "0", "1", "0");
        Send("HOST_PAINTS_PER_PLAYER", "2");
        for (var i = 0; i < People.Length; i++)
        {
            // In the lobby and the album everyone gets 0; in the other moments seats 1 and 3 get 2
            // and seats 0 and 2 get 1, so the players differ in progress.
            var done = moment switch { "lobby" or "album" => "0", _ => i is 1 or 3 ? "2" : "1" };
            Send("PLAYER_SET", Text(i), Text(i), "u" + Text(i), People[i].Name, People[i].Skin, "1", People[i].Gold ? "1" : "0", done);
        }
        switch (moment)
        {
            case "lobby":
                Send("TITLE", "scribbleLobby");
                break;
            case "write":
                Send("GAME_STATE", "1", "", "0");
                Send("TITLE", "writeSentence");
                Send("COUNTDOWN", "31", "45", "1");
                // The text goes straight into the input field, as typing would, and is skipped
                // when the write widget is not there; a phrase missing from the word list becomes
                // empty text.
                if (UIScribbleVX.Current?.write?.textField is { } field)
                    field.SetText(word.PhraseOf("cat^ball") ?? "");
                break;
            case "paint":
                GameSocketClient.RaiseScribblePainting(new ScribbleBlackboardPaintingOpts(320, 240, null));
                Send("GAME_STATE", "2", "0");
                Send("TITLE", "scribbleDraw", word.PhraseOf("house+blue") ?? "");
                Send("COUNTDOWN", "52", "90", "1");
                if (WScribbleBlackboardVX.Current is { canvas: { } board } blackboard)
                {
                    // The first seven strokes of the seeded plan leave the drawing unfinished. The
                    // layout uses the same 320 by 240 as the empty painting raised above.
                    var plan = SketchPainter.Plan(SketchPainter.Layout(Composition.Parse("house+blue", SketchLibrary.Shared)!, 320, 240), new Random(9));
                    foreach (var stroke in plan.Take(7))
                        SketchPainter.Paint(board, stroke);
                    // The strokes went onto the canvas without passing through the blackboard, so
                    // it is marked changed here, and the history entry is pushed once they are all
                    // on it.
                    blackboard.dirty = true;
                    blackboard.PushHistory();
                    blackboard.SetColor(15);
                }
                break;
            case "guess":
                Painting("cat+black&dog");
                Send("GAME_STATE", "3", "", "0");
                Send("TITLE", "guessDrawing");
                Send("COUNTDOWN", "7", "40", "1");
                break;
            default:
                Send("GAME_STATE", "0");
                Send("TITLE", "scribbleAlbums");
                // One album, Ada's, as a chain of phrase, drawing, guess, drawing, guess. A
                // painting message names no player, so each Painting call directly follows the
                // ALBUM_PAINT it belongs to. The chain drifts: "dog^bicycle" is drawn, then
                // guessed as "dog&ball".
                Send("ALBUM", People[1].Name);
                Send("ALBUM_GUESS", "u1", People[1].Name, word.PhraseOf("dog^bicycle") ?? "", "1");
                Send("ALBUM_PAINT", "u2", People[2].Name, "0");
                Painting("dog^bicycle");
                Send("ALBUM_GUESS", "u0", People[0].Name, word.PhraseOf("dog&ball") ?? "", "0");
                Send("ALBUM_PAINT", "u3", People[3].Name, "0");
                Painting("dog&ball");
                Send("ALBUM_GUESS", "u2", People[2].Name, "", "0");
                break;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Feeds the screen once it has had its first frame; removes the layer with the page.</summary>
    private sealed class Feeder : Component
    {
        public ScribblePage? page;
        public Node? layer;
        public Node? backdrop;
        private int frames;

        protected override void Update(float dt)
        {
            if (++frames == 2)
                page?.Feed();
        }

        /// <summary>
        /// Both nodes hang from the scene root, so destroying the area alone would leave them on
        /// screen.
        /// </summary>
        protected override void OnDestroy()
        {
            layer?.Destroy();
            backdrop?.Destroy();
        }
    }
}

/// <summary>The lobby before the start.</summary>
public sealed class ScribbleLobbyPage() : ScribblePage("lobby");

/// <summary>The writing phase with a phrase typed.</summary>
public sealed class ScribbleWritePage() : ScribblePage("write");

/// <summary>The painting phase with a drawing half done.</summary>
public sealed class ScribblePaintPage() : ScribblePage("paint");

/// <summary>The guessing phase.</summary>
public sealed class ScribbleGuessPage() : ScribblePage("guess");

/// <summary>An album being shown.</summary>
public sealed class ScribbleAlbumPage() : ScribblePage("album");
