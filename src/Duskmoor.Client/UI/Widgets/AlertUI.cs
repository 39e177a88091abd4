using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The generic message alert: a title, a message and one button. Every server "ALERT" and most error messages are
/// shown with <see cref="CreateAlert"/>.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class AlertUI : Component
{
    /// <summary>The button text when none is given (a literal, never translated).</summary>
    public const string DefaultButtonText = "OK";

    public Label? title;
    public Label? message;
    public ButtonWDefault? button;

    /// <summary>
    /// Opens the message alert on top of the stack. Title and message are translation keys (ready text passes through
    /// unchanged); an empty or missing one hides its label. The button shows <paramref name="buttonText"/> as it is,
    /// "OK" when missing. The alert is retained, so it stays on screen across a return to the menu.
    /// </summary>
    public static AlertUI CreateAlert(string? title, string? message, string? buttonText)
    {
        AlertUITemplate.EnsureRegistered();
        var node = AlertUtils.Push(AlertUITemplate.Name);
        var ui = node.GetComponent<AlertUI>() ?? node.AddComponent<AlertUI>();
        ui.SetTitle(title);
        ui.SetMessage(message);
        ui.SetButtonText(buttonText ?? DefaultButtonText);
        node.GetComponent<AlertW>()?.SetRetain(true);
        return ui;
    }

    /// <summary>Shows the translation of <paramref name="text"/> as the title (hidden when empty).</summary>
    public void SetTitle(string? text) => Show(title, text);

    /// <summary>Shows the translation of <paramref name="text"/> as the message (hidden when empty).</summary>
    public void SetMessage(string? text) => Show(message, text);

    /// <summary>Shows <paramref name="text"/> on the button as it is.</summary>
    public void SetButtonText(string text) => button?.SetButtonText(text);

    private static void Show(Label? label, string? key)
    {
        if (label == null)
            return;
        string shown = TradUtils.translate(key) ?? "";
        label.rightToLeft = false;
        label.text = shown;
        label.Node.SetActive(shown.Length > 0);
        TradUtils.RightToLeft(label);
    }
}
