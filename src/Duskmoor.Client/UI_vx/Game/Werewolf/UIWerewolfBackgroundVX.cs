using Duskmoor.Client.Controllers;
using System.Numerics;
using Duskmoor.Client.UI.Games;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// The painted village behind the table: a day layer and a night layer crossfading in one second whenever the
/// server turns the cycle, clouds drifting, and at night mist and flickering window lights. The whole village turns
/// red while the local player is dead.
/// </summary>
/// <remarks>Main thread only. It lives on the background layer from the menu into the games and out again.</remarks>
public sealed class UIWerewolfBackgroundVX : LiveWidget<UIWerewolfBackgroundVX>
{
    /// <summary>The two layers.</summary>
    public UIWerewolfBackgroundLayerVX? backgroundDayVX, backgroundNightVX;

    /// <summary>Night is wanted (set by "CYCLE").</summary>
    public bool night = true;

    /// <summary>0 full day, 1 full night.</summary>
    public float alpha = 1;

    /// <summary>Day or night.</summary>
    public void SetBackground(bool value) => night = value;

    /// <summary>Tints the village red for a dead local player.</summary>
    public void SetDead(bool dead)
    {
        if (backgroundDayVX != null)
            backgroundDayVX.dead = dead;
        if (backgroundNightVX != null)
            backgroundNightVX.dead = dead;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        alpha = Math.Clamp(alpha + (night ? dt : -dt), 0f, 1f);
        // A layer's pictures come in before its first visible frame, in this same update: never a blank village.
        if (alpha < 1)
            backgroundDayVX?.LoadPictures();
        if (alpha > 0)
            backgroundNightVX?.LoadPictures();
        // Outside a game the village stays at night: once the day has faded out its pictures go. In a game they stay,
        // since the cycle turns again within minutes and reading them then would stall the crossfade's first frame.
        if (alpha >= 1 && GameController.GameState != GameState.GAME)
            backgroundDayVX?.UnloadPictures();
        if (backgroundDayVX?.canvasGroup != null)
            backgroundDayVX.canvasGroup.alpha = 1 - alpha;
        if (backgroundNightVX?.canvasGroup != null)
            backgroundNightVX.canvasGroup.alpha = alpha;
    }
}

/// <summary>One layer of the village (day or night): its drifting clouds, the death tint, and at night the mist and lights.</summary>
public sealed class UIWerewolfBackgroundLayerVX : Component
{
    /// <summary>The layer's opacity.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The cloud strip (two copies side by side) and its offset.</summary>
    public RectTransform? cloudsRT;

    /// <summary>The cloud strip's scroll offset.</summary>
    public float cloudsX;

    /// <summary>The mist strip (night) and its offset.</summary>
    public RectTransform? mistRT;

    /// <summary>The mist's scroll offset.</summary>
    public float mistX;

    /// <summary>The window lights (night) and their pictures.</summary>
    public Image? lightsIMG;

    /// <summary>The lights' frames.</summary>
    public List<Sprite> lights = [];

    /// <summary>Position among the lights' frames.</summary>
    public float lightsI;

    /// <summary>The local player is dead.</summary>
    public bool dead;

    /// <summary>Brightness of the death tint, 0..1.</summary>
    public float anim = 1;

    /// <summary>Every image of the layer, collected when it starts.</summary>
    public readonly List<Image> images = [];

    /// <summary>
    /// The layer's window-sized pictures by resource path. A layer that is not shown (the day's on the menu) keeps
    /// none of them resident: it loads them when it is about to show and may let them go once it is hidden.
    /// </summary>
    public readonly List<(Image Image, string Path)> pictures = [];

    /// <summary>The <see cref="pictures"/> are on their images.</summary>
    public bool picturesLoaded;

    /// <summary>Loads the pictures, at once (the caller is about to show the layer).</summary>
    public void LoadPictures()
    {
        if (picturesLoaded)
            return;
        picturesLoaded = true;
        var sprites = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        foreach (var (image, path) in pictures)
        {
            if (!sprites.TryGetValue(path, out var sprite))
                sprites[path] = sprite = Resources.LoadSprite(path);
            if (sprite == null)
                continue;
            image.sprite = sprite;
            image.color = Color.white;
        }
        applied = -1;
    }

    /// <summary>Frees the pictures of a layer that is hidden (its opacity 0), until it is about to show again.</summary>
    public void UnloadPictures()
    {
        if (!picturesLoaded || canvasGroup is not { alpha: <= 0 })
            return;
        picturesLoaded = false;
        foreach (var (image, path) in pictures)
        {
            if (image.sprite == null)
                continue;
            image.sprite = null;
            image.color = Color.clear;
            Resources.Unload(path);
        }
    }

    /// <summary>
    /// Seconds between two ambient steps of the village: four steps of the ambient clock's grid, every other step of
    /// the title's breath. Each step redraws the lights' and the mist's bands, about half the window, so the village
    /// twinkles and drifts rather than flickers.
    /// </summary>
    public const float Tick = 4f / 15f;

    private const float CloudsPerSecond = 2, MistPerSecond = 5;

    private double ticks;

    private const double CoveredRecheck = 0.5;

    private bool Covered(Runtime.Hosting.GameHost host)
    {
        foreach (var image in images)
            if (host.IsShownOnScreen(image.Node))
                return false;
        return images.Count > 0;
    }

    /// <summary>Width of one copy of a strip (the village's width), in layout units.</summary>
    public float stripWidth = 1280;

    private float applied = -1;

    /// <inheritdoc/>
    protected override void Start()
    {
        images.Clear();
        if (Node.GetComponent<Image>() is { } own)
            images.Add(own);
        foreach (var n in Node.Descendants())
        {
            if (n.GetComponent<Image>() is { } image)
                images.Add(image);
        }
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (canvasGroup != null && canvasGroup.alpha <= 0 && anim == (dead ? 0 : 1))
            return;
        if (cloudsRT?.ParentTransform() is { } village)
            stripWidth = village.rect.width;
        // Ambient motion on one clock: the lights change frame every tick (4/15 s), the mist moves 1.33 units a tick
        // (5 a second) and the clouds 1.07 every other tick (2 a second). Each would be fine on its own rate, but
        // unrelated rates present at the union of their steps; on one grid a moving village presents at the lights'
        // rate alone, and on the same frames as the title's breath.
        var host = Scene?.Host;
        if (host != null && Covered(host))
        {
            // Nothing of the village shows (a screen's own backdrop lies over it): it holds still and looks again
            // now and then, since the cover going away asks for no frame of the village's own.
            if (host.AmbientFrameRate > 0)
                host.RequestFrameIn(CoveredRecheck);
            return;
        }
        ticks = host is null ? ticks + (dt / Tick) : Math.Round(host.AmbientTime(1 / Tick) / Tick);
        var whole = Math.Floor(ticks + 1e-6);
        if (stripWidth > 0)
        {
            cloudsX = (float)((Math.Floor((whole / 2) + 1e-6) * 2 * Tick * CloudsPerSecond) % stripWidth);
            if (cloudsRT != null)
                cloudsRT.anchoredPosition = new Vector2(-cloudsX, cloudsRT.anchoredPosition.Y);
            if (mistRT != null)
            {
                mistX = (float)((whole * Tick * MistPerSecond) % stripWidth);
                mistRT.anchoredPosition = new Vector2(mistX - stripWidth, mistRT.anchoredPosition.Y);
            }
        }
        if (lightsIMG != null && lights.Count > 0)
        {
            lightsI = (float)(whole % lights.Count);
            lightsIMG.sprite = lights[Math.Min(lights.Count - 1, (int)lightsI)];
        }
        anim = Math.Clamp(anim + (dead ? -2 * dt : 2 * dt), 0f, 1f);
        if (anim == applied)
            return;
        applied = anim;
        var g = 0.5f + (0.5f * anim);
        foreach (var image in images)
            image.color = new Color(1, g, g, image.color.a);
    }
}
