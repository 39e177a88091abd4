using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// Small builders for gallery pages: they place nodes by top-left position and size inside the parent (y down, as a
/// page is read), and dress the toolkit's widgets in the gallery's look.
/// </summary>
public static class GalleryUi
{
    /// <summary>Background of the window.</summary>
    public static readonly Color Background = Hex(0x17151FFF);

    /// <summary>Panels and cards.</summary>
    public static readonly Color Panel = Hex(0x24212FFF);

    /// <summary>Raised controls.</summary>
    public static readonly Color Control = Hex(0x343045FF);

    /// <summary>Highlight colour.</summary>
    public static readonly Color Accent = Hex(0x8B6CFFFF);

    /// <summary>Body text.</summary>
    public static readonly Color Ink = Hex(0xECE8F4FF);

    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = Hex(0xA39DB8FF);

    /// <summary>A colour from packed RGBA.</summary>
    public static Color Hex(uint rgba) => Color.FromRgba32(rgba);

    /// <summary>A child node placed at (x, y) from the parent's top-left, w × h canvas units.</summary>
    public static Node Place(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.RectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return node;
    }

    /// <summary>A child node that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static Node Fill(Node parent, string name, float inset = 0)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.RectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return node;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Box(Node parent, string name, float x, float y, float w, float h, Color color, float radius = 10)
    {
        var image = Place(parent, name, x, y, w, h).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A label.</summary>
    public static Label Text(Node parent, string name, float x, float y, float w, float h, string text, float size = 16,
        Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var label = Place(parent, name, x, y, w, h).AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Ink;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A section heading with a thin accent line under it.</summary>
    public static void Heading(Node parent, float x, float y, float w, string text)
    {
        Text(parent, "Heading " + text, x, y, w, 24, text, 15, Muted, bold: true);
        Box(parent, "Rule", x, y + 25, w, 2, Accent with { a = 0.5f }, 1);
    }

    /// <summary>A push button with a caption.</summary>
    public static Button Button(Node parent, string name, float x, float y, float w, float h, string caption, Color? color = null)
    {
        var bg = Box(parent, name, x, y, w, h, color ?? Accent, h / 2);
        var button = bg.Node.AddComponent<Button>();
        button.targetGraphic = bg;
        var label = Fill(bg.Node, "Caption").AddComponent<Label>();
        label.text = caption;
        label.fontSize = Math.Min(17, h * 0.45f);
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return button;
    }

    /// <summary>A toggle: a rounded box with a check mark and a caption to its right.</summary>
    public static Toggle Toggle(Node parent, string name, float x, float y, string caption, bool isOn)
    {
        var root = Place(parent, name, x, y, 220, 28);
        var box = Box(root, "Box", 0, 2, 24, 24, Control, 6);
        var check = Box(box.Node, "Check", 5, 5, 14, 14, Accent, 4);
        check.raycastTarget = false;
        Text(root, "Caption", 34, 0, 186, 28, caption, 16, Ink, TextAnchor.MiddleLeft).raycastTarget = false;
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.isOn = isOn;
        return toggle;
    }

    /// <summary>A horizontal slider with a fill and a round handle.</summary>
    public static Slider Slider(Node parent, string name, float x, float y, float w, float value)
    {
        var root = Place(parent, name, x, y, w, 24);
        Box(root, "Track", 0, 9, w, 6, Control, 3);
        var fillArea = Place(root, "Fill Area", 0, 9, w, 6);
        var fill = Fill(fillArea, "Fill");
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = Accent;
        fillImage.cornerRadius = 3;
        var handleArea = Fill(root, "Handle Area");
        var handle = handleArea.AddChild(new Node("Handle"));
        var hrt = handle.RectTransform;
        hrt.anchorMin = new Vector2(0, 0);
        hrt.anchorMax = new Vector2(0, 1);
        hrt.sizeDelta = new Vector2(24, 0);
        var knob = handle.AddComponent<Image>();
        knob.color = Color.white;
        knob.cornerRadius = 12;
        var slider = root.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.handleRect = hrt;
        slider.targetGraphic = knob;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = value;
        return slider;
    }

    /// <summary>A single-line input field with a placeholder.</summary>
    public static InputField Input(Node parent, string name, float x, float y, float w, string placeholder, string text = "")
    {
        var bg = Box(parent, name, x, y, w, 40, Hex(0x1C1A26FF), 8);
        var hint = Text(bg.Node, "Placeholder", 12, 0, w - 24, 40, placeholder, 16, Muted with { a = 0.7f }, TextAnchor.MiddleLeft);
        hint.raycastTarget = false;
        var value = Text(bg.Node, "Text", 12, 0, w - 24, 40, "", 16, Ink, TextAnchor.MiddleLeft);
        value.raycastTarget = false;
        var field = bg.Node.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = value;
        field.placeholder = hint;
        field.caretColor = Accent;
        field.selectionColor = Accent with { a = 0.35f };
        field.text = text;
        return field;
    }
}
