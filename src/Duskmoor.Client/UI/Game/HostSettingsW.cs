using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// The hosting panel of every game type: the role counters and toggles and the Werewolf rows, the other games' rule
/// rows, the table size and the visibility. It shows what the server sends and asks for changes; it remembers the
/// host's values on this device and offers them again when the same player hosts the next game.
/// </summary>
/// <remarks>Main thread only. One per game screen; the rows a game type does not use are hidden when it is made.</remarks>
public sealed class HostSettingsW : LiveWidget<HostSettingsW>
{
    /// <summary>The game type the panel serves.</summary>
    public GameType gameType = GameType.WEREWOLF;

    /// <summary>The panel's frame (scaled by the animation) and its opacity.</summary>
    public RectTransform? layout;

    /// <summary>The panel's opacity group.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The title; its text is a translation key.</summary>
    public Label? titleTMP;

    /// <summary>The two role counters.</summary>
    public HostCardNumW? villagers, werewolves;

    /// <summary>The area of the counters and the container of the role toggles.</summary>
    public Node? cardsNum, cards;

    /// <summary>Makes one role toggle under <see cref="cards"/>.</summary>
    public Func<Node, HostCardW>? hostCardPrefab;

    /// <summary>The setting rows; a row the game type does not use is null or hidden.</summary>
    public HostParamW? dayLength, micNight, mayorRole, revealRoles, ludoGoals, ludoShield, ludoExit, ludoExtraTurns,
        power4BestOf, power4BotLevel, scribblePaintsPerPlayer, maxPlayers, confidentiality;

    /// <summary>This client is the game's host.</summary>
    public bool host;

    /// <summary>The host flag has not been received yet.</summary>
    public bool first = true;

    /// <summary>An open or close animation runs; closing; its time.</summary>
    public bool anim, close;

    /// <summary>Seconds into the animation.</summary>
    public float elapsed;

    private readonly List<HostCardW> toggles = [];

    /// <summary>The role toggles in order.</summary>
    public IReadOnlyList<HostCardW> Toggles => toggles;

    /// <summary>True when a panel exists and this client hosts.</summary>
    public static bool IsHost() => Current is { host: true };

    /// <summary>The panel is shown (opening, open or closing).</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
        TradUtils.TranslateLabel(titleTMP, TradUtils.IsRightToLeft());
        var werewolf = gameType == GameType.WEREWOLF;
        cardsNum?.SetActive(werewolf);
        cards?.SetActive(werewolf);
        foreach (var (row, shown) in new (HostParamW?, bool)[]
        {
            (dayLength, werewolf), (micNight, werewolf), (mayorRole, werewolf), (revealRoles, werewolf),
            (ludoGoals, gameType == GameType.LUDO), (ludoShield, gameType == GameType.LUDO),
            (ludoExit, gameType == GameType.LUDO), (ludoExtraTurns, gameType == GameType.LUDO),
            (power4BestOf, gameType == GameType.POWER4), (power4BotLevel, gameType == GameType.POWER4),
            (scribblePaintsPerPlayer, gameType == GameType.SCRIBBLE),
            (maxPlayers, gameType != GameType.POWER4), (confidentiality, true),
        })
        {
            if (row == null)
                continue;
            row.gameType = gameType;
            row.Node.SetActive(shown);
        }
        if (werewolf && cards != null && hostCardPrefab != null)
        {
            // The names under the cards read as one row: the longest name sets the size for all of them.
            var names = new LabelGroup();
            foreach (var key in CardUtils.Cards)
            {
                var toggle = hostCardPrefab(cards);
                toggle.Init(key);
                if (toggle.cardTMP != null)
                    toggle.cardTMP.sizeGroup = names;
                toggles.Add(toggle);
            }
        }
    }

    /// <summary>Whether this client hosts; the first call of a host brings back the roles he had out.</summary>
    public void SetHost(bool value)
    {
        host = value;
        if (!first)
            return;
        first = false;
        if (value)
        {
            foreach (var toggle in toggles)
                toggle.Restore();
        }
    }

    /// <summary>A counted role's count ("Villager" or "Werewolf"); other keys have no counter.</summary>
    public void AddCard(string cardName, int value)
    {
        if (cardName == CardUtils.Villager)
            villagers?.SetValue(value);
        else if (cardName == CardUtils.Werewolf)
            werewolves?.SetValue(value);
    }

    /// <summary>The server flipped a role in or out.</summary>
    public void DodgeCard(string cardName)
    {
        foreach (var toggle in toggles)
        {
            if (toggle.cardName == cardName)
                toggle.SwitchState();
        }
    }

    /// <summary>The row of a setting message, or null.</summary>
    public HostParamW? Row(string eventName) => eventName switch
    {
        "HOST_DAYLENGTH" => dayLength,
        "HOST_MICNIGHT" => micNight,
        "HOST_MAYORROLE" => mayorRole,
        "HOST_REVEALROLES" => revealRoles,
        "HOST_GOALS" => ludoGoals,
        "HOST_SHIELD" => ludoShield,
        "HOST_EXIT" => ludoExit,
        "HOST_EXTRA_TURNS" => ludoExtraTurns,
        "HOST_BEST_OF" => power4BestOf,
        "HOST_BOT_LEVEL" => power4BotLevel,
        "HOST_PAINTS_PER_PLAYER" => scribblePaintsPerPlayer,
        "HOST_MAXPLAYERS" => maxPlayers,
        "HOST_CONFIDENTIALITY" => confidentiality,
        _ => null,
    };

    /// <summary>Opens the panel (zooming in as it fades in).</summary>
    public void Show()
    {
        if (Node.ActiveSelf)
            return;
        anim = true;
        close = false;
        elapsed = 0;
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        Node.SetActive(true);
    }

    /// <summary>Closes the panel unless an animation runs.</summary>
    public void OnButtonClose()
    {
        if (anim || !Node.ActiveSelf)
            return;
        anim = true;
        close = true;
        elapsed = 0;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (!anim)
            return;
        elapsed += dt;
        var t = Math.Clamp(elapsed / (close ? 0.2f : 0.25f), 0f, 1f);
        var e = Ease(t);
        if (close)
            e = 1 - e;
        if (canvasGroup != null)
            canvasGroup.alpha = e;
        if (layout != null)
        {
            var s = 1 + (0.25f * (1 - e));
            layout.localScale = new Vector3(s, s, 1);
        }
        if (t < 1)
            return;
        anim = false;
        if (close)
            Node.SetActive(false);
    }

    /// <summary>The house easing, (sin(π t − π/2) + 1) ÷ 2.</summary>
    public static float Ease(float t) => (MathF.Sin((MathF.PI * t) - (MathF.PI / 2)) + 1) / 2;
}
