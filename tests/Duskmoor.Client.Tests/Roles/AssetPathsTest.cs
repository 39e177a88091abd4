/*
 * Compares the picture files in the assets folder beside the test binaries with the paths that
 * CardUtils and AvatarUtils produce. ExistsExactly does the case-exact lookup, and FrameCount
 * builds on it to measure an animation. The remaining tests list folders directly to catch gaps
 * and stray files.
 */
using System.Globalization;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Roles;

/// <summary>
/// Every picture the role catalogue and the avatar view load by path exists with exactly that case: the client
/// runs on case-sensitive file systems, where "Cards/flute_player" is not "Cards/Flute_Player".
/// </summary>
public sealed class AssetPathsTest
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Whether the file exists when every path segment is compared exactly, whatever the file system does.</summary>
    private static bool ExistsExactly(string resource, string extension = ".png")
    {
        // Each segment is looked up in a listing of the folder matched so far, and the first miss
        // returns, so a folder that does not exist is never listed. For "Cards/flute_player",
        // Cards matches, but flute_player.png is not equal to Flute_Player.png and the answer is
        // false.
        var dir = Root;
        var parts = (resource + extension).Split('/');
        for (var i = 0; i < parts.Length; i++)
        {
            var last = i == parts.Length - 1;
            var entries = last ? Directory.GetFiles(dir) : Directory.GetDirectories(dir);
            if (!entries.Select(Path.GetFileName).Contains(parts[i], StringComparer.Ordinal))
            {
                return false;
            }
            dir = Path.Combine(dir, parts[i]);
        }
        return true;
    }

    /// <summary>
    /// Counts up from frame 1 and stops at the first missing number, so files 1, 2 and 4 give 2.
    /// </summary>
    private static int FrameCount(string avatar)
    {
        var n = 0;
        while (ExistsExactly(AvatarUtils.FramePath(avatar, n + 1)))
        {
            n++;
        }
        return n;
    }

    [Fact]
    public void Every_role_and_the_back_have_a_card_picture()
    {
        var missing = CardUtils.AllRoles.Select(CardUtils.PicturePath).Append(CardUtils.BackPicture).Where(p => !ExistsExactly(p)).ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_timed_avatar_is_animated()
    {
        foreach (var name in AvatarUtils.TimedNames)
        {
            Assert.False(ExistsExactly(AvatarUtils.AvatarsPath + name), $"{name} has a still picture, which hides its frames");
            Assert.True(FrameCount(name) >= 2, $"{name} has no animation frames");
        }
    }

    [Fact]
    public void Avatar_folders_hold_only_numbered_frames_from_one_without_gaps()
    {
        var dir = Path.Combine(Root, "Avatars");
        var stills = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        var animated = Directory.GetDirectories(dir).Select(Path.GetFileName).ToList();

        Assert.True(stills.Count + animated.Count >= 40, "the shop needs at least forty avatars");
        foreach (var name in animated)
        {
            // A name is either a still or a folder of frames, never both.
            Assert.DoesNotContain(name, stills);
            var files = Directory.GetFiles(Path.Combine(dir, name!)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            var frames = FrameCount(name!);
            // Ordinal order puts 10.png before 2.png, which does no harm as both lists are sorted
            // alike. The folder listing is unfiltered, so a frame after a gap or a file of another
            // type makes them differ.
            var expected = Enumerable.Range(1, frames).Select(i => i.ToString(CultureInfo.InvariantCulture) + ".png").Order(StringComparer.Ordinal);
            Assert.Equal(expected, files);
        }
    }

    [Fact]
    public void Emoticons_are_numbered_from_zero_without_gaps()
    {
        var files = Directory.GetFiles(Path.Combine(Root, "Emoticons")).Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);

        Assert.True(files.Count >= 12);
        // File names are unique, so finding 0 to n-1 among n files leaves no room for any other
        // name.
        Assert.All(Enumerable.Range(0, files.Count), i => Assert.Contains(i.ToString(CultureInfo.InvariantCulture) + ".png", files));
    }
}
