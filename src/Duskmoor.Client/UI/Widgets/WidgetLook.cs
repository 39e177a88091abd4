using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client.UI.Widgets;

/// <summary>
/// The colours and sizes the basic widgets share, so dialogs look alike wherever they come from: the same flat navy
/// panel, white title and ember button as the dialogs built on <c>LifecycleTemplates.AlertFrame</c> (see docs/design.md).
/// </summary>
public static class WidgetLook
{
    /// <summary>The main action's colour.</summary>
    public static readonly Color Accent = UiKit.Ember;

    /// <summary>Dialog body.</summary>
    public static readonly Color Panel = new(0.13f, 0.14f, 0.23f);

    /// <summary>Dialog outline.</summary>
    public static readonly Color PanelEdge = new(0.07f, 0.08f, 0.13f);

    /// <summary>Titles.</summary>
    public static readonly Color Title = UiKit.TextMain;

    public static readonly Color Text = UiKit.TextDim;

    /// <summary>Text on the buttons.</summary>
    public static readonly Color ButtonText = UiKit.TextMain;

    /// <summary>The dimmed screen behind a dialog.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.06f, 0.62f);

    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public const float ButtonRadius = 18f;
    public const float PanelRadius = 22f;
}
