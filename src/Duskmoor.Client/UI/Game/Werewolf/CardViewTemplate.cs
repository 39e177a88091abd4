/*
 * Assembles the node tree of the card view and hands its parts to a CardCanvas, which does the
 * moving and fading. Register stores the builder under a template name and installs the callback
 * that passes a card's name and flags to the CardCanvas found in a built layer. Build sets up two
 * poses, the flying card's start and the resting place, and CardCanvas moves the first towards the
 * second. The component is added last because it needs references to the finished nodes.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Pose = Duskmoor.Client.UI.Games.OrientationLayout.Pose;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>The card view's layer: the card on the left (on top in a tall window), its texts beside it, a tap closes it.</summary>
/// <remarks>Main thread only.</remarks>
public static class CardViewTemplate
{
    /// <summary>Drawing order of the card view: over the screens and the broadcast banner, under the alerts.</summary>
    public const int SortingOrder = 90;

    /// <summary>Registers the template and lets the canvas controller open cards on it.</summary>
    public static void Register()
    {
        Duskmoor.Runtime.Scene.Templates.Register(TemplateNames.CardCanvas, Build);
        // The component sits on the "View" child, not on the layer itself, hence the search in
        // children; a layer without one is ignored.
        CanvasController.ShowCard = (layer, name, anim, self, compo) => layer.GetComponentInChildren<CardCanvas>()?.SetCard(name, anim, self, compo);
    }

    private static Node Build()
    {
        var layer = UiKit.Layer("Card Canvas", SortingOrder);
        var canvas = layer.GetComponent<Duskmoor.Runtime.UI.Canvas>();
        var view = UiKit.Stretch(layer, "View");
        var viewGroup = view.AddComponent<CanvasGroup>();
        // Declared before the button because its lambda captures this variable; it is filled at
        // the end of the method, and until then a press does nothing.
        CardCanvas? card = null;
        // ScreenRegions finds this node by the name "Dismiss" to list "card-dismiss", so a rename
        // must be made there too.
        var dim = UiKit.Stretch(view, "Dismiss");
        var dimButton = UiKit.PlainButton(dim, new Color(0.02f, 0.02f, 0.05f, 0.82f), () => card?.OnButtonDismiss(), 0);
        dimButton.transition = Transition.None;

        var shadowCard = UiKit.At(view, "ShadowCard", new Vector2(0.5f, 0.5f), new Vector2(-250, 0), new Vector2(256, 360));
        // CardCanvas.Start reads this 0.55 opacity as the value the shadow fades up to, replacing
        // its field's default of 0.5.
        var shadow = UiKit.Panel(UiKit.Stretch(shadowCard, "Shadow", -18), new Color(0, 0, 0, 0.55f), 30);
        shadow.raycastTarget = false;
        var glow = UiKit.Picture(UiKit.Stretch(shadowCard, "Halo", -60), Resources.LoadSprite("UI/Icons/Halo"), new Color(1, 0.8f, 0.45f, 0.35f));
        _ = glow;

        // The start pose of the flight, recorded by CardCanvas.Start. Halfway to the wide resting
        // place the card is at (-125, -260). The size must equal ShadowCard's, since only
        // position, scale and rotation are animated.
        var cardNode = UiKit.At(view, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(256, 360));
        cardNode.RectTransform.localScale = new Vector3(0.35f, 0.35f, 1);
        cardNode.RectTransform.localEulerAngles = new Vector3(0, 0, -24);
        var image = UiKit.Picture(cardNode, null);
        image.color = Color.white;

        var texts = UiKit.At(view, "Texts", new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(520, 440));
        var textsGroup = texts.AddComponent<CanvasGroup>();
        // The panel reaches over the middle of the view, so it must let clicks through to the
        // dismiss button behind it.
        textsGroup.blocksRaycasts = false;
        UiKit.Panel(texts, new Color(0.08f, 0.1f, 0.17f, 0.92f), 24).raycastTarget = false;
        var v = texts.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(28, 28, 26, 26);
        v.spacing = 12;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        v.childForceExpandHeight = false;
        // Labels start empty; CardCanvas.Start fills them and deactivates those whose text is
        // empty.
        Label Line(string name, float size, Color color, bool bold, float height)
        {
            var node = UiKit.Child(texts, name);
            node.AddComponent(new LayoutElement { preferredHeight = height, minHeight = height });
            var label = UiKit.Text(node, "", size, color, TextAnchor.UpperLeft, bold, fit: true);
            label.wrap = true;
            return label;
        }
        var title = Line("Title", 40, UiKit.TextMain, true, 52);
        var header = Line("WinCondition", 22, UiKit.Gold, true, 34);
        var desc = Line("Description", 21, UiKit.TextMain, false, 150);
        var desc2 = Line("Description2", 19, UiKit.TextDim, false, 70);
        var share = Line("ShareDescription", 17, UiKit.TextDim, false, 50);

        var hint = UiKit.Text(UiKit.At(view, "Hint", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 30)), GameWidgets.T("tapToClose"), 18, UiKit.TextDim);
        _ = hint;

        // Only the resting place is posed here, not the card: CardCanvas reads ShadowCard's pose
        // on each update, so the card follows a change of orientation even in flight.
        view.AddComponent<OrientationLayout>()
            .Add(shadowCard.RectTransform, Pose.At(new Vector2(0.5f, 0.5f), new Vector2(-250, 0), new Vector2(256, 360)),
                Pose.At(new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(256, 360), 0.9f))
            .Add(texts.RectTransform, Pose.At(new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(520, 440)),
                Pose.At(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(600, 420)));

        card = view.AddComponent(new CardCanvas
        {
            canvas = canvas,
            shadow = shadow,
            shadowCard = shadowCard.RectTransform,
            card = image,
            cardRectTransform = cardNode.RectTransform,
            titleTMP = title,
            descHeaderTMP = header,
            descTMP = desc,
            desc2TMP = desc2,
            shareDescTMP = share,
            textsGroup = textsGroup,
            viewGroup = viewGroup,
        });
        return layer;
    }
}
