using Duskmoor.Runtime;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>The colours and sizes the basic widgets share, so dialogs look alike wherever they come from.</summary>
public static class WidgetLook
{
    /// <summary>Warm orange of the default buttons.</summary>
    public static readonly Color Accent = new(0.93f, 0.62f, 0.24f);

    /// <summary>Dialog body when the panel picture is missing.</summary>
    public static readonly Color Panel = new(0.2f, 0.16f, 0.33f);

    /// <summary>Dialog outline when the panel picture is missing.</summary>
    public static readonly Color PanelEdge = new(0.09f, 0.06f, 0.14f);

    /// <summary>Titles: the pale gold of the role names.</summary>
    public static readonly Color Title = new(1f, 0.937f, 0.737f);

    public static readonly Color Text = new(0.94f, 0.93f, 0.97f);

    /// <summary>Text on the orange buttons.</summary>
    public static readonly Color ButtonText = new(0.16f, 0.09f, 0.05f);

    /// <summary>The dimmed screen behind a dialog.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.06f, 0.62f);

    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public const float ButtonRadius = 18f;
    public const float PanelRadius = 22f;
}
