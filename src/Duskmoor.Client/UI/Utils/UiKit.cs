using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Utils;

// The client's UI.Canvas folder hides the runtime's Canvas type inside Duskmoor.Client.UI.
using RuntimeCanvas = Duskmoor.Runtime.UI.Canvas;

/// <summary>
/// The one look of the client and the builders every screen is made with (lifecycle layers and sign-in, alerts, and
/// the menu screens of both UI sets): one palette, anchored nodes, rounded panels, labels and buttons made the same
/// way, so every screen reads as one product.
/// </summary>
/// <remarks>Main thread only: everything here creates or changes scene nodes.</remarks>
public static class UiKit
{
    /// <summary>Reference resolution of every layer; the scaler matches width and height halfway.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>Deep night blue behind everything.</summary>
    public static readonly Color Night = new(0.047f, 0.063f, 0.114f);

    /// <summary>Panels, pills and list entries.</summary>
    public static readonly Color PanelColor = new(0.09f, 0.114f, 0.188f, 0.94f);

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

    /// <summary>The call to action (play, sign in, accept): a warm ember.</summary>
    public static readonly Color Ember = new(0.9f, 0.45f, 0.13f);

    /// <summary>Secondary actions.</summary>
    public static readonly Color Dusk = new(0.27f, 0.35f, 0.6f);

    /// <summary>All is well (connected, players online).</summary>
    public static readonly Color Good = new(0.36f, 0.82f, 0.45f);

    /// <summary>Needs attention (account being deleted, signing out).</summary>
    public static readonly Color Warn = new(0.9f, 0.36f, 0.3f);

    /// <summary>
    /// Icons that point a way (back, play, next): drawn flipped in a right-to-left layout so they point where the
    /// mirrored screen goes.
    /// </summary>
    public static bool PointsAWay(string icon) => icon is "Back" or "Play" or "Next" or "Previous";

    /// <summary>A root screen layer with a canvas at <paramref name="sortingOrder"/> and a scaler.</summary>
    public static Node Layer(string name, int sortingOrder)
    {
        var node = new Node(name);
        node.RectTransform.Stretch();
        var canvas = node.AddComponent<RuntimeCanvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        scaler.matchWidthOrHeight = 0.5f;
        return node;
    }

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

    /// <summary>A child of fixed size anchored at one point of its parent; the pivot is its centre unless given.</summary>
    public static Node At(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = Child(parent, name);
        var rt = node.RectTransform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return node;
    }

    /// <summary>A child that covers its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Node Stretch(Node parent, string name, float inset = 0) => Inset(parent, name, inset, inset, inset, inset);

    /// <summary>A child that covers its parent, inset by its own margin on each side.</summary>
    public static Node Inset(Node parent, string name, float left, float bottom, float right, float top) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>Gives the node a flat, optionally rounded fill.</summary>
    public static Image Panel(Node node, Color color, float radius = 0)
    {
        var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> tinted by <paramref name="tint"/> (white when not given); without a sprite the
    /// node is a plain fill of <paramref name="missing"/> (nothing when not given). Pictures never catch presses.
    /// </summary>
    public static Image Picture(Node node, Sprite? sprite, Color? tint = null, Color? missing = null, bool preserveAspect = true)
    {
        var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = preserveAspect;
        image.color = sprite is null ? missing ?? Color.clear : tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label that fills the node; its text does not catch presses. With <paramref name="fit"/> a text too long for
    /// the node shrinks (to a little over half its size at the least) instead of overflowing.
    /// </summary>
    public static Label Text(Node node, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, bool fit = true)
    {
        var label = node.GetComponent<Label>() ?? node.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        label.resizeTextForBestFit = fit;
        if (fit)
        {
            label.resizeTextMinSize = Math.Max(8, size * 0.55f);
            label.resizeTextMaxSize = size;
        }
        return label;
    }

    /// <summary>A child label covering its parent (with a margin).</summary>
    public static Label TextChild(Node parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, float margin = 0) =>
        Text(Stretch(parent, name, margin), text, size, color, alignment, bold);

    /// <summary>
    /// A rounded button without a label (an icon or a card is drawn over it). Hover and press show on the whole button,
    /// contents included; a button that is not interactable keeps its colours, so a screen that disables one fades it
    /// itself.
    /// </summary>
    public static Button PlainButton(Node node, Color color, Action? onClick, float radius = 18)
    {
        var image = Panel(node, color, radius);
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        // Hover lays a light veil over the whole button, so a picture covering its body lifts too; a press dims the
        // body and everything on it.
        button.tintChildren = true;
        button.hoverVeil = HoverVeil;
        button.colors = StateColors(color) with { highlightedColor = Color.white };
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The looks of a control whose body is <paramref name="body"/> (buttons, text fields): lifted under the pointer,
    /// sunk while pressed, and unchanged when not interactable (a screen that disables one fades it itself).
    /// </summary>
    public static ColorBlock StateColors(Color body) => new()
    {
        highlightedColor = HoverTint(body),
        pressedColor = new Color(0.8f, 0.8f, 0.8f),
        disabledColor = Color.white,
    };

    /// <summary>
    /// The tint of a hovered button of <paramref name="color"/>. A tint multiplies, so one lift for all would light an
    /// orange button and leave a navy row looking untouched: the lift grows as the colour darkens, to the same visible
    /// step in brightness, within 8 % and 60 %; a near-white colour darkens slightly instead.
    /// </summary>
    public static Color HoverTint(Color color)
    {
        var luminance = (0.2126f * color.r) + (0.7152f * color.g) + (0.0722f * color.b);
        // Near white nothing can lift: a light control darkens a touch instead.
        if (luminance > 0.8f)
            return new Color(0.93f, 0.93f, 0.93f);
        var lift = Math.Clamp(1 + (HoverStep / Math.Max(luminance, 0.01f)), 1.08f, 1.6f);
        return new Color(lift, lift, lift);
    }

    private const float HoverStep = 0.08f;

    /// <summary>The opacity of the white veil over a hovered button: the same visible lift on navy, orange or a card.</summary>
    public const float HoverVeil = 0.1f;

    /// <summary>
    /// A <see cref="PlainButton"/> with a centred caption, taken as given (translate it first); an empty caption leaves
    /// the label for the screen to fill.
    /// </summary>
    public static (Button Button, Label Label) Button(Node node, string caption, Color color, Action? onClick, float fontSize = 26, float radius = 18)
    {
        var button = PlainButton(node, color, onClick, radius);
        return (button, TextChild(node, "Label", caption, fontSize, TextMain, bold: true, margin: 8));
    }
}
