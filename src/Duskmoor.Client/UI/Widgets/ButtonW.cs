using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>A button's configured actions and its disabled overlay.</summary>
/// <remarks>Main thread.</remarks>
public sealed class ButtonW : Component
{
    /// <summary>Shown over the button while it is disabled.</summary>
    public Node? disabled;

    /// <summary>What the button does, in order, as its screen layout configured it.</summary>
    public readonly List<Action> buttonOnClick = [];

    /// <summary>Runs the configured actions.</summary>
    public void OnClick()
    {
        foreach (var action in buttonOnClick.ToArray())
            action();
    }

    /// <summary>Shows or hides the disabled overlay.</summary>
    public void SetDisabled(bool value) => disabled?.SetActive(value);
}
