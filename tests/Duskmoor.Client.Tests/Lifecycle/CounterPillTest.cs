using System.Numerics;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>The menu's counter pills and the round decorations: shapes that must hold whatever the numbers or the window.</summary>
/// <remarks>The menu layer registers templates and becomes the current counter: one at a time with the other lifecycle tests.</remarks>
[Collection(StaticStoresCollection.Name)]
public sealed class CounterPillTest : IDisposable
{
    private readonly TestHost host = new(dt: 0.05f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(7)]
    [InlineData(1234567)]
    public void Online_pill_keeps_dot_count_and_caption_together_and_hugs_them(long count)
    {
        LifecycleTemplates.Register();
        var layer = Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.MenuCanvas, host.Root);
        OnlinePlayersW.Current!.SetOnlinePlayers(count);
        host.StepFrames(2);

        var pill = OnlinePlayersW.Current.content!;
        var parts = pill.Children.Select(c => c.RectTransform.worldRect).ToList();
        var box = pill.RectTransform.worldRect;
        // Gaps in the layer's reference units, whatever the window's scale.
        var unit = box.width / pill.RectTransform.rect.width;
        Assert.Equal(3, parts.Count);
        for (var i = 1; i < parts.Count; i++)
            Assert.Equal(8, (parts[i].xMin - parts[i - 1].xMax) / unit, 1);
        Assert.Equal(14, (parts[0].xMin - box.xMin) / unit, 1);
        Assert.Equal(18, (box.xMax - parts[^1].xMax) / unit, 1);
        layer.Destroy();
    }

    [Theory]
    [InlineData(200, 80)]
    [InlineData(50, 120)]
    public void Disc_stays_round_in_a_box_of_any_shape(float width, float height)
    {
        var cell = TestHost.AddImage(host.AddCanvas(), "Cell", new Vector2(width, height)).Node;
        var disc = cell.AddChild(new Node("Disc"));
        var image = disc.AddComponent<Image>();
        SquareFit.On(disc);
        host.StepFrame();

        var side = Math.Min(width, height);
        Assert.Equal(new Vector2(side, side), new Vector2(disc.RectTransform.rect.width, disc.RectTransform.rect.height));
        Assert.Equal(cell.RectTransform.worldRect.center, disc.RectTransform.worldRect.center);
        Assert.Equal(side / 2, image.cornerRadius);
    }
}
