using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>A text input with a translated hint and a disabled overlay.</summary>
/// <remarks>Main thread. Templates set the fields before adding the component.</remarks>
public sealed class TextFieldW : Component
{
    /// <summary>Translation key of the hint shown while the field is empty.</summary>
    public string placeholder = "";

    /// <summary>The hint label.</summary>
    public Label? hint;

    /// <summary>The text input control.</summary>
    public InputField? input;

    /// <summary>Shown over the field while it is disabled.</summary>
    public Node? disabled;

    /// <summary>The input control itself, for screens that need its change events or its character limit.</summary>
    public InputField? Input => input;

    protected override void Awake()
    {
        if (hint == null)
            return;
        hint.text = TradUtils.translate(placeholder);
        TradUtils.RightToLeft(hint);
    }

    /// <summary>The text typed so far ("" without an input control).</summary>
    public string GetText() => input?.text ?? "";

    /// <summary>Replaces the text and puts the caret at its end.</summary>
    public void SetText(string text)
    {
        if (input == null)
            return;
        input.text = text ?? "";
        input.caretPosition = input.text.Length;
    }

    public void ClearTextField() => SetText("");

    /// <summary>Shows or hides the disabled overlay.</summary>
    public void SetDisabled(bool value) => disabled?.SetActive(value);
}
