using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Owns the screen layers: the current layer (<see cref="MainCanvas"/>) with the screen shown in it
/// (<see cref="CurrentUI"/>), and the social layer drawn over it.
/// </summary>
/// <remarks>Main thread only. One instance in the scene, reachable through <see cref="Instance"/>.</remarks>
public sealed class CanvasController : Component
{
    /// <summary>Drawing order of the social layer: over the screen layer and its screens, under the alerts.</summary>
    public const int SocialSortingOrder = 100;

    /// <summary>The scene's instance, or null.</summary>
    public static CanvasController? Instance { get; private set; }

    /// <summary>Template of a screen layer, also used for the social layer.</summary>
    public string mainCanvasPrefab = "";

    /// <summary>Template of the social screen.</summary>
    public string socialUIPrefab = "";

    /// <summary>Template of the card layer.</summary>
    public string cardCanvasPrefab = "";

    /// <summary>Template of the second UI set's background layer; empty when absent.</summary>
    public string backgroundCanvasVXPrefab = "";

    /// <summary>Called with the card layer, card name, animation flag, own-card flag and composition flag to show a role card; set by the card view's owner.</summary>
    public static Action<Node, string, bool, bool, bool>? ShowCard { get; set; }

    /// <summary>The current screen layer.</summary>
    public Node? MainCanvas { get; private set; }

    /// <summary>The screen shown in <see cref="MainCanvas"/>.</summary>
    public Node? CurrentUI { get; private set; }

    /// <summary>The social layer, or null.</summary>
    public Node? SocialCanvas { get; private set; }

    /// <summary>The background layer of the second UI set, or null.</summary>
    public Node? BackgroundCanvas { get; private set; }

    /// <summary>Removes the social layer, destroys the current screen layer and creates a new one from <paramref name="canvas"/>.</summary>
    public Node? SetCanvas(string canvas)
    {
        DestroySocial();
        MainCanvas?.Destroy();
        CurrentUI = null;
        MainCanvas = PrefabController.Spawn(canvas, Scene?.Root);
        return MainCanvas;
    }

    /// <summary>
    /// Replaces the current screen by one made from <paramref name="ui"/>, under the layer's child "UIs" or directly
    /// under the layer. Null when there is no layer or no such template.
    /// </summary>
    public Node? SpawnUI(string ui)
    {
        CurrentUI?.Destroy();
        CurrentUI = null;
        if (MainCanvas == null || !MainCanvas.IsAlive)
            return null;
        var parent = MainCanvas.Find("UIs") ?? MainCanvas;
        CurrentUI = PrefabController.Spawn(ui, parent);
        return CurrentUI;
    }

    /// <summary>Creates the social layer with the social screen in it, unless it exists.</summary>
    public Node? CreateSocial()
    {
        if (SocialCanvas != null && SocialCanvas.IsAlive)
            return SocialCanvas;
        SocialCanvas = PrefabController.Spawn(mainCanvasPrefab, Scene?.Root);
        if (SocialCanvas == null)
            return null;
        SocialCanvas.Name = "Social Canvas";
        if (SocialCanvas.GetComponent<Canvas>() is { } c)
            c.sortingOrder = SocialSortingOrder;
        PrefabController.Spawn(socialUIPrefab, SocialCanvas.Find("UIs") ?? SocialCanvas);
        return SocialCanvas;
    }

    /// <summary>Destroys the social layer, if any.</summary>
    public void DestroySocial()
    {
        SocialCanvas?.Destroy();
        SocialCanvas = null;
    }

    /// <summary>Creates a card layer and shows the card on it.</summary>
    public Node? CreateCardCanvas(string cardName, bool anim, bool self, bool compo)
    {
        var layer = PrefabController.Spawn(cardCanvasPrefab, Scene?.Root);
        if (layer != null)
            ShowCard?.Invoke(layer, cardName, anim, self, compo);
        return layer;
    }

    /// <summary>The second UI set's background layer, created on first use; null when this app has none.</summary>
    public Node? GetBackgroundCanvas()
    {
        if (BackgroundCanvas != null && BackgroundCanvas.IsAlive)
            return BackgroundCanvas;
        BackgroundCanvas = PrefabController.Spawn(backgroundCanvasVXPrefab, Scene?.Root);
        return BackgroundCanvas;
    }

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
