/*
 * Checks loading of texts, textures and sprites by path below Resources.BaseDirectory, including
 * caching, listing, background prefetching and paths that try to climb out. The constructor fills
 * a temporary assets folder, points the static Resources at it and clears the cache; Dispose
 * undoes this in turn. Because that state is shared by the whole process, the class belongs to the
 * statics collection.
 */
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Platform;

[Collection(StaticsCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("duskmoor-assets").FullName;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Languages"));
        Directory.CreateDirectory(Path.Combine(dir, "Cards"));
        File.WriteAllText(Path.Combine(dir, "Languages", "en"), "KEY=Value");
        File.WriteAllBytes(Path.Combine(dir, "Cards", "Seer.png"), Png(40, 60));
        File.WriteAllText(Path.Combine(dir, "Cards", "Broken.png"), "not a picture");
        // This file lies one level above the assets folder, as a real target for the "../" paths
        // tested below.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir)!, "outside.txt"), "secret");
        Resources.BaseDirectory = dir;
        Resources.ClearCache();
    }

    public void Dispose()
    {
        Resources.BaseDirectory = null!;
        // Without clearing, pictures cached from this folder could be served to a later test that
        // uses the same paths.
        Resources.ClearCache();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Builds only the start of a PNG: 8 signature bytes, the header chunk's length and type (8),
    /// its 13 data bytes and a 4 byte checksum, 33 in all. Width and height are big-endian at
    /// offsets 16 and 20; the rest stays zero, and there is no pixel data. That is enough here, as
    /// the tests look only at the size.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    [Fact]
    public void TextAndTexturesLoadByPathAndMissingOnesAreNull()
    {
        using var host = new TestHost();
        Assert.Equal("KEY=Value", Resources.LoadText("Languages/en"));
        var seer = Resources.LoadTexture("Cards/Seer");
        Assert.NotNull(seer);
        Assert.Equal((40, 60), (seer.Width, seer.Height));
        // A second load returns the same object from the cache.
        Assert.Same(seer, Resources.LoadTexture("Cards/Seer"));
        Assert.Null(Resources.LoadText("Languages/xx"));
        Assert.Null(Resources.LoadTexture("Cards/Nobody"));
        // A file that exists but is no picture gives null, just like a missing one.
        Assert.Null(Resources.LoadTexture("Cards/Broken"));
        Assert.Equal(40, Resources.LoadSprite("Cards/Seer")!.width);
        // Names come back sorted, relative to the assets folder and without extension. Listing
        // does not open the files, so Broken appears too.
        Assert.Equal(["Cards/Broken", "Cards/Seer"], Resources.List("Cards"));
        Assert.Empty(Resources.List("../"));
        Assert.Empty(Resources.List("Nothing"));
    }

    private sealed class Decoded : IDisposable
    {
        /// <summary>
        /// A count instead of a flag, so that a picture freed twice fails the check for exactly 1.
        /// </summary>
        public int Disposed;
        public void Dispose() => Interlocked.Increment(ref Disposed);
    }

    [Fact]
    public void PrefetchedPicturesAreTakenOnceAndFreedWhetherTakenOrNot()
    {
        using var host = new TestHost();
        var decoded = new System.Collections.Concurrent.ConcurrentDictionary<int, Decoded>();
        var reads = 0;
        Resources.Prefetch(["Cards/Seer", "Cards/Broken", "Cards/Nobody"], bytes =>
        {
            var d = new Decoded();
            // Decoding may run on several threads at once, hence the atomic counter, whose new
            // value is a unique key for each decoded object.
            decoded[Interlocked.Increment(ref reads)] = d;
            return d;
        });

        // The headless factory takes no decoded pictures: the picture is decoded again, and the prefetched one freed.
        var seer = Resources.LoadTexture("Cards/Seer");
        Assert.Equal((40, 60), (seer!.Width, seer.Height));
        Assert.Same(seer, Resources.LoadTexture("Cards/Seer"));
        // Ends the prefetch, after which pictures nobody took must be freed as well.
        Resources.EndPrefetch();
        // The broken picture may still be decoding: it is freed once done. A missing file is never read.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) == 2 && decoded.Values.All(d => d.Disposed == 1), TimeSpan.FromSeconds(30)));
        Assert.Equal(2, reads);
        Assert.Null(Resources.LoadTexture("Cards/Broken"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Cards/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsCannotLeaveTheAssetsFolder(string path) => Assert.Null(Resources.LoadText(path));
}
