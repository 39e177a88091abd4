using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The standard button: a coloured body with a darker outline and a label. The label shows the translation of
/// <see cref="buttonText"/> unless code changed it before the widget was created.
/// </summary>
/// <remarks>Main thread. Templates set the fields and write <see cref="buttonText"/> into the label before adding it.</remarks>
public sealed class ButtonWDefault : Component
{
    /// <summary>The translation key the button shows.</summary>
    public string buttonText = "";

    /// <summary>The body colour; the outline is the same colour at half brightness.</summary>
    public Color buttonColor = WidgetLook.Accent;

    public Label? label;

    /// <summary>The clickable control.</summary>
    public Button? trigger;

    /// <summary>Outline image.</summary>
    public Image? stroke;

    /// <summary>Body image.</summary>
    public Image? fill;

    protected override void Awake()
    {
        if (label != null && label.text == buttonText)
            label.text = TradUtils.translate(buttonText);
        SetButtonDefaultColor();
    }

    /// <summary>Shows <paramref name="text"/> as it is (no translation).</summary>
    public void SetButtonText(string text)
    {
        if (label != null)
            label.text = text ?? "";
    }

    /// <summary>Lets the button be pressed or not; a disabled overlay on the same node follows.</summary>
    public void SetInteractable(bool value)
    {
        if (trigger != null)
            trigger.interactable = value;
        GetComponent<ButtonW>()?.SetDisabled(!value);
    }

    /// <summary>Colours the body with <paramref name="color"/> and the outline with its half-bright form.</summary>
    public void SetButtonColor(Color color)
    {
        if (fill != null)
            fill.color = color;
        if (stroke != null)
            stroke.color = OutlineOf(color);
    }

    public void SetButtonDefaultColor() => SetButtonColor(buttonColor);

    /// <summary>The outline colour for a body colour: red, green and blue halved, alpha kept.</summary>
    public static Color OutlineOf(Color color) => new(color.r / 2, color.g / 2, color.b / 2, color.a);
}
