using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Tests.Text;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Roles;

/// <summary>The role name written on a card's ribbon, against the shipped card pictures in the headless host.</summary>
[Collection(TradUtilsCollection.Name)]
public sealed class CardRibbonNameTest : IDisposable
{
    private readonly TestHost host = new(dt: 0.05f);
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal)
    {
        ["Languages/en"] = "Seer=Seer\nWitch=Witch\nFlutePlayer=Flute Player",
        ["Languages/ar"] = "Seer=عراف\nWitch=ساحرة",
    };

    public CardRibbonNameTest()
    {
        TradUtils.Reset();
        Preferences.UseMemory();
        TradUtils.TextResource = path => files.TryGetValue(path, out var text) ? text : null;
        TradUtils.DeviceCulture = () => CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        host.Dispose();
        TradUtils.Reset();
        Preferences.UseMemory();
    }

    private (Image Card, Label Name) Card(string picture, Vector2 size)
    {
        var card = TestHost.AddImage(host.AddCanvas(), "Card", size);
        card.sprite = Resources.LoadSprite(picture);
        card.preserveAspect = true;
        CardRibbonName.Attach(card);
        host.StepFrame();
        return (card, card.Node.GetComponentInChildren<Label>(true)!);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Boxes => new()
    {
        // The node is the card: the ribbon's own place.
        { new Vector2(256, 360), new Vector2(0.5f, 0.5f), new Vector2(56 / 256f, 51 / 360f), new Vector2(200 / 256f, 73 / 360f) },
        // Twice as wide as the card: the picture is centred, a quarter of the node free on each side.
        { new Vector2(512, 180), new Vector2(0.5f, 0.5f), new Vector2(0.375f + (0.25f * 56 / 256f), 51 / 360f), new Vector2(0.375f + (0.25f * 200 / 256f), 73 / 360f) },
        // Twice as tall, pivot at the bottom: the picture sits on the node's bottom half.
        { new Vector2(256, 720), new Vector2(0.5f, 0f), new Vector2(56 / 256f, 0.5f * 51 / 360f), new Vector2(200 / 256f, 0.5f * 73 / 360f) },
        // Twice as tall, pivot at the top: the picture hangs in the top half.
        { new Vector2(256, 720), new Vector2(0.5f, 1f), new Vector2(56 / 256f, 0.5f + (0.5f * 51 / 360f)), new Vector2(200 / 256f, 0.5f + (0.5f * 73 / 360f)) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Name_box_follows_the_fitted_picture(Vector2 node, Vector2 pivot, Vector2 min, Vector2 max)
    {
        var (gotMin, gotMax) = CardRibbonName.BoxAnchors(node, CardRibbonName.CardSize, pivot, preserveAspect: true);

        Assert.Equal(min.X, gotMin.X, 4);
        Assert.Equal(min.Y, gotMin.Y, 4);
        Assert.Equal(max.X, gotMax.X, 4);
        Assert.Equal(max.Y, gotMax.Y, 4);
    }

    [Theory]
    [InlineData("en", "Seer", "Seer", false)]
    [InlineData("en", "Flute_Player", "Flute Player", false)]
    [InlineData("ar", "Witch", "ساحرة", true)]
    public void Card_face_shows_its_translated_name(string lang, string key, string name, bool rightToLeft)
    {
        Preferences.SetString("lang", lang);
        TradUtils.load();

        var (_, label) = Card(CardUtils.PicturePath(key), new Vector2(256, 360));

        Assert.True(label.Node.ActiveInHierarchy);
        // Arabic comes back from the translations shaped, and a right-to-left label holds it reversed.
        Assert.Equal(rightToLeft ? TradUtils.ReverseForRightToLeft(ArabicShaper.Fix(name)) : name, label.text);
        Assert.Equal(rightToLeft, label.rightToLeft);
    }

    [Fact]
    public void Name_follows_the_face_and_hides_on_the_back_and_on_tiny_cards()
    {
        TradUtils.load();
        var (card, label) = Card(CardUtils.BackPicture, new Vector2(256, 360));
        Assert.False(label.Node.ActiveInHierarchy);

        // The flip: the same image turns from the back to the face.
        card.sprite = Resources.LoadSprite(CardUtils.PicturePath("Seer"));
        host.StepFrame();
        Assert.True(label.Node.ActiveInHierarchy);
        Assert.Equal("Seer", label.text);

        card.sprite = Resources.LoadSprite(CardUtils.PicturePath("Witch"));
        host.StepFrame();
        Assert.Equal("Witch", label.text);

        var (_, tiny) = Card(CardUtils.PicturePath("Seer"), new Vector2(40, 56));
        Assert.False(tiny.Node.ActiveInHierarchy);
    }
}
