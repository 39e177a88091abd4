/*
 * Drives AvatarUtils on a real Image and reads the name of the sprite it shows. SetAvatar and
 * SetCard change the picture at once, while later animation frames appear only as the host is
 * stepped. The constructor's single frame must come first, or the timings checked here would be
 * off by a step.
 */
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Roles;

/// <summary>The avatar view against the shipped pictures, in the headless host.</summary>
public sealed class AvatarViewTest : IDisposable
{
    /// <summary>
    /// At 0.05 seconds a step, a 0.1 second animation frame lasts exactly two steps.
    /// </summary>
    private readonly TestHost host = new(dt: 0.05f);
    private readonly AvatarUtils view;
    private readonly Image image;

    public AvatarViewTest()
    {
        var canvas = host.AddCanvas();
        image = TestHost.AddImage(canvas, "Avatar");
        view = image.Node.AddComponent<AvatarUtils>();
        // One frame so the view is live and every later frame advances it by a full step.
        host.StepFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sprite's name is its resource path, so one string shows both the folder and the picture;
    /// it is null while no sprite is set.
    /// </summary>
    private string? Shown => image.sprite?.name;

    [Fact]
    public void Animated_avatar_plays_its_frames_and_holds_the_last()
    {
        view.SetAvatar("crocodile");

        Assert.Equal(10, view.sprites.Count);
        Assert.Equal((0.1f, 4.35f), (view.interval, view.delay));
        Assert.Equal("Avatars/crocodile/1", Shown);
        // Index 5 after 0.55 seconds is file 6, as files count from 1. The next step reaches 5.05
        // seconds, inside the hold, and the last reaches 5.35, where the cycle starts over.
        host.StepSeconds(0.55f);
        Assert.Equal("Avatars/crocodile/6", Shown);
        host.StepSeconds(4.5f);
        Assert.Equal("Avatars/crocodile/10", Shown);
        host.StepSeconds(0.3f);
        Assert.Equal("Avatars/crocodile/1", Shown);
    }

    [Fact]
    public void Still_avatar_shows_its_picture_without_frames()
    {
        view.SetAvatar("baker");

        Assert.Empty(view.sprites);
        Assert.Equal("Avatars/baker", Shown);
    }

    /// <summary>
    /// Names are looked up among the avatars only and with exact case, so Back, Baker and a path
    /// leading to a card picture all end at the card back, as null and empty names do.
    /// </summary>
    [Theory]
    [InlineData("no_such_avatar")]
    [InlineData("Back")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Baker")]
    [InlineData("../Cards/Seer")]
    public void Avatar_without_picture_or_frames_shows_the_card_back(string? name)
    {
        view.SetAvatar(name);

        Assert.Empty(view.sprites);
        Assert.Equal("Cards/Back", Shown);
    }

    [Theory]
    [InlineData("Seer", "Cards/Seer")]
    [InlineData("Flute_Player", "Cards/Flute_Player")]
    [InlineData("Back", "Cards/Back")]
    [InlineData("seer", "Cards/Back")]
    [InlineData("", "Cards/Back")]
    [InlineData(null, "Cards/Back")]
    public void Card_shows_its_picture_or_the_back(string? key, string expected)
    {
        view.SetCard(key);

        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void Card_after_an_animated_avatar_stops_the_animation()
    {
        view.SetAvatar("rebondi");
        host.StepSeconds(0.2f);

        // SetCard has to empty the frame list; otherwise the second stepped below would put an
        // avatar frame over the card.
        view.SetCard("Witch");
        host.StepSeconds(1f);

        Assert.Empty(view.sprites);
        Assert.Equal("Cards/Witch", Shown);
    }
}
