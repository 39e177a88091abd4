using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Menu;

/// <summary>
/// The Duskmoor app's frame around the play screen. Werewolf's list lies over the village background; a board game's
/// list sits in the middle square of a dark table, between that game's own decorations, like the board it leads to.
/// </summary>
/// <remarks>Main thread only. <see cref="gameName"/> is set by the menu before the first frame.</remarks>
public sealed class UIPlayVX : Component
{
    /// <summary>Design size of <see cref="areaRT"/> when it is scaled to the square play area.</summary>
    public const float AreaDesignSize = 760f;

    /// <summary>The dark table behind a board game's list.</summary>
    public Node? blackBackground;

    /// <summary>The play screen's content area.</summary>
    public RectTransform? areaRT;

    /// <summary>Ludo's decorations.</summary>
    public Node? ludo;

    /// <summary>Connect Four's decorations.</summary>
    public Node? power4;

    /// <summary>Scribble's chalkboard decorations.</summary>
    public Node? scribbleBackground;

    /// <summary>The game this screen is for.</summary>
    public string? gameName;

    /// <summary>The canvas size the area was last laid out for.</summary>
    public Vector2 canvasSize = new(-1, -1);

    /// <summary>The screen's own rect transform, whose moves the background makes up for.</summary>
    public RectTransform? frame;

    /// <summary>The play screen template of the Duskmoor app: the frame with a <see cref="PlayUI"/> inside.</summary>
    public static Node Create(string menuTemplate)
    {
        var root = new Node("UIPlayVX");
        root.RectTransform.Stretch();

        var black = UiKit.Stretch(root, "BlackBackground");
        // Every play screen sits on the village; a board game's veils it so its side decorations read.
        UiKit.Panel(black, UiKit.Night with { a = 0.62f }).raycastTarget = false;
        var ludo = Decorations.Ludo(black);
        var power4 = Decorations.Power4(black);
        var scribble = Decorations.Scribble(black);

        var area = UiKit.Stretch(root, "Area");
        // The title follows the game name, which arrives after the template is built; PlayUI's header is renamed in Start.
        PlayUI.Build(area, duskmoor: true, "", gameModeTemplate: "", menuTemplate);
        root.AddComponent(new UIPlayVX
        {
            blackBackground = black,
            areaRT = area.RectTransform,
            ludo = ludo,
            power4 = power4,
            scribbleBackground = scribble,
            frame = root.RectTransform,
        });
        return root;
    }

    /// <summary>Hands the game name to both halves of the screen (called by the menu right after the screen is made).</summary>
    public static void SetGame(Node screen, string gameName)
    {
        if (screen.GetComponent<UIPlayVX>() is { } vx)
            vx.gameName = gameName;
        var play = screen.GetComponentInChildren<PlayUI>(includeInactive: true) ?? screen.GetComponent<PlayUI>();
        if (play is not null)
        {
            play.gameName = gameName;
            if (play.Node.Find("Layout/Column/Header/Title/Label")?.GetComponent<Label>() is { } title)
                title.text = MenuServices.Translate(gameName);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var (black, showLudo, showPower4, showScribble) = GameUtils.PlayFrameDecorations(gameName);
        ludo?.SetActive(showLudo);
        power4?.SetActive(showPower4);
        scribbleBackground?.SetActive(showScribble);
        blackBackground?.SetActive(black);
        Layout();
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (blackBackground is null || !blackBackground.ActiveSelf)
            return;
        var size = CanvasSize();
        if (Vector2.DistanceSquared(size, canvasSize) >= 1e-10f)
            Layout();
        if (frame is not null)
            blackBackground.RectTransform.anchoredPosition = -frame.anchoredPosition;
    }

    /// <summary>
    /// The side of the square play area for a canvas (as the Ludo board): the reduced height when the reduced width
    /// leaves at least 400 units beside it, else the reduced width less 400; never less than half the smaller side, so
    /// a narrow window still shows a usable list.
    /// </summary>
    public static float SquareSide(Vector2 canvas, float notchX, float notchY)
    {
        var w = canvas.X - 2 * notchX;
        var h = canvas.Y - 2 * notchY;
        var side = w - h >= 400 ? h : w - 400;
        return Math.Max(side, 0.5f * Math.Min(w, h));
    }

    private void Layout()
    {
        if (blackBackground is null || !blackBackground.ActiveSelf || areaRT is null)
            return;
        var size = CanvasSize();
        canvasSize = size;
        NotchUtils.GetNotch(out var nx, out var ny);
        var portrait = size.Y > size.X;
        // A window taller than wide has no room beside a square: the list takes the whole table and the side
        // decorations step aside, rather than shrinking the list until its buttons are too small to hit.
        var (_, showLudo, showPower4, showScribble) = GameUtils.PlayFrameDecorations(gameName);
        ludo?.SetActive(showLudo && !portrait);
        power4?.SetActive(showPower4 && !portrait);
        scribbleBackground?.SetActive(showScribble && !portrait);
        if (portrait)
        {
            areaRT.anchorMin = Vector2.Zero;
            areaRT.anchorMax = Vector2.One;
            areaRT.offsetMin = areaRT.offsetMax = Vector2.Zero;
            areaRT.localScale = Vector3.One;
            return;
        }
        var side = SquareSide(size, nx, ny);
        areaRT.anchorMin = areaRT.anchorMax = new Vector2(0.5f, 0.5f);
        areaRT.pivot = new Vector2(0.5f, 0.5f);
        areaRT.anchoredPosition = Vector2.Zero;
        areaRT.sizeDelta = new Vector2(AreaDesignSize, AreaDesignSize);
        var scale = side / AreaDesignSize;
        areaRT.localScale = new Vector3(scale, scale, 1);
    }

    private Vector2 CanvasSize() => Node.GetComponentInParent<Runtime.UI.Canvas>()?.canvasSize ?? rectTransform.rect.size;
}
