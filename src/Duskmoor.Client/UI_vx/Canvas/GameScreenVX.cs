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

    /// <summary>
    /// A vertical list scrolling inside <paramref name="scrollNode"/>: the masked viewport (short of the right edge by
    /// <paramref name="viewportRight"/>, for the bar), the content that grows downward as rows come, and a thin bar of
    /// <paramref name="barWidth"/> along the right edge.
    /// </summary>
    public static (ScrollRect Scroll, Node Content, Scrollbar Bar) ScrollList(Node scrollNode, float viewportLeft, float viewportRight,
        RectOffset padding, float spacing, float barWidth)
    {
        var scroll = scrollNode.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Clamped;
        var viewport = UiKit.Inset(scrollNode, "Viewport", viewportLeft, 0, viewportRight, 0);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        UiKit.Panel(viewport, Color.white);
        var content = UiKit.Rect(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1));
        content.RectTransform.pivot = new Vector2(0.5f, 1);
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.padding = padding;
        v.spacing = spacing;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        v.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;
        var barNode = UiKit.Rect(scrollNode, "Scrollbar", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-barWidth, 4), new Vector2(0, -4));
        UiKit.Panel(barNode, new Color(1, 1, 1, 0.06f), barWidth / 2);
        var handle = UiKit.Stretch(barNode, "Handle");
        UiKit.Panel(handle, new Color(1, 1, 1, 0.3f), barWidth / 2);
        var bar = barNode.AddComponent<Scrollbar>();
        bar.handleRect = handle.RectTransform;
        bar.direction = SliderDirection.BottomToTop;
        scroll.verticalScrollbar = bar;
        return (scroll, content, bar);
    }
}
