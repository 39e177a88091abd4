/*
 * Builds each companion screen on a canvas of a given size, gives it a status line and compares
 * rectangles. TableFixture supplies the host, which is resized before the canvas is added, and the
 * screen is parented and stepped once before its title is set. The three screens take their title
 * through different calls, yet all show it in a TitleW, which is what gets measured.
 */
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Tests.Table;

/// <summary>The companion screens over the 3D table keep their status line on screen and clear of the leave button, wide and tall.</summary>
[Collection(TableCollection.Name)]
public sealed class CompanionOverlayLayoutTest
{
    /// <summary>
    /// Pairs each screen with a wide and a tall size, six cases in all. A name added here also
    /// needs its own arms in both switches below, or it runs as power4.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "werewolf", "ludo", "power4" })
        {
            data.Add(screen, 1280, 800);
            data.Add(screen, 720, 1200);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheStatusLineStaysOnScreenAndOffTheLeaveButton(string screen, int width, int height)
    {
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        using var t = new TableFixture();
        t.Host.Resize(width, height);
        var layer = t.Host.AddCanvas("Game Canvas");
        var root = screen switch
        {
            "werewolf" => WerewolfUI.Build(),
            "ludo" => LudoUI.Build(),
            _ => Power4UI.Build(),
        };
        root.SetParent(layer);
        t.Host.StepFrame();
        switch (screen)
        {
            case "werewolf":
                TitleW.Current!.SetTitle("dayVote", null);
                break;
            case "ludo":
                LudoUI.Current!.SetTitle(["TITLE", "rollTheDice"]);
                break;
            default:
                Power4UI.Current!.ShowTitle("A long enough line to fill the pill");
                break;
        }
        // The rectangles are read after these frames, so that they reflect the new text.
        t.Host.StepFrames(2);

        var title = root.GetComponentInChildren<TitleW>()!.Node;
        Assert.True(title.ActiveInHierarchy);
        var r = title.RectTransform.worldRect;
        var all = layer.RectTransform.worldRect;
        Assert.True(r.xMin >= all.xMin && r.xMax <= all.xMax && r.yMin >= all.yMin && r.yMax <= all.yMax, $"{r} outside {all}");
        Assert.False(r.Overlaps(root.Find("Leave")!.RectTransform.worldRect), $"{r} over the leave button");
    }
}
