using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Canvas;

/// <summary>
/// The pieces the flat game screens build alike beside the shared game widgets: the title banner and a player's round
/// avatar with its speaking light.
/// </summary>
/// <remarks>Main thread (the factories build nodes).</remarks>
public static class GameScreenVX
{
    /// <summary>The title's dark pill, centred on the screen, its label wrapping inside; shown by the screen.</summary>
    public static (Label Label, Node Banner) TitleBanner(Node screen, Vector2 position, Vector2 size, float fontSize)
    {
        var banner = UiKit.At(screen, "TitleBanner", new Vector2(0.5f, 0.5f), position, size);
        UiKit.Panel(banner, new Color(0.07f, 0.06f, 0.13f, 0.9f), size.Y / 2).raycastTarget = false;
        var label = UiKit.Text(UiKit.Inset(banner, "Title", 28, 6, 28, 6), "", fontSize, UiKit.TextMain, bold: true);
        label.wrap = true;
        return (label, banner);
    }

    /// <summary>
    /// A player's round avatar of <paramref name="size"/>: the speaking light <paramref name="ring"/> wide around it
    /// (unlit), the dark frame of <paramref name="frame"/>, and the picture <paramref name="inset"/> inside the frame.
    /// </summary>
    public static (Node Holder, Image Speaking, AvatarUtils Avatar) Avatar(Node panel, Vector2 anchor, Vector2 position, float size,
        float ring, float inset, Color frame)
    {
        var half = size / 2;
        var holder = UiKit.At(panel, "Avatar", anchor, position, new Vector2(size, size));
        var speakingNode = UiKit.Stretch(holder, "Speaking", -ring);
        var speaking = UiKit.Panel(speakingNode, new Color(0.36f, 0.82f, 0.45f, 0f), half + ring);
        speaking.raycastTarget = false;
        UiKit.Panel(UiKit.Stretch(holder, "Frame"), frame, half).raycastTarget = false;
        var avatarImage = UiKit.Stretch(holder, "Picture", inset).AddComponent<Image>();
        avatarImage.preserveAspect = true;
        avatarImage.cornerRadius = half - inset;
        avatarImage.raycastTarget = false;
        var avatar = avatarImage.Node.AddComponent(new AvatarUtils { avatar = avatarImage });
        return (holder, speaking, avatar);
    }
}
