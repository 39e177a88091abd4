using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Actors.Ludo;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// The Ludo part of a seated character's name tag: the die the player throws, over the name, and the badge that counts
/// the seat's pawns at home, drawn over that seat's home triangle wherever the camera looks from. It rides on the
/// plain name tag's layer, beside its <see cref="NametagCanvas"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class LudoNametagCanvas : Component
{
    /// <summary>The template of the Ludo character's tag.</summary>
    public const string Template = "LudoNametagCanvas";

    /// <summary>The seat.</summary>
    public int num = -1;

    /// <summary>The home-count badge: its frame, picture and label.</summary>
    public Node? pawnCountLayout;

    /// <inheritdoc cref="pawnCountLayout"/>
    public Image? pawnCountIMG;

    /// <inheritdoc cref="pawnCountLayout"/>
    public Label? pawnCountTMP;

    /// <summary>Where the die is thrown.</summary>
    public Node? diceLayout;

    /// <summary>Registers the tag's template (once).</summary>
    public static void EnsureRegistered()
    {
        if (!SceneTemplates.IsRegistered(Template))
            SceneTemplates.Register(Template, Build);
    }

    /// <summary>The plain tag with the die over the name and the home badge.</summary>
    public static Node Build()
    {
        var layer = NametagCanvas.Build(werewolf: false);
        var tag = layer.GetComponent<NametagCanvas>()!;
        var dice = UiKit.At(tag.layout!, "Dice", new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(64, 64));
        var badge = UiKit.At(layer, "PawnCount", Vector2.Zero, Vector2.Zero, new Vector2(34, 34));
        UiKit.Panel(UiKit.Stretch(badge, "Ring", -2), new Color(0.16f, 0.11f, 0.23f), 19).raycastTarget = false;
        var fill = UiKit.Panel(UiKit.Stretch(badge, "Fill", 1), Color.white, 16);
        fill.raycastTarget = false;
        var count = UiKit.TextChild(badge, "Count", "", 21, Color.white, bold: true);
        badge.SetActive(false);
        layer.AddComponent(new LudoNametagCanvas { pawnCountLayout = badge, pawnCountIMG = fill, pawnCountTMP = count, diceLayout = dice });
        return layer;
    }

    /// <summary>Learns the seat: the badge takes its colour at 0.9 opacity.</summary>
    public void SetSeat(int seat)
    {
        num = seat;
        if (pawnCountIMG is not null)
            pawnCountIMG.color = LudoSeats.ColorOf(seat) with { a = 0.9f };
    }

    /// <summary>Throws the die over the name; false (nothing thrown, nothing called) for a face the die lacks.</summary>
    public bool ThrowDie(int face, Action onSettled)
    {
        if (diceLayout is null)
            return false;
        var die = LudoDiceW.Build(diceLayout, 64);
        if (die.Throw(face, onSettled))
        {
            LudoSounds.Play(LudoSounds.Dice);
            return true;
        }
        die.Node.Destroy();
        return false;
    }

    /// <inheritdoc />
    protected override void LateUpdate(float dt) => PlaceBadge();

    // Over the seat's home as the table camera sees it; hidden while no board exists, behind the camera, or with fewer
    // than two pawns home.
    private void PlaceBadge()
    {
        if (pawnCountLayout is null)
            return;
        var n = Actors.Ludo.Ludo.Current?.GetPawnsInHouse(num) ?? 0;
        var visible = false;
        if (n > 1 && Actors.Ludo.Ludo.Current is { } board && CameraController.Instance?.camera is { } camera && Scene?.Host is { } host)
        {
            var p = camera.WorldToScreenPoint(board.GetHousePosition(num), host.ScreenWidth, host.ScreenHeight);
            visible = p.Z >= 0 && float.IsFinite(p.X) && float.IsFinite(p.Y);
            if (visible)
            {
                var scale = Node.GetComponent<Runtime.UI.Canvas>()?.scaleFactor ?? 1f;
                pawnCountLayout.RectTransform.anchoredPosition = new Vector2(p.X, p.Y) / Math.Max(scale, 0.0001f);
                if (pawnCountTMP is not null)
                    pawnCountTMP.text = n.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (pawnCountLayout.ActiveSelf != visible)
            pawnCountLayout.SetActive(visible);
    }
}
