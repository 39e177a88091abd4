using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Templates;

/// <summary>Small builders for the lifecycle's screen templates: anchored nodes, panels, labels, buttons.</summary>
/// <remarks>Main thread only (they create nodes).</remarks>
internal static class Ui
{
    /// <summary>Reference resolution of every layer; the scaler matches width and height halfway.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static readonly Color Ink = new(0.06f, 0.07f, 0.12f);
    public static readonly Color PanelColor = new(0.11f, 0.12f, 0.2f, 0.92f);
    public static readonly Color Accent = new(0.93f, 0.62f, 0.24f);
    public static readonly Color AccentDark = new(0.72f, 0.42f, 0.14f);
    public static readonly Color TextLight = new(0.96f, 0.94f, 0.9f);
    public static readonly Color TextDim = new(0.74f, 0.74f, 0.82f);
    public static readonly Color Good = new(0.36f, 0.82f, 0.45f);
    public static readonly Color Warn = new(0.9f, 0.36f, 0.3f);

    /// <summary>A root screen layer with a canvas at <paramref name="sortingOrder"/> and a scaler.</summary>
    public static Node Layer(string name, int sortingOrder)
    {
        var node = new Node(name);
        node.RectTransform.Stretch();
        var canvas = node.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        scaler.matchWidthOrHeight = 0.5f;
        return node;
    }

    /// <summary>A child stretched over its parent, with optional insets (left, bottom, right, top).</summary>
    public static Node Fill(Node parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.RectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return node;
    }

    /// <summary>A child of fixed size anchored at one point of its parent.</summary>
    public static Node At(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.RectTransform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return node;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Node node, Color color, float radius = 0f)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A picture from the resources, or a plain panel of <paramref name="fallback"/> when it is missing.</summary>
    public static Image Picture(Node node, string path, Color fallback, bool preserveAspect = false)
    {
        var image = node.AddComponent<Image>();
        var sprite = Resources.LoadSprite(path);
        if (sprite != null)
        {
            image.sprite = sprite;
            image.preserveAspect = preserveAspect;
        }
        else
        {
            image.color = fallback;
        }
        return image;
    }

    /// <summary>A label filling <paramref name="node"/>.</summary>
    public static Label Text(Node node, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = node.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label; returns both.</summary>
    public static (Button Button, Label Label) Button(Node node, string text, Color color, Action onClick, float fontSize = 24f, float radius = 14f)
    {
        var image = Panel(node, color, radius);
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var label = Text(Fill(node, "Label", 16, 4, 16, 4), text, fontSize, TextLight, TextAnchor.MiddleCenter, true);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12f;
        label.resizeTextMaxSize = fontSize;
        return (button, label);
    }
}
