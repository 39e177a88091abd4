using System.Numerics;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Power4;

/// <summary>
/// The name tag of a Connect Four character: the plain tag (name, speaking light, offline mark, emoticons) with the
/// round wins as a row of pips under the name.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Power4NametagCanvas : Component
{
    /// <summary>The tag's template.</summary>
    public const string Template = "Power4NametagCanvas";

    /// <summary>The score pips, in order; those past best_of ÷ 2 are hidden.</summary>
    public readonly List<Image> scores = [];

    /// <summary>Registers the tag's template (once).</summary>
    public static void EnsureRegistered()
    {
        if (!SceneTemplates.IsRegistered(Template))
            SceneTemplates.Register(Template, Build);
    }

    /// <summary>Lights the pips of a score.</summary>
    public void SetScore(int wins, int bestOf) => Power4Seats.ShowScore(scores, wins, bestOf);

    private static Node Build()
    {
        NametagCanvas.EnsureRegistered();
        var layer = NametagCanvas.Build(werewolf: false);
        var tag = layer.AddComponent<Power4NametagCanvas>();
        if (layer.Find("Layout") is { } pill)
        {
            var row = UiKit.At(pill, "Scores", new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(120, 18), new Vector2(0.5f, 1));
            Power4Seats.BuildPips(row, 16, 6, TextAnchor.MiddleCenter, tag.scores);
        }
        return layer;
    }
}
