using Duskmoor.Runtime;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Emoticons;

/// <summary>
/// The emoticon pictures, in the order every client ships them: an emoticon is its index in this list on the wire,
/// so the list only ever grows at its end. The first <see cref="FreeCount"/> are everyone's; the rest are VIP's in
/// the Duskmoor app (the server checks).
/// </summary>
/// <remarks>Main thread only (loads pictures).</remarks>
public static class EmoticonsController
{
    /// <summary>Resource folder of the pictures ("Emoticons/0", "Emoticons/1", …).</summary>
    public const string Folder = "Emoticons/";

    /// <summary>How many pictures the list has.</summary>
    public const int Count = 16;

    private static Sprite?[]? emoticons;

    /// <summary>The pictures in index order (a missing file is a null entry).</summary>
    public static IReadOnlyList<Sprite?> Emoticons => emoticons ??= Enumerable.Range(0, Count).Select(i => Resources.LoadSprite(Folder + i)).ToArray();

    /// <summary>Forgets the loaded pictures (tests that change the assets folder).</summary>
    public static void Reset() => emoticons = null;
}
