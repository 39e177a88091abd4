/*
 * Turns one already split group of a "DEAD_CARDS" message into nodes of the dead list.
 * DeadItemsW.Build makes the night or day header from the first two parts, then hands each
 * remaining part to DeadItemW.Build, which splits it at commas into one row. Both methods create
 * their node under the given parent and return a component holding references to the pieces. The
 * rows are not updated here afterwards: WerewolfUI.SetDeadCards destroys the groups and builds new
 * ones for each message.
 */
using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>One group of the dead list: the night or day it happened, then its dead.</summary>
public sealed class DeadItemsW : Component
{
    public Label? DeadItemsTMP;
    public Node? list;

    /// <summary>Builds a group for a "DEAD_CARDS" field already split at ";" (at least three parts).</summary>
    public static DeadItemsW Build(Node parent, string[] parts)
    {
        var node = UiKit.Child(parent, "Dead Group");
        var v = node.AddComponent<VerticalLayoutGroup>();
        v.spacing = 4;
        // Header and rows keep the heights set on them (24 and 52) and the fitter sizes the group
        // around them, so one death gives 24 + 4 + 52 = 80. WerewolfUI.FitDeadList adds up these
        // group heights to decide which groups to hide.
        v.childControlHeight = false;
        v.childControlWidth = true;
        v.childForceExpandHeight = false;
        var fitter = node.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        var header = UiKit.Child(node, "Header");
        header.RectTransform.sizeDelta = new Vector2(0, 24);
        header.AddComponent<LayoutElement>().preferredHeight = 24;
        // Only the exact text "true" gives the night header; any other value gives the day one.
        var label = UiKit.Text(header, TradUtils.translate(parts[0] == "true" ? "nightTurn" : "dayTurn", parts[1]) ?? "", 18, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        TradUtils.RightToLeft(label);
        var w = node.AddComponent(new DeadItemsW { DeadItemsTMP = label, list = node });
        // Parts 0 and 1 went into the header, so entries start at 2.
        for (var i = 2; i < parts.Length; i++)
            DeadItemW.Build(node, parts[i]);
        return w;
    }
}

/// <summary>One dead player: his card (dimmed), a skull (pink when marked), his name, and small cards of who killed him.</summary>
public sealed class DeadItemW : Component
{
    public static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Marked = new(1f, 0f, 1f, 1f);

    public Image? deadCard;
    public Image? skullIMG;
    public Label? username;
    public Node? killerCards;

    /// <summary>Builds an entry from "name,card,flag[,killer…]".</summary>
    public static DeadItemW Build(Node parent, string entry)
    {
        // Split returns at least one piece, so the name exists even for an empty entry; later
        // pieces are checked by length before use.
        var pieces = entry.Split(',');
        var node = UiKit.Child(parent, "Dead");
        node.RectTransform.sizeDelta = new Vector2(0, 52);
        node.AddComponent<LayoutElement>().preferredHeight = 52;
        UiKit.Panel(node, new Color(0.05f, 0.06f, 0.11f, 0.62f), 10).raycastTarget = false;
        var cardNode = UiKit.At(node, "Card", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(34, 48));
        var card = UiKit.Picture(cardNode, pieces.Length > 1 ? Resources.LoadSprite("Cards/" + pieces[1]) : null, missing: new Color(0.2f, 0.2f, 0.25f));
        var skullNode = UiKit.At(node, "Skull", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(22, 22));
        var skull = UiKit.Picture(skullNode, Resources.LoadSprite("UI/Icons/Skull"), missing: UiKit.TextDim);
        var name = UiKit.Text(UiKit.Inset(node, "Name", 72, 4, 60, 4), TradUtils.translate("playerDied", pieces[0]) ?? pieces[0], 17, UiKit.TextMain, TextAnchor.MiddleLeft);
        TradUtils.RightToLeft(name);
        var killers = UiKit.At(node, "Killers", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(60, 40), new Vector2(1, 0.5f));
        var h = killers.AddComponent<HorizontalLayoutGroup>();
        // Negative spacing overlaps the 26-wide killer cards: three take 26 + 16 + 16 = 58 of the
        // 60 available.
        h.spacing = -10;
        h.childControlWidth = false;
        h.childControlHeight = false;
        h.childAlignment = TextAnchor.MiddleRight;
        if (pieces.Length > 2 && pieces[2] == "true")
            skull.color = Marked;
        for (var i = 3; i < pieces.Length; i++)
        {
            // An entry ending in a comma, such as "anna,seer,false,", yields an empty killer
            // piece, which must not become a card.
            if (pieces[i].Length == 0)
                continue;
            var k = UiKit.Child(killers, "Killer");
            k.RectTransform.sizeDelta = new Vector2(26, 38);
            UiKit.Picture(k, Resources.LoadSprite("Cards/" + pieces[i]), missing: new Color(0.2f, 0.2f, 0.25f));
        }
        card.color = Dimmed;
        return node.AddComponent(new DeadItemW { deadCard = card, skullIMG = skull, username = name, killerCards = killers });
    }
}
