/*
 * Lays out one card per sample language in two columns, choosing the text size before it places
 * anything. Build measures each paragraph through the host's text engine, asks BestSplit where the
 * second column should start, and repeats at smaller sizes until the taller column fits the window
 * height or the size reaches its floor. The heights and split from the last pass then drive
 * placement, so measuring and drawing must use the same width, size and direction.
 */
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>A paragraph in each of the eleven interface languages, as labels hold them (Arabic joined, reversed and flagged).</summary>
public sealed class LanguagesPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "languages";

    /// <inheritdoc />
    public override string Title => "Languages";

    /// <inheritdoc />
    public override int Order => 20;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        // chrome is the card height beyond its paragraph: the body starts at 38 and is 2 taller
        // than measured, which leaves 10 below it.
        const float pad = 20, gap = 20, spacing = 12, chrome = 50;
        var columnWidth = (context.Width - (2 * pad) - gap) / 2;
        var langs = SampleTexts.Languages;
        // The largest size at which the cards fit in two balanced columns.
        float size = 17;
        float[] heights;
        int split;
        // Wrapping changes with size, so heights and split are recomputed on each pass. At 11 the
        // loop ends even if the cards still overflow.
        while (true)
        {
            heights = langs.Select(l => Measure(context, l, size, columnWidth - 28) + chrome).ToArray();
            split = BestSplit(heights, spacing);
            var tallest = Math.Max(heights[..split].Sum() + (spacing * (split - 1)), heights[split..].Sum() + (spacing * (langs.Length - split - 1)));
            if (tallest <= context.Height - (2 * pad) || size <= 11)
                break;
            size -= 0.5f;
        }
        float x = pad, y = pad;
        for (var i = 0; i < langs.Length; i++)
        {
            // The split is at least 1, so the first card never triggers this jump to the second
            // column.
            if (i == split)
            {
                x += columnWidth + gap;
                y = pad;
            }
            var lang = langs[i];
            var (text, rtl) = SampleTexts.Paragraph(lang);
            var card = Box(area, "Card " + lang, x, y, columnWidth, heights[i], Panel, 12);
            var align = rtl ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
            Text(card.Node, "Name", 14, 10, columnWidth - 28, 24,
                rtl ? $"<color=#A39DB8>{lang}</color>  <b>{SampleTexts.Name(lang)}</b>" : $"<b>{SampleTexts.Name(lang)}</b>  <color=#A39DB8>{lang}</color>",
                15, Ink, align);
            var body = Text(card.Node, "Text", 14, 38, columnWidth - 28, heights[i] - chrome + 2, text, size, Ink, align);
            body.wrap = true;
            body.rightToLeft = rtl;
            context.Mark("text-" + lang, body.Node);
            y += heights[i] + spacing;
        }
    }

    /// <summary>
    /// Width must match the body label's, columnWidth - 28, or lines would wrap differently from
    /// the measured ones.
    /// </summary>
    private static float Measure(GalleryContext context, string lang, float size, float width)
    {
        var (text, rtl) = SampleTexts.Paragraph(lang);
        return context.Host.TextEngine.Layout(new TextLayoutRequest
        {
            Runs = RichText.Parse(text), FontSize = size, MaxWidth = width, Wrap = true, RightToLeft = rtl,
        }).Height;
    }

    /// <summary>The card that starts the second column, so both columns are as even as can be.</summary>
    private static int BestSplit(float[] heights, float spacing)
    {
        // Tries each split that leaves a card in both columns; ties keep the earlier one. Heights
        // 100, 100, 300 with spacing 12 give 412 for k = 1 and 300 for k = 2, so 2 is returned.
        var best = 1;
        var bestTallest = float.MaxValue;
        for (var k = 1; k < heights.Length; k++)
        {
            var tallest = Math.Max(heights[..k].Sum() + (spacing * (k - 1)), heights[k..].Sum() + (spacing * (heights.Length - k - 1)));
            if (tallest < bestTallest)
            {
                bestTallest = tallest;
                best = k;
            }
        }
        return best;
    }
}
