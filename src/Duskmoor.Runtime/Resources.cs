using System.Runtime.CompilerServices;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Runtime;

/// <summary>
/// Files shipped in <c>assets/</c>, by path without extension ("Cards/Seer", "Languages/en"). A missing or
/// unreadable resource gives null, never an exception. Paths are relative: rooted paths and ".." are refused, so
/// a path built from outside input cannot leave the assets folder. Textures are cached per texture factory. Main thread.
/// </summary>
public static class Resources
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] TextExtensions = ["", ".txt", ".json"];
    private static readonly ConditionalWeakTable<ITextureFactory, Dictionary<string, Texture?>> Cache = new();
    private static string? baseDirectory;

    /// <summary>The assets folder: <c>AppContext.BaseDirectory/assets</c> unless set.</summary>
    public static string BaseDirectory
    {
        get => baseDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => baseDirectory = value;
    }

    /// <summary>The full path of an existing file for <paramref name="path"/> with one of the extensions, or null.</summary>
    public static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is ".." or ".")) return null;
        var root = Path.GetFullPath(BaseDirectory);
        var stem = Path.GetFullPath(Path.Combine([root, .. parts]));
        if (!stem.StartsWith(root, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var candidate = stem + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return Path.HasExtension(stem) && File.Exists(stem) ? stem : null;
    }

    public static bool Exists(string path) => Resolve(path, [.. ImageExtensions, .. TextExtensions]) != null;

    /// <summary>The text file at <paramref name="path"/> (UTF-8), or null.</summary>
    public static string? LoadText(string path)
    {
        var file = Resolve(path, TextExtensions);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource '{path}' unreadable: {e.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path, [.. ImageExtensions, .. TextExtensions]);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<object?>> Prefetched = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading and decoding the pictures at <paramref name="paths"/> on worker threads, with
    /// <paramref name="decode"/> (the backend's thread-safe decoder, whose result its factory's
    /// <see cref="ITextureFactory.Upload"/> takes), so that the first screen's <see cref="LoadTexture"/> only uploads
    /// them: decoding a window-sized picture costs tens of milliseconds, and the start waits for every one. Any thread;
    /// call it before the window opens. Each prefetched picture is taken once by the next <see cref="LoadTexture"/>;
    /// <see cref="EndPrefetch"/> frees those no screen asked for.
    /// </summary>
    public static void Prefetch(IEnumerable<string> paths, Func<byte[], object?> decode)
    {
        foreach (var path in paths)
        {
            if (Resolve(path, ImageExtensions) is not { } file) continue;
            Prefetched.TryAdd(path, Task.Run(() =>
            {
                try { return decode(File.ReadAllBytes(file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            }));
        }
    }

    /// <summary>
    /// Frees the prefetched pictures no screen has taken (the day's village at night, say), so that decoded pictures
    /// do not stay resident for the app's life. Any thread; a picture still decoding is freed when it is done.
    /// </summary>
    public static void EndPrefetch()
    {
        foreach (var path in Prefetched.Keys)
        {
            if (Prefetched.TryRemove(path, out var decoding))
                decoding.ContinueWith(static t => (t.Result as IDisposable)?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }

    /// <summary>The picture at <paramref name="path"/> as a texture of the current host's factory, or null.</summary>
    public static Texture? LoadTexture(string path)
    {
        var factory = Hosting.GameHost.Current?.Textures;
        if (factory == null) return null;
        var cache = Cache.GetOrCreateValue(factory);
        if (cache.TryGetValue(path, out var cached) && cached is not { IsReleased: true }) return cached;
        if (Prefetched.TryRemove(path, out var decoding) && decoding.GetAwaiter().GetResult() is { } decoded)
        {
            var uploaded = factory.Upload(decoded, path);
            (decoded as IDisposable)?.Dispose();
            if (uploaded != null)
            {
                cache[path] = uploaded;
                return uploaded;
            }
        }
        var file = Resolve(path, ImageExtensions);
        Texture? texture = null;
        if (file != null)
        {
            try { texture = factory.Load(File.ReadAllBytes(file), path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { texture = null; }
            if (texture == null) Log.Warning($"resource '{path}' is not a readable image");
        }
        cache[path] = texture;
        return texture;
    }

    /// <summary>
    /// Frees the picture at <paramref name="path"/> that <see cref="LoadTexture"/> keeps for the current host, so that
    /// a large picture no screen shows for a long while does not stay resident; the next load reads it again. Sprites
    /// made from it draw nothing afterwards. Main thread only.
    /// </summary>
    public static void Unload(string path)
    {
        if (Hosting.GameHost.Current?.Textures is not { } factory || !Cache.TryGetValue(factory, out var cache))
            return;
        if (cache.Remove(path, out var texture) && texture != null)
            factory.Release(texture);
    }

    private static readonly Dictionary<string, Scene3D.SkinnedModel?> Models = [];

    /// <summary>
    /// The rigged model at <paramref name="path"/> (binary glTF, ".glb"), read once and shared by all who ask, or null
    /// when it is missing or unreadable.
    /// </summary>
    public static Scene3D.SkinnedModel? LoadModel(string path)
    {
        lock (Models)
        {
            if (Models.TryGetValue(path, out var cached)) return cached;
        }
        var file = Resolve(path, [".glb"]);
        Scene3D.SkinnedModel? model = null;
        if (file != null)
        {
            try { model = Scene3D.GltfReader.Read(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file), file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
            {
                Log.Warning($"resource '{path}' is not a readable model: {e.Message}");
            }
        }
        lock (Models) Models[path] = model;
        return model;
    }

    /// <summary>The picture at <paramref name="path"/> as a sprite, or null.</summary>
    public static Sprite? LoadSprite(string path, Rendering.Edges? border = null) =>
        LoadTexture(path) is { } t ? new Sprite(t, null, border, 1f, path) : null;

    /// <summary>
    /// The resource paths (without extension, '/' separated, sorted) of the files directly in <paramref name="folder"/>
    /// ("Emoticons" gives "Emoticons/angry", …); empty when the folder is missing or the path is refused.
    /// </summary>
    public static IReadOnlyList<string> List(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || Path.IsPathRooted(folder)) return [];
        var parts = folder.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is ".." or ".")) return [];
        var dir = Path.Combine([Path.GetFullPath(BaseDirectory), .. parts]);
        if (!Directory.Exists(dir)) return [];
        var prefix = string.Join('/', parts) + "/";
        return Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .Where(n => n != null && !n.StartsWith('.'))
            .Select(n => prefix + Path.GetFileNameWithoutExtension(n))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Forgets cached textures (after assets changed on disk, or between tests).</summary>
    public static void ClearCache()
    {
        foreach (var (_, cache) in Cache) cache.Clear();
        lock (Models) Models.Clear();
        EndPrefetch();
    }
}
