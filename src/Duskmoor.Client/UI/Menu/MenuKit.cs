using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// The look and the building blocks shared by the menu screens of both UI sets: one palette, rounded panels, labels
/// and buttons made the same way, so every menu screen reads as one product.
/// </summary>
/// <remarks>Main thread only: everything here creates or changes scene nodes.</remarks>
public static class MenuKit
{
    /// <summary>Deep night blue behind everything.</summary>
    public static readonly Color Night = new(0.047f, 0.063f, 0.114f);

    /// <summary>Panels and list entries.</summary>
    public static readonly Color Panel = new(0.09f, 0.114f, 0.188f, 0.94f);

    /// <summary>Raised panels (headers, footers).</summary>
    public static readonly Color PanelRaised = new(0.133f, 0.165f, 0.259f, 0.97f);

    /// <summary>Lines and outlines.</summary>
    public static readonly Color Line = new(0.3f, 0.35f, 0.5f, 0.6f);

    /// <summary>VIP gold (the colour of VIP titles).</summary>
    public static readonly Color Gold = new(1f, 0.667f, 0f);

    /// <summary>Main text.</summary>
    public static readonly Color TextMain = new(0.95f, 0.95f, 0.97f);

    /// <summary>Secondary text.</summary>
    public static readonly Color TextDim = new(0.64f, 0.69f, 0.8f);

    /// <summary>The call to action (play, quick game): a warm ember.</summary>
    public static readonly Color Ember = new(0.9f, 0.45f, 0.13f);

    /// <summary>Secondary actions.</summary>
    public static readonly Color Dusk = new(0.27f, 0.35f, 0.6f);

    /// <summary>Opacity of a button whose screen does not exist yet.</summary>
    public const float UnavailableAlpha = 0.38f;

    /// <summary>A game's accent colour (the band of its play card and the ring of its icon).</summary>
    public static Color Accent(string? gameName) => gameName switch
    {
        "werewolf" => new Color(0.55f, 0.2f, 0.22f),
        "ludo" => new Color(0.13f, 0.45f, 0.3f),
        "power4" => new Color(0.16f, 0.3f, 0.62f),
        "scribble" => new Color(0.5f, 0.33f, 0.12f),
        _ => Dusk,
    };

    /// <summary>A child UI node (with its rect transform) under <paramref name="parent"/>, for layout groups to place.</summary>
    public static Node Child(Node parent, string name)
    {
        var node = parent.AddChild(new Node(name));
        _ = node.RectTransform;
        return node;
    }

    /// <summary>A child node with a rect transform anchored to <paramref name="anchorMin"/>–<paramref name="anchorMax"/> of its parent, inset by the offsets.</summary>
    public static Node Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var node = Child(parent, name);
        var rt = node.RectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return node;
    }

    /// <summary>A child node of a fixed size at a point of its parent (anchor and pivot at that point).</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        var rt = node.RectTransform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return node;
    }

    /// <summary>A child that covers its parent.</summary>
    public static Node Stretch(Node parent, string name, float inset = 0) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));

    /// <summary>Gives the node a flat, optionally rounded fill.</summary>
    public static Image Fill(Node node, Color color, float radius = 0)
    {
        var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A picture from the resources, kept in proportion; the node shows nothing when the picture is missing.</summary>
    public static Image Picture(Node node, string path, Color? tint = null)
    {
        var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        image.sprite = MenuServices.LoadSprite(path);
        image.preserveAspect = true;
        image.color = image.sprite is null ? Color.clear : tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that fills the node; its text does not catch presses.</summary>
    public static Label Text(Node node, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = node.GetComponent<Label>() ?? node.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(8, size * 0.55f);
        label.resizeTextMaxSize = size;
        return label;
    }

    /// <summary>A child label covering its parent (with a margin).</summary>
    public static Label TextChild(Node parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, float margin = 0) =>
        Text(Stretch(parent, name, margin), text, size, color, alignment, bold);

    /// <summary>
    /// A rounded button with a centred caption. The caption is taken as given (translate it first). Presses tint the
    /// whole button; a button that is not interactable is drawn faded (see <see cref="SetAvailable"/>).
    /// </summary>
    public static Button Button(Node node, string caption, Color color, Action? onClick, float fontSize = 26, float radius = 18)
    {
        var image = Fill(node, color, radius);
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = new ColorBlock
        {
            highlightedColor = new Color(1.08f, 1.08f, 1.08f),
            pressedColor = new Color(0.8f, 0.8f, 0.8f),
            disabledColor = Color.white,
        };
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        if (caption.Length > 0)
            TextChild(node, "Label", caption, fontSize, TextMain, bold: true, margin: 8);
        return button;
    }

    /// <summary>A round button showing an icon from "UI/Icons/" (no caption, so nothing to translate).</summary>
    public static Button IconButton(Node node, string icon, Color color, Action? onClick, float radius = 32, float inset = 14)
    {
        var button = Button(node, "", color, onClick, radius: radius);
        Picture(Stretch(node, "Icon", inset), "UI/Icons/" + icon);
        return button;
    }

    /// <summary>
    /// The region button of both menus: a globe and the region code, under the screen layer's online counter (the
    /// top-left corner is the counter's).
    /// </summary>
    public static (Button Button, Label Label) RegionButton(Node root, Action onClick)
    {
        var region = MenuKit.Box(root, "Region", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -PlayUI.TopClearance), new Vector2(132, 56));
        var button = MenuKit.Button(region, "", MenuKit.PanelRaised, onClick, radius: 28);
        MenuKit.Picture(MenuKit.Box(region, "Globe", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36)), "UI/Icons/Globe");
        var label = MenuKit.Text(MenuKit.Rect(region, "Label", Vector2.Zero, Vector2.One, new Vector2(52, 0), new Vector2(-12, 0)), "", 26, MenuKit.TextMain, bold: true);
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
