using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The companion app's Werewolf screen, laid over the 3D table: the clock and the list of the dead on the left, the
/// title line at the top, the prompt bar at the bottom, the own card and the listening button on the right, the
/// spectator bar, and the bear's growl. The middle stays clear, so taps there reach the characters.
/// </summary>
/// <remarks>Main thread only; one per game, reached through <see cref="Current"/>.</remarks>
public sealed partial class WerewolfUI : Component
{
    /// <summary>The screen's template.</summary>
    public const string Template = Templates.TemplateNames.WerewolfUI;

    public RectTransform? CountdownRectTransform;
    public RectTransform? CardTransform;
    public RectTransform? DeadItemsTransform;
    public RectTransform? EarsTransform;

    /// <summary>The dead list's container (its groups are <see cref="DeadItemsW"/>).</summary>
    public Node? deadItems;

    /// <summary>The live bear effect, or null.</summary>
    public Node? bears { get; private set; }

    /// <summary>Where the bear effect goes (the screen's root).</summary>
    private Node? bearsParent;

    public static WerewolfUI? Current { get; private set; }

    /// <summary>Registers the screen's template (replacing a placeholder).</summary>
    public static void Register() => SceneTemplates.Register(Template, Build);

    /// <summary>Builds the screen.</summary>
    public static Node Build()
    {
        var root = new Node("Werewolf UI");
        root.RectTransform.Stretch();
        var left = UiKit.Inset(root, "Left", 16, 150, 0, 16);
        var ui = new WerewolfUI { bearsParent = root };
        var countdown = CountdownW.Build(left, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 1));
        ui.CountdownRectTransform = countdown.Node.RectTransform;
        var dead = UiKit.At(left, "Dead Items", new Vector2(0, 1), new Vector2(0, -104), new Vector2(250, 420), new Vector2(0, 1));
        var v = dead.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.childControlHeight = true;
        v.childControlWidth = true;
        v.childForceExpandHeight = false;
        v.childAlignment = TextAnchor.UpperLeft;
        ui.deadItems = dead;
        ui.DeadItemsTransform = dead.RectTransform;
        var right = UiKit.Inset(root, "Right", 0, 150, 16, 16);
        ui.CardTransform = UiKit.At(right, "Card Slot", new Vector2(1, 1), Vector2.Zero, new Vector2(120, 170), new Vector2(1, 1)).RectTransform;
        ui.EarsTransform = UiKit.At(right, "Ears Slot", new Vector2(1, 1), new Vector2(0, -184), new Vector2(84, 84), new Vector2(1, 1)).RectTransform;
        SpecW.Build(root, new Vector2(0.5f, 0), new Vector2(0, 190));
        BuildShared(root, ui);
        root.AddComponent(ui);
        return root;
    }

    /// <summary>The shared Werewolf widgets (title, prompt bar, own card, listening button, hosting) put on the screen.</summary>
    static partial void BuildShared(Node root, WerewolfUI ui);

    /// <summary>Shows or removes the bear's growl.</summary>
    public void SetGroaaar(bool groaaar)
    {
        if (groaaar && bears == null && bearsParent != null)
            bears = Bears(bearsParent);
        else if (!groaaar && bears != null)
        {
            bears.Destroy();
            bears = null;
        }
    }

    /// <summary>Replaces the dead list from a "DEAD_CARDS" message (the whole message; groups from field 1).</summary>
    public void SetDeadCards(string[] args)
    {
        if (deadItems == null)
            return;
        foreach (var child in deadItems.Children.ToArray())
            child.Destroy();
        for (var i = 1; i < args.Length; i++)
        {
            var parts = args[i].Split(';');
            if (parts.Length >= 3)
                DeadItemsW.Build(deadItems, parts);
        }
    }

    /// <summary>
    /// Keeps the dead list in its column, above the own card and the listening button (in a tall window, above the
    /// table): when the groups run past, the oldest are hidden, so the latest deaths stay readable.
    /// </summary>
    private void FitDeadList()
    {
        if (deadItems == null || CardTransform == null || EarsTransform == null)
            return;
        var rt = deadItems.RectTransform;
        var local = rt.rect.height;
        var world = rt.worldRect;
        if (!(local > 0 && world.height > 0))
            return;
        var toWorld = world.height / local;
        var column = deadItems.Parent?.RectTransform.worldRect.yMin ?? float.MinValue;
        var floor = MathF.Max(MathF.Max(CardTransform.worldRect.yMax, EarsTransform.worldRect.yMax) + (12 * toWorld), column);
        var room = world.yMax - floor;
        var spacing = (deadItems.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0) * toWorld;
        var groups = deadItems.Children.Where(c => c.IsAlive).ToList();
        var used = 0f;
        for (var i = groups.Count - 1; i >= 0; i--)
        {
            used += (groups[i].RectTransform.rect.height * toWorld) + (i < groups.Count - 1 ? spacing : 0);
            var fits = used <= room || i == groups.Count - 1;
            if (groups[i].ActiveSelf != fits)
                groups[i].SetActive(fits);
        }
    }

    /// <summary>The number of groups in the dead list (destroyed ones excluded).</summary>
    public int DeadGroupCount => deadItems?.Children.Count(c => c.IsAlive) ?? 0;

    private string? cheeredFor;

    /// <inheritdoc/>
    protected override void Awake() => Current = this;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        FitDeadList();
        // A victory line names the winners' cards: the characters holding them cheer until the next game.
        var key = TitleW.Current?.Key;
        if (key == cheeredFor)
            return;
        cheeredFor = key;
        var won = key != null && key.EndsWith("Won", StringComparison.Ordinal);
        var cards = TitleW.Current?.CardKeys ?? [];
        foreach (var p in PlayerUtils.Players.OfType<Actors.Werewolf.WerewolfPlayer>())
            p.Cheer(won && p.CardPicture != null && cards.Contains(p.CardPicture));
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!Canvas.NotchUtils.GetNotch(out var w, out _))
            return;
        foreach (var rt in new[] { CountdownRectTransform, DeadItemsTransform })
        {
            if (rt != null)
                rt.anchoredPosition = new Vector2(w, rt.anchoredPosition.Y);
        }
        foreach (var rt in new[] { CardTransform, EarsTransform })
        {
            if (rt != null)
                rt.anchoredPosition = new Vector2(-w, rt.anchoredPosition.Y);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        bears?.Destroy();
        if (Current == this)
            Current = null;
    }

    private static Node Bears(Node parent)
    {
        var node = UiKit.Stretch(parent, "Bears");
        UiKit.Panel(node, new Color(0.35f, 0.12f, 0.04f, 0.28f)).raycastTarget = false;
        var bear = UiKit.At(node, "Bear", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(220, 220));
        UiKit.Picture(bear, Resources.LoadSprite("Avatars/bear"));
        var roar = UiKit.At(node, "Roar", new Vector2(0.5f, 0.62f), new Vector2(0, -150), new Vector2(500, 70));
        UiKit.Text(roar, "GROAAAR!", 56, UiKit.Ember, bold: true);
        node.AddComponent(new Shake());
        return node;
    }

    /// <summary>The bear shakes the screen's middle.</summary>
    private sealed class Shake : Component
    {
        private float t;

        protected override void Update(float dt)
        {
            t += dt;
            if (Node.Find("Bear") is { } bear)
            {
                var k = MathF.Max(0, 1 - (t % 2.5f));
                bear.RectTransform.anchoredPosition = new Vector2(MathF.Sin(t * 47) * 9 * k, MathF.Cos(t * 39) * 6 * k);
                bear.RectTransform.localScale = Vector3.One * (1 + (0.08f * k));
            }
        }
    }
}
