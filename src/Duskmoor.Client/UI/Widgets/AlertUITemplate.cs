using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The template of the generic message alert: a dimmed backdrop (a tap skips the alert) under a rounded dialog whose
/// height follows its texts, with a title, a message and an orange button.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class AlertUITemplate
{
    /// <summary>Template name of the generic alert.</summary>
    public const string Name = "AlertUI";

    /// <summary>Width of the dialog on the 1280 × 720 reference layer; narrower windows get a narrower dialog.</summary>
    public const float DialogWidth = 600f;

    /// <summary>Registers the template unless the app registered its own under <see cref="Name"/>.</summary>
    public static void EnsureRegistered()
    {
        if (!RuntimeTemplates.IsRegistered(Name))
            RuntimeTemplates.Register(Name, Build);
    }

    /// <summary>Builds one generic alert, detached.</summary>
    public static Node Build()
    {
        var root = new Node("Alert");
        root.RectTransform.Stretch();
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = WidgetTemplates.Stretch(root, "Backdrop", 0);
        backdrop.AddComponent<Image>().color = WidgetLook.Backdrop;
        var skip = backdrop.AddComponent<Button>();
        skip.transition = Transition.None;

        var dialog = root.AddChild(new Node("Dialog"));
        var rt = dialog.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(DialogWidth, 0);
        var layout = dialog.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(44, 44, 40, 36);
        layout.spacing = 20;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        dialog.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var shadow = Decoration(dialog, "Shadow", new Vector2(-3, -12), new Vector2(3, -3));
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.color = WidgetLook.Shadow;
        shadowImage.cornerRadius = WidgetLook.PanelRadius + 4;

        var panel = Decoration(dialog, "Panel", Vector2.Zero, Vector2.Zero);
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = WidgetLook.Panel;
        panelImage.cornerRadius = WidgetLook.PanelRadius;
        // The dialog itself catches taps so they do not reach the backdrop and skip the alert.
        panelImage.raycastTarget = true;

        var title = Text(dialog, "Title", 32, WidgetLook.Title, bold: true);
        var message = Text(dialog, "Message", 24, WidgetLook.Text, bold: false);

        var row = dialog.AddChild(new Node("Buttons"));
        _ = row.RectTransform;
        row.AddComponent(new LayoutElement { preferredHeight = 64, minHeight = 64 });
        AlertW? alertW = null;
        var button = WidgetTemplates.DefaultButton(row, "Button", AlertUI.DefaultButtonText, new Vector2(240, 60), () => alertW?.OnButtonClose());
        var brt = button.Node.RectTransform;
        brt.anchorMin = brt.anchorMax = brt.pivot = new Vector2(0.5f, 0.5f);

        var animator = root.AddComponent(new AlertWAnimator { fade = group, dialog = rt });
        alertW = root.AddComponent(new AlertW { animator = animator, interactionGroup = group });
        if (button.trigger != null)
            button.trigger.isDefault = true;
        skip.onClick.AddListener(alertW.OnButtonSkip);
        root.AddComponent(new AlertUI { title = title, message = message, button = button });
        root.AddComponent(new AlertUIFit { dialog = rt, button = button });
        return root;
    }

    private static Node Decoration(Node dialog, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var node = dialog.AddChild(new Node(name));
        node.AddComponent(new LayoutElement { ignoreLayout = true });
        var rt = node.RectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return node;
    }

    private static Label Text(Node dialog, string name, float size, Color color, bool bold)
    {
        var node = dialog.AddChild(new Node(name));
        _ = node.RectTransform; // laid out by the dialog's group
        var label = node.AddComponent<Label>();
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.wrap = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.lineSpacing = 1.1f;
        label.raycastTarget = false;
        return label;
    }
}
