/*
 * Builds menu screens, dialogs, hosting panels and role cards with a real text engine, then
 * compares each label's laid-out text with its box. Each theory case first loads one language into
 * the static TradUtils store, since labels take their texts while they are built. Screens are then
 * instantiated on a test canvas, stepped for a few frames and measured by Check, which adds to a
 * list of faults that is asserted empty at the end. Dispose restores the static stores for the
 * other tests.
 */
using System.Numerics;
using Duskmoor.Client.Templates;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;
using Duskmoor.Client.Controllers;

namespace Duskmoor.Client.Tests.Text;

/// <summary>
/// Every screen built in every language, with the shipped fonts: no label runs out of its box, cuts a word it could
/// have kept whole, or leaves a single letter alone on a line; every role's name fits its card's ribbon.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class TextsFitTest : IDisposable
{
    private readonly FontCollection fonts = FontCollection.Load(FontCollection.DefaultFolder);
    private readonly ShapingTextEngine engine;

    /// <summary>
    /// xUnit makes a new instance for each theory case, so fonts and engine live for one language;
    /// both window shapes within that case share them.
    /// </summary>
    public TextsFitTest() => engine = new ShapingTextEngine(fonts);

    /// <summary>
    /// The engine goes before the fonts it was built on. The translations are then reset and loaded
    /// again, so that no later test inherits the preview language.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        fonts.Dispose();
        MenuServices.Reset();
        TradUtils.Reset();
        TradUtils.load();
    }

    public static TheoryData<string> Languages => new(TradUtils.langs);

    private static readonly string[] MenuScreens =
        [MenuTemplates.MenuVX, MenuTemplates.PlayVX, MenuTemplates.GameCardsVX, MenuTemplates.Menu, MenuTemplates.Play, MenuTemplates.SelectGameMode];

    private static readonly string[] Dialogs =
    [
        AccountTemplates.UpdateAvailable, AccountTemplates.SetUsername, AccountTemplates.ChangeUsername, AccountTemplates.DeleteAccount,
        AccountTemplates.SignOut, AccountTemplates.AccountCode, AccountTemplates.AccountCodeEntry,
    ];

    /// <summary>
    /// Rows that vary what a list entry can show: three game states, full and part-full tables, a
    /// VIP game, and games with and without an avatar.
    /// </summary>
    private static readonly Game[] Rows =
    [
        new() { id = "g1", title = "Quick Game", game_state = 0, num_players = 9, max_players = 12, icon = "werewolf", avatar = "" },
        new() { id = "g2", title = "Moonlit Inn", game_state = 1, num_players = 6, max_players = 10, icon = "ludo", avatar = "owl", vip = true },
        new() { id = "g3", title = "Quick Game", game_state = 2, num_players = 2, max_players = 2, icon = "power4", avatar = "" },
        new() { id = "g4", title = "Quick Game", game_state = 0, num_players = 8, max_players = 8, icon = "scribble", avatar = "" },
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLabelFitsItsBox(string lang)
    {
        TradUtils.Reset();
        // Set between the reset and the load, so that the load already works for this language.
        TradUtils.PreviewLanguage = lang;
        TradUtils.load();
        MenuServices.Reset();
        // A null translation falls back to the key, so the label still has a text to measure.
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuServices.RightToLeft = TradUtils.IsRightToLeft;
        MenuTemplates.Register();
        AccountTemplates.Register();

        // Faults are gathered rather than asserted one by one, so a single run reports each bad
        // label of the language in both window shapes.
        var faults = new List<string>();
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280) })
        {
            using var host = new TestHost(width, height, textEngine: engine);
            var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
            // Whatever a screen opens lands on the same canvas, where Check measures it too.
            MenuServices.OpenAlert = name => Duskmoor.Runtime.Scene.Templates.Instantiate(name, canvas);
            MenuServices.ShowScreen = name => Duskmoor.Runtime.Scene.Templates.Instantiate(name, canvas);

            foreach (var screen in MenuScreens)
            {
                var node = Duskmoor.Runtime.Scene.Templates.Instantiate(screen, canvas);
                if (screen == MenuTemplates.PlayVX)
                    UIPlayVX.SetGame(node, "werewolf");
                // Two frames let the screen start before the games list is handed over, and two
                // more lay out the rows it creates. On a screen without a current PlayUI the call
                // is skipped.
                host.StepFrames(2);
                PlayUI.Current?.OnGamesList(Rows);
                host.StepFrames(2);
                Check(canvas, $"{lang} {width}x{height} {screen}", faults);
                // Check walks the whole canvas, so each screen must be gone before the next is
                // built, or its labels would be measured again under the wrong name.
                node.DestroyNow();
            }
            foreach (var dialog in Dialogs)
            {
                var node = Duskmoor.Runtime.Scene.Templates.Instantiate(dialog, canvas);
                host.StepFrames(2);
                Check(canvas, $"{lang} {width}x{height} {dialog}", faults);
                node.DestroyNow();
            }
            foreach (var game in new[] { GameType.WEREWOLF, GameType.LUDO, GameType.POWER4, GameType.SCRIBBLE })
            {
                var panel = GameWidgets.BuildHostingPanel(canvas, game);
                panel.Node.SetActive(true);
                host.StepFrames(2);
                Check(canvas, $"{lang} {width}x{height} hosting {game}", faults);
                panel.Node.DestroyNow();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryRoleNameFitsItsCardsRibbon(string lang)
    {
        TradUtils.Reset();
        TradUtils.PreviewLanguage = lang;
        TradUtils.load();
        using var host = new TestHost(1280, 720, textEngine: engine);
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        var labels = new List<(string Role, Label Label)>();
        foreach (var role in CardUtils.AllRoles)
        {
            // The roles browser's size, the smallest card that carries its name.
            var card = TestHost.AddImage(canvas, role, new Vector2(160, 225));
            card.sprite = Resources.LoadSprite(CardUtils.PicturePath(role));
            card.preserveAspect = true;
            CardRibbonName.Attach(card);
            // The search includes inactive nodes, so a hidden name is reported below as "no name"
            // with its role instead of failing here on a null.
            labels.Add((role, card.Node.GetComponentInChildren<Label>(true)!));
        }
        host.StepFrames(2);

        var faults = new List<string>();
        foreach (var (role, label) in labels)
        {
            var box = label.Node.RectTransform.rect;
            var layout = label.textLayout;
            // A hidden or blank label is a fault here, unlike in Check, because each card must
            // show a name. The size test allows half a unit for rounding.
            if (!label.Node.ActiveInHierarchy || label.plainText.Trim().Length == 0)
                faults.Add($"{role}: no name");
            else if (layout.Width > box.width + 0.5f || layout.Height > box.height + 0.5f)
                faults.Add($"{role} \"{label.plainText}\": {layout.Width:0}×{layout.Height:0} in {box.width:0}×{box.height:0} at {label.usedFontSize}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Adds at most one fault for each label under the root: the tests run from width to height to
    /// word breaks to lone letters, and the first that fails names the fault. Blank labels and
    /// boxes without area are passed over, as there is nothing to fit.
    /// </summary>
    private static void Check(Node root, string where, List<string> faults)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            var box = label.Node.RectTransform.rect;
            if (label.plainText.Trim().Length == 0 || box.width <= 0 || box.height <= 0)
                continue;
            var layout = label.textLayout;
            // Half a unit of slack absorbs rounding: in a box 100 wide, a text of 100.4 passes and
            // one of 100.6 is a fault.
            var fault = layout.Width > box.width + 0.5f ? $"{layout.Width:0} wide in {box.width:0}"
                : layout.Height > box.height + 0.5f ? $"{layout.Height:0} high in {box.height:0}"
                : TextBreaks.BreaksInsideWord(layout) ? "a word cut in two"
                : LoneLetter(layout) ? "a letter alone on a line"
                : null;
            if (fault != null)
                faults.Add($"{where} {label.Node.Name} \"{label.plainText.Replace('\n', ' ')}\": {fault} at {label.usedFontSize}");
        }
    }

    /// <summary>
    /// Only wrapped texts can fail. Letters alone are counted, so a line "a!" or "5 a" is a fault,
    /// while a line of digits or punctuation has no letter and passes.
    /// </summary>
    private static bool LoneLetter(TextLayout layout) =>
        layout.Lines.Count > 1 && layout.Lines.Any(l => layout.PlainText.Substring(l.Start, l.Length).Trim().Count(char.IsLetter) == 1);
}
