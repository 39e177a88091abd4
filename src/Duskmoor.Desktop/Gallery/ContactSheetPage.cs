using System.Globalization;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The art contact sheet: every role card (large and at the table's size), every avatar playing through the real
/// avatar view, the emoticon list in wire order, and the small icons.
/// </summary>
/// <remarks>Main thread. Lists what is on disk, so a new picture shows up without touching this page.</remarks>
public sealed class ContactSheetPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "art";

    /// <inheritdoc />
    public override string Title => "Art";

    /// <inheritdoc />
    public override int Order => 40;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        const float Pad = 16;
        const float Gap = 6;
        var width = context.Width - (2 * Pad);
        var y = Pad;

        var cards = CardUtils.AllRoles.Append(CardUtils.Back).ToList();
        Heading(area, Pad, y, width, "Cards");
        y += 32;
        // Two rows of large cards, then the whole set at the width the table draws them.
        var perRow = (cards.Count + 1) / 2;
        var cardW = Math.Min(74, (width - (Gap * (perRow - 1))) / perRow);
        var cardH = cardW * 360 / 256;
        for (var i = 0; i < cards.Count; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            var view = Picture(area, "Card " + cards[i], Pad + (col * (cardW + Gap)), y + (row * (cardH + Gap)), cardW, cardH);
            view.SetCard(cards[i]);
        }
        y += (2 * (cardH + Gap)) + 10;

        var avatars = AvatarNames();
        Heading(area, Pad, y, width, "Avatars (" + avatars.Count.ToString(CultureInfo.InvariantCulture) + ")");
        y += 32;
        const float AvatarSize = 56;
        var avatarsPerRow = (int)((width + Gap) / (AvatarSize + Gap));
        for (var i = 0; i < avatars.Count; i++)
        {
            var view = Picture(area, "Avatar " + avatars[i], Pad + ((i % avatarsPerRow) * (AvatarSize + Gap)), y + ((i / avatarsPerRow) * (AvatarSize + Gap)), AvatarSize, AvatarSize);
            view.SetAvatar(avatars[i]);
        }
        var avatarRows = (avatars.Count + avatarsPerRow - 1) / avatarsPerRow;
        y += (avatarRows * (AvatarSize + Gap)) + 10;

        Heading(area, Pad, y, width, "Emoticons and icons");
        y += 32;
        const float IconSize = 40;
        var x = Pad;
        foreach (var path in Numbered("Emoticons/").Concat(Files("UI/Markers")).Concat(Files("UI/Icons")).Concat(Files("Games")))
        {
            if (x + IconSize > Pad + width)
            {
                x = Pad;
                y += IconSize + Gap;
            }
            var image = Place(area, path, x, y, IconSize, IconSize).AddComponent<Image>();
            image.sprite = Resources.LoadSprite(path);
            image.preserveAspect = true;
            x += IconSize + Gap;
        }
        context.Mark("art", area);
    }

    private static AvatarUtils Picture(Node parent, string name, float x, float y, float w, float h)
    {
        var node = Place(parent, name, x, y, w, h);
        var image = node.AddComponent<Image>();
        image.preserveAspect = true;
        var view = node.AddComponent<AvatarUtils>();
        view.avatar = image;
        return view;
    }

    /// <summary>Every avatar on disk: still pictures and animation folders, by name.</summary>
    private static List<string> AvatarNames()
    {
        var dir = Path.Combine(Resources.BaseDirectory, "Avatars");
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension)
            .Concat(Directory.GetDirectories(dir).Select(Path.GetFileName))
            .OfType<string>().Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The resource paths of the pictures in a folder.</summary>
    private static IEnumerable<string> Files(string folder)
    {
        var dir = Path.Combine(Resources.BaseDirectory, folder);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.png").Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];
    }

    /// <summary>"Emoticons/0", "Emoticons/1", … up to the first missing number: the wire order.</summary>
    private static IEnumerable<string> Numbered(string prefix)
    {
        for (var i = 0; Resources.Resolve(prefix + i.ToString(CultureInfo.InvariantCulture), [".png"]) != null; i++)
        {
            yield return prefix + i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
