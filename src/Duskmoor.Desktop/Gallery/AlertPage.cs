using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The message alert in each interface language, opened on the real alert stack over the gallery: the device's
/// language first (so <c>LANG=ar_SA.UTF-8 … --page alerts</c> shows the Arabic, right-to-left one), then whichever
/// language button is pressed after closing it. The player's own language choice is left alone.
/// </summary>
public sealed class AlertPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "alerts";

    /// <inheritdoc />
    public override string Title => "Alerts";

    /// <inheritdoc />
    public override int Order => 30;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        const float pad = 20, w = 180, h = 44, gap = 12;
        TradUtils.PreviewLanguage = null;
        TradUtils.load();
        var first = TradUtils.lang;
        Text(area, "Hint", pad, pad, context.Width - (2 * pad), 30,
            "Pick a language to open the connection-lost alert in it. A tap outside the dialog or its button closes it.", 16, Muted, TextAnchor.MiddleLeft);
        var langs = TradUtils.langs;
        for (var i = 0; i < langs.Count; i++)
        {
            var code = langs[i];
            var column = i / 6;
            var row = i % 6;
            var button = Button(area, "Lang " + code, pad + (column * (w + gap)), 70 + (row * (h + gap)), w, h, $"{code}  ·  {Endonym(code)}", Control);
            button.onClick.AddListener(() => Open(code));
        }
        context.Mark("alert", area);
        Open(first);
    }

    /// <summary>Opens the alert in <paramref name="code"/>, replacing any alert already shown.</summary>
    private static void Open(string code)
    {
        AlertUtils.Reset();
        TradUtils.PreviewLanguage = code;
        TradUtils.load();
        AlertUI.CreateAlert("connectionLost", "connectionWithServerLost", TradUtils.translate("retry"));
    }

    private static string Endonym(string code)
    {
        // Every file holds every language's own name; English is always there.
        return TradUtils.translate(code);
    }
}
