using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The status line shown while no prompt is open ("The werewolves are choosing their victim"), with small card
/// pictures after it; at the end of a game the winners' line in gold and the winners' cards.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class TitleW : LiveWidget<TitleW>
{
    /// <summary>The grid of small card pictures.</summary>
    public GridLayoutGroup? Cards;

    /// <summary>The line.</summary>
    public Label? TitleTMP;

    /// <summary>Makes one card picture under the grid.</summary>
    public Func<Node, Image>? CardPrefab;

    /// <summary>The role keys of the cards shown.</summary>
    public IReadOnlyList<string> CardKeys { get; private set; } = [];

    /// <summary>The key of the line shown, or null.</summary>
    public string? Key { get; private set; }

    /// <summary>The own card, for telling a victory from a defeat at the end of a game.</summary>
    public static Func<string?> OwnCard { get; set; } = () => CardW.Current?.cardName;

    /// <summary>Shows "key,arg,arg…" translated (gold when the key ends in "Won"), then the cards "key,key…".</summary>
    public void SetTitle(string title, string? rawcards)
    {
        if (Cards != null)
        {
            foreach (var child in Cards.Node.Children.ToList())
                child.Destroy();
        }
        var parts = (title ?? "").Split(',');
        Key = parts[0];
        var won = Key.EndsWith("Won", StringComparison.Ordinal);
        var text = TradUtils.translate(Key, parts, 1);
        if (TitleTMP != null)
        {
            TitleTMP.text = (won ? "<color=#FFAA00>" : "") + text;
            if (TradUtils.IsRightToLeft())
                TradUtils.RightToLeft(TitleTMP);
        }
        var keys = string.IsNullOrEmpty(rawcards) ? [] : rawcards.Split(',');
        CardKeys = keys;
        if (Cards != null)
        {
            if (keys.Length == 0)
            {
                Cards.padding = new RectOffset(0, 0, 0, 0);
                Cards.cellSize = Vector2.Zero;
                Cards.spacing = Vector2.Zero;
                Cards.constraintCount = 1;
            }
            else
            {
                // Side by side, never overlapping: a second row past twelve, smaller cards when a row is full.
                var rows = keys.Length > 12 ? 2 : 1;
                var perRow = (keys.Length + rows - 1) / rows;
                var room = Cards.Node.RectTransform.sizeDelta.X > 0 ? Cards.Node.RectTransform.sizeDelta.X : 720f;
                var w = Math.Min(42f, (room / perRow) - 6f);
                Cards.padding = new RectOffset(0, 0, 0, 0);
                Cards.cellSize = new Vector2(w, w * 4f / 3f);
                Cards.spacing = new Vector2(6, 6);
                Cards.constraintCount = rows;
                foreach (var key in keys)
                {
                    var image = CardPrefab?.Invoke(Cards.Node);
                    if (image != null)
                    {
                        image.sprite = Resources.LoadSprite(CardUtils.PicturePath(key));
                        CardRibbonName.Attach(image);
                    }
                }
            }
        }
        if (won)
        {
            var own = OwnCard();
            SoundEffects.Play(own != null && keys.Contains(own) ? WerewolfSoundNames.Victory : WerewolfSoundNames.Defeat);
        }
    }
}
