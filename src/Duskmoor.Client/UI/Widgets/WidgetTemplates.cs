/*
 * Assembles a push button and a text field from plain nodes and images, sized by the caller and
 * left for it to position. Each builder adds its layers from back to front, since later siblings
 * are drawn over earlier ones, and ends by attaching a widget component that already holds
 * references to those parts. Both use Stretch for the layers that follow the root node's size. The
 * disabled overlays start hidden and are handed to the widget components.
 */
using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>Builders for the basic widgets, used by the templates of dialogs and screens.</summary>
/// <remarks>Main thread only (they create nodes).</remarks>
public static class WidgetTemplates
{
    /// <summary>
    /// A <see cref="ButtonWDefault"/> of <paramref name="size"/> under <paramref name="parent"/>: outline, body and
    /// label, with a <see cref="ButtonW"/> running <paramref name="onClick"/>. The label shows the translation of
    /// <paramref name="buttonText"/>.
    /// </summary>
    public static ButtonWDefault DefaultButton(Node parent, string name, string buttonText, Vector2 size, Action? onClick = null, Color? color = null)
    {
        var node = parent.AddChild(new Node(name));
        node.RectTransform.sizeDelta = size;

        var stroke = node.AddComponent<Image>();
        stroke.cornerRadius = WidgetLook.ButtonRadius;

        var body = Stretch(node, "Fill", 3);
        var fill = body.AddComponent<Image>();
        // The radius shrinks by the same 3 units as the inset, 18 - 3 = 15, so the outline keeps
        // its width round the corners.
        fill.cornerRadius = WidgetLook.ButtonRadius - 3;
        // The inner layers ignore the pointer, so a press lands on the root node, which carries
        // the Button.
        fill.raycastTarget = false;

        var text = Stretch(node, "Text", 10).AddComponent<Label>();
        text.fontSize = 24;
        text.bold = true;
        text.color = WidgetLook.ButtonText;
        text.alignment = TextAnchor.MiddleCenter;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        text.resizeTextMaxSize = 24;
        text.raycastTarget = false;
        text.text = buttonText;

        var overlay = Stretch(node, "Disabled", 0);
        var shade = overlay.AddComponent<Image>();
        shade.color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        shade.cornerRadius = WidgetLook.ButtonRadius;
        shade.raycastTarget = false;
        overlay.SetActive(false);

        var trigger = node.AddComponent<Button>();
        trigger.targetGraphic = fill;
        // The action hangs on ButtonW rather than on the Button itself, so a click reaches it
        // through ButtonW.OnClick.
        var buttonW = node.AddComponent(new ButtonW { disabled = overlay });
        if (onClick != null)
            buttonW.buttonOnClick.Add(onClick);
        trigger.onClick.AddListener(buttonW.OnClick);

        // Neither image has a colour yet; both go to the component with buttonColor, which is the
        // accent when the caller passes none.
        return node.AddComponent(new ButtonWDefault
        {
            buttonText = buttonText,
            buttonColor = color ?? WidgetLook.Accent,
            label = text,
            trigger = trigger,
            stroke = stroke,
            fill = fill,
        });
    }

    /// <summary>A <see cref="TextFieldW"/> of <paramref name="size"/> whose hint is the translation of <paramref name="placeholder"/>.</summary>
    public static TextFieldW TextField(Node parent, string name, string placeholder, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.RectTransform.sizeDelta = size;
        var back = node.AddComponent<Image>();
        back.color = new Color(0.97f, 0.96f, 0.99f);
        back.cornerRadius = 12;

        var hint = Stretch(node, "Placeholder", 14).AddComponent<Label>();
        hint.fontSize = 22;
        hint.color = new Color(0.45f, 0.43f, 0.5f);
        hint.alignment = TextAnchor.MiddleLeft;
        hint.raycastTarget = false;

        var text = Stretch(node, "Text", 14).AddComponent<Label>();
        text.fontSize = 22;
        text.color = new Color(0.1f, 0.09f, 0.14f);
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;

        // Added after both labels so that it covers them. TextFieldW.SetDisabled only switches
        // this node and does not touch the InputField.
        var overlay = Stretch(node, "Disabled", 0);
        var shade = overlay.AddComponent<Image>();
        shade.color = new Color(0.1f, 0.1f, 0.12f, 0.45f);
        shade.cornerRadius = 12;
        overlay.SetActive(false);

        var input = node.AddComponent<InputField>();
        input.textComponent = text;
        input.placeholder = hint;
        input.targetGraphic = back;
        input.colors = UiKit.StateColors(back.color);
        // The fields must be set before the component is added: TextFieldW.Awake returns early on
        // a null hint and would leave it untranslated.
        return node.AddComponent(new TextFieldW { placeholder = placeholder, hint = hint, input = input, disabled = overlay });
    }

    /// <summary>A child filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Node Stretch(Node parent, string name, float inset)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.RectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // Offsets count from the stretched anchors: a 200 by 60 parent with an inset of 3 gives a
        // 194 by 54 child.
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return node;
    }
}
