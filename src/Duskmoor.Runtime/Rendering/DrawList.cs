namespace Duskmoor.Runtime.Rendering;

/// <summary>
/// The frame's UI drawing as a flat list of <see cref="DrawCommand"/>s in drawing order (first = bottom-most).
/// Screen layers come in their sort order; within a layer, parents before children, siblings in child order.
/// Clip commands are balanced: every PushClip has its PopClip later in the list. Built by the host once per frame
/// on the main thread and handed to <see cref="Platform.IRenderer2D.Render"/>.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>
    /// Changes whenever the list is changed (the UI pass rebuilt it). The same version on the next frame means the
    /// same commands — a backend may reuse what it drew, as long as the writable textures it shows kept their versions.
    /// </summary>
    public long Version { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    /// <summary>The commands, valid until the list is next changed.</summary>
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Version++;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
        Version++;
    }

    public void AddRange(DrawList other) => AddRange(other.Commands);

    public void AddRange(ReadOnlySpan<DrawCommand> commands)
    {
        if (Count + commands.Length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + commands.Length));
        commands.CopyTo(items.AsSpan(Count));
        Count += commands.Length;
        Version++;
    }

    public List<DrawCommand> ToList() => [.. Commands];

    /// <summary>
    /// The index of the first command that can show on a <paramref name="width"/> × <paramref name="height"/> screen:
    /// everything drawn before the last unturned, unclipped command that covers the whole screen with opaque pixels (a
    /// solid backdrop colour, a backdrop photograph) is hidden under it, and a backend need not draw it. On the
    /// software renderer each full-screen layer costs as much as a whole bare frame.
    /// </summary>
    public int FirstVisible(float width, float height)
    {
        var commands = Commands;
        var first = 0;
        var clips = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.PushClip) clips++;
            else if (c.Kind == DrawCommandKind.PopClip) clips = Math.Max(0, clips - 1);
            else if (clips == 0 && CoversOpaque(in c, width, height)) first = i;
        }
        return first;
    }

    /// <summary>
    /// True when the list leaves no pixel of a <paramref name="width"/> × <paramref name="height"/> screen
    /// transparent: the first command it draws (see <see cref="FirstVisible"/>) covers the screen with opaque pixels.
    /// Its picture may then be copied to the screen without blending.
    /// </summary>
    public bool IsOpaque(float width, float height)
    {
        var first = FirstVisible(width, height);
        return first < Count && CoversOpaque(in items[first], width, height);
    }

    private static bool CoversOpaque(in DrawCommand c, float width, float height) =>
        c.Kind == DrawCommandKind.Quad && c.Rotation == 0 && c.Color.a >= 1f
        && c.Texture is null or { IsOpaque: true, IsReleased: false }
        && c.Rect.X <= 0 && c.Rect.Y <= 0 && c.Rect.Right >= width && c.Rect.Bottom >= height;
}
