using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// What only the menu screens of both UI sets add to <see cref="UiKit"/>: the games' accent colours, pictures through
/// <see cref="MenuServices.LoadSprite"/>, icon and region buttons, and faded buttons for screens that do not exist yet.
/// </summary>
/// <remarks>Main thread only: everything here creates or changes scene nodes.</remarks>
public static class MenuKit
{
    /// <summary>Opacity of a button whose screen does not exist yet.</summary>
    public const float UnavailableAlpha = 0.38f;

    /// <summary>A game's accent colour (the band of its play card and the ring of its icon).</summary>
    public static Color Accent(string? gameName) => gameName switch
    {
        "werewolf" => new Color(0.55f, 0.2f, 0.22f),
        "ludo" => new Color(0.13f, 0.45f, 0.3f),
        "power4" => new Color(0.16f, 0.3f, 0.62f),
        "scribble" => new Color(0.5f, 0.33f, 0.12f),
        _ => UiKit.Dusk,
    };

    /// <summary>A picture from the resources, kept in proportion; the node shows nothing when the picture is missing.</summary>
    public static Image Picture(Node node, string path, Color? tint = null) => UiKit.Picture(node, MenuServices.LoadSprite(path), tint);

    /// <summary>A round button showing an icon from "UI/Icons/" (no caption, so nothing to translate).</summary>
    public static Button IconButton(Node node, string icon, Color color, Action? onClick, float radius = 32, float inset = 14)
    {
        var button = UiKit.PlainButton(node, color, onClick, radius);
        Picture(UiKit.Stretch(node, "Icon", inset), "UI/Icons/" + icon).flipInRightToLeft = UiKit.PointsAWay(icon);
        return button;
    }

    /// <summary>
    /// The region button of both menus: a globe and the region code, under the screen layer's online counter (the
    /// top-left corner is the counter's).
    /// </summary>
    public static (Button Button, Label Label) RegionButton(Node root, Action onClick)
    {
        var region = UiKit.At(root, "Region", new Vector2(0, 1), new Vector2(24, -PlayUI.TopClearance), new Vector2(132, 56), new Vector2(0, 1));
        var button = UiKit.PlainButton(region, UiKit.PanelRaised, onClick, radius: 28);
        Picture(UiKit.At(region, "Globe", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36), new Vector2(0, 0.5f)), "UI/Icons/Globe");
        var label = UiKit.Text(UiKit.Rect(region, "Label", Vector2.Zero, Vector2.One, new Vector2(52, 0), new Vector2(-12, 0)), "", 26, UiKit.TextMain, bold: true);
        return (button, label);
    }

    /// <summary>
    /// Asks for a layout of every layout group and size fitter under <paramref name="root"/>. A screen built detached
    /// and then attached calls this once it is in the scene, so its nested rows and columns are laid out on the
    /// first frame.
    /// </summary>
    public static void MarkLayouts(Node root)
    {
        foreach (var group in root.GetComponentsInChildren<LayoutGroup>(includeInactive: true))
            LayoutRebuilder.MarkForRebuild(group.rectTransform);
        foreach (var fitter in root.GetComponentsInChildren<ContentSizeFitter>(includeInactive: true))
            LayoutRebuilder.MarkForRebuild(fitter.rectTransform);
    }

    /// <summary>
    /// Shows whether a button leads anywhere yet. A button whose screen does not exist is faded and takes no press,
    /// so it never looks like a tap that did nothing.
    /// </summary>
    public static void SetAvailable(Button button, bool available)
    {
        button.interactable = available;
        var group = button.Node.GetComponent<CanvasGroup>() ?? button.Node.AddComponent<CanvasGroup>();
        group.alpha = available ? 1f : UnavailableAlpha;
    }
}
