using Duskmoor.Client.Controllers;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Canvas;

/// <summary>
/// The layer behind every screen of the Duskmoor app: the village for Werewolf (and the menu), a blank backdrop
/// for Ludo and Connect Four, the drawing backdrop for Scribble. A backdrop that stays keeps its state (day or night,
/// the death tint).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class BackgroundCanvasVX : Component
{
    /// <summary>The live layer, or null.</summary>
    public static BackgroundCanvasVX? Instance { get; private set; }

    /// <summary>Template names of the three backdrops.</summary>
    public string werewolfBackgroundPrefab = "", blankBackgroundPrefab = "", scribbleBackgroundPrefab = "";

    /// <summary>The live backdrops, or null.</summary>
    public Node? werewolfBackground, blankBackground, scribbleBackground;

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the backdrop of <paramref name="gameType"/> and removes the others.</summary>
    public void SetBackground(GameType gameType)
    {
        werewolfBackground = Keep(werewolfBackground, werewolfBackgroundPrefab, gameType == GameType.WEREWOLF);
        blankBackground = Keep(blankBackground, blankBackgroundPrefab, gameType is GameType.LUDO or GameType.POWER4);
        scribbleBackground = Keep(scribbleBackground, scribbleBackgroundPrefab, gameType == GameType.SCRIBBLE);
    }

    private Node? Keep(Node? live, string template, bool wanted)
    {
        if (wanted)
        {
            if (live is { IsAlive: true })
                return live;
            return Duskmoor.Runtime.Scene.Templates.TryInstantiate(template, Node);
        }
        live?.Destroy();
        return null;
    }
}
