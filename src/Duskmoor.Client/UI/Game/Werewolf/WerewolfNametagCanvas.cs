using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The Werewolf name tag: the plain tag plus the vote badge, a count of the votes against the player, gold for the
/// most voted (ties included). The badge sits on an ellipse just outside the name, on the side facing the table's
/// middle as the viewer sees it, upright.
/// </summary>
public sealed class WerewolfNametagCanvas : NametagCanvas
{
    /// <summary>The template of the Werewolf character's tag.</summary>
    public new const string Template = "WerewolfNametagCanvas";

    public RectTransform? nametagRT;
    public Node? horizontalLayout;
    public Node? vote;
    public Node? highestVote;
    public Label? voteTMP;
    public Label? highestVoteTMP;

    /// <summary>Registers the tag's template (once).</summary>
    public static new void EnsureRegistered()
    {
        if (!SceneTemplates.IsRegistered(Template))
            SceneTemplates.Register(Template, () => Build(werewolf: true));
    }

    internal void BuildBadges(Node tag)
    {
        var badge = UiKit.At(tag, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 28), new Vector2(1f, 0.5f));
        nametagRT = badge.RectTransform;
        var row = UiKit.Stretch(badge, "Row");
        horizontalLayout = row;
        (vote, voteTMP) = Badge(row, "Vote", new Color(0.16f, 0.2f, 0.33f, 0.95f), UiKit.TextMain);
        (highestVote, highestVoteTMP) = Badge(row, "Highest Vote", UiKit.Gold, new Color(0.18f, 0.1f, 0.02f));
    }

    private static (Node, Label) Badge(Node row, string name, Color fill, Color text)
    {
        var node = UiKit.Stretch(row, name);
        UiKit.Panel(node, fill, 14).raycastTarget = false;
        var label = UiKit.TextChild(node, "Count", "0", 17, text, bold: true);
        node.SetActive(false);
        return (node, label);
    }

    /// <summary>Shows the vote count; below 0 hides it; the most voted get the gold badge.</summary>
    public void SetVotes(int votes)
    {
        if (vote == null || highestVote == null)
            return;
        if (votes < 0)
        {
            vote.SetActive(false);
            highestVote.SetActive(false);
            return;
        }
        var h = PlayerUtils.GetHighestVote();
        var leading = h > 0 && votes == h;
        highestVote.SetActive(leading);
        vote.SetActive(!leading);
        (leading ? highestVoteTMP : voteTMP)!.text = votes.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The badge's angle around the name (degrees; the badge sits at this angle + 90°) for a player <paramref name="relativeSeat"/> seats after the
    /// viewer at a table of <paramref name="maxPlayers"/>, the viewer looking <paramref name="lookAngle"/> (0 … 1)
    /// away from the table's middle.
    /// </summary>
    public static float BadgeAngle(int relativeSeat, int maxPlayers, float lookAngle)
    {
        var half = Math.Max(1, maxPlayers / 2);
        var i = relativeSeat;
        if (i > half)
        {
            var d = (1f - ((i - half - 1) / (float)half)) * 45f;
            return 292.5f - d - (lookAngle * (45f - d));
        }
        var e = i / (float)half * 45f;
        return e + 67.5f + (lookAngle * (45f - e));
    }

    /// <summary>Places the badge for this frame from the viewer's seat and the camera's yaw.</summary>
    public void SetPositionAndRotation(WerewolfPlayer player)
    {
        if (CameraController.Instance is not { actor: { } actor } cam || nametagRT == null || horizontalLayout == null)
            return;
        var viewer = actor.Node.GetComponent<WerewolfPlayer>() ?? (PlayerUtils.Players.Count > 0 ? PlayerUtils.Players[0] as WerewolfPlayer : null);
        if (viewer == null)
            return;
        var n = PlayerUtils.MaxPlayers;
        if (n < 2)
            return;
        var i = Mod(player.Position - viewer.Position + n, n);
        var yaw = cam.camera?.Node.GetComponent<Runtime.Scene3D.Transform3D>()?.eulerAngles.Y ?? 0f;
        var a = Mod((viewer.Position * 360f / n) + yaw + 180f, 360f);
        if (a > 180f)
            a = 360f - a;
        var phi = BadgeAngle(i, n, a / 180f);
        var k = Math.Max(1, horizontalLayout.Children.Count(c => c.ActiveSelf));
        var h = horizontalLayout.RectTransform.rect.height;
        var psi = phi + 90f;
        var rad = psi * MathF.PI / 180f;
        // On an ellipse just outside the name's pill, on the side the angle gives, so the badge never covers the name.
        var pill = layout?.RectTransform.rect.size ?? Vector2.Zero;
        var row = new Vector2((5 * (k - 1)) + (h * k), h);
        var rx = (pill.X / 2f) + (row.X / 2f) + 3f;
        var ry = (pill.Y / 2f) + (row.Y / 2f) + 3f;
        nametagRT.pivot = new Vector2(0.5f, 0.5f);
        nametagRT.anchoredPosition = new Vector2(-MathF.Cos(rad) * rx, -MathF.Sin(rad) * ry);
        nametagRT.localEulerAngles = Vector3.Zero;
        nametagRT.localScale = Vector3.One;
    }

    private static float Mod(float a, float m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }

    private static int Mod(int a, int m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }
}
