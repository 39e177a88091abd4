using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Pose = Duskmoor.Client.UI.Games.OrientationLayout.Pose;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>The shared Werewolf widgets on the companion screen, and the screen as the Werewolf handler's receiver.</summary>
public sealed partial class WerewolfUI : GameSocketClient.IDeadCards
{
    /// <summary>Binds the Werewolf handler's companion receivers: this screen, its clock and the camera.</summary>
    public static void BindReceivers()
    {
        GameSocketClient.WerewolfReceivers.Screen = () => Current;
        GameSocketClient.WerewolfReceivers.Countdown = () => CountdownW.Current;
        GameSocketClient.WerewolfReceivers.SetTargetToWatch = (uid, rot) => CameraController.Instance?.SetTargetToWatch(uid, rot);
    }

    static partial void BuildShared(Node root, WerewolfUI ui)
    {
        GameWidgets.LeaveButton(root);
        var title = GameWidgets.BuildTitle(root, new Vector2(0.5f, 1f), new Vector2(0, -50), 640);
        var action = GameWidgets.BuildActionBar(root, new Vector2(0.5f, 0.16f), Vector2.Zero);
        var card = GameWidgets.BuildOwnCard(root, Vector2.Zero, new Vector2(16, 16), new Vector2(86, 120));
        var ears = GameWidgets.BuildEars(root, Vector2.Zero, new Vector2(114, 16), new Vector2(120, 92));
        var compo = GameWidgets.BuildCompo(root, new Vector2(1, 1), new Vector2(-16, -84), new Vector2(600, 66), new Vector2(44, 62));
        HudTemplates.Build(root);
        GameWidgets.BuildHostingPanel(root, GameType.WEREWOLF);
        ui.CardTransform = card.RectTransform;
        ui.EarsTransform = ears.RectTransform;
        var spec = SpecW.Current?.Node.RectTransform;

        var layout = root.AddComponent<OrientationLayout>()
            .Add(title.Node.RectTransform, Pose.At(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(640, 56)),
                // Tall: beside the clock, under the composition.
                Pose.At(new Vector2(1f, 1f), new Vector2(-236, -124), new Vector2(440, 56)))
            .Add(action.Node.RectTransform, Pose.At(new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(760, 132)),
                Pose.At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(760, 132), 0.72f))
            .Add(card.RectTransform, Pose.At(new Vector2(0, 0), new Vector2(16, 16), new Vector2(86, 120)),
                Pose.At(new Vector2(0, 0), new Vector2(16, 16), new Vector2(86, 120)))
            .Add(ears.RectTransform, Pose.At(new Vector2(0, 0), new Vector2(114, 16), new Vector2(120, 92)),
                Pose.At(new Vector2(0, 0), new Vector2(114, 16), new Vector2(120, 92)))
            // Under the title's row at the right, so a long composition never runs into the title.
            .Add(compo.RectTransform, Pose.At(new Vector2(1, 1), new Vector2(-16, -84), new Vector2(600, 66)),
                // Tall: the whole top row beside the leave button, so a full composition is not cut at the edge.
                Pose.At(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(612, 66)));
        if (spec != null)
            layout.Add(spec, Pose.At(new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(420, 64)), Pose.At(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(420, 64)));
        if (ui.CountdownRectTransform?.Node.Parent?.RectTransform is { } left)
        {
            // Under the leave button; in a tall window the clock and the dead list keep to the top, above the table.
            layout.Add(left, new Pose(Vector2.Zero, Vector2.One, new Vector2(8, -44), new Vector2(-16, -184)),
                new Pose(new Vector2(0, 0.56f), Vector2.One, new Vector2(8, -44), new Vector2(-16, -184)));
        }
    }
}
