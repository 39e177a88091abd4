using System.Buffers.Binary;
using System.IO.Compression;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// The opening book: for early positions, the exact score and a best move, worked out ahead of time by this server's
/// own solver (the program in <c>tools/Duskmoor.Power4BookGen</c>) and shipped in the server as data. Early positions
/// are the ones a search alone takes too long over. The book holds every position the strongest bot can meet on its
/// turn in the opening, whatever the opponent plays, as the first player or as the second, so it never has to search
/// them; the solver also takes the book's scores as exact values of those positions.
/// </summary>
/// <remarks>
/// <para>A position and its mirror share one entry (the smaller of the two keys, <see cref="Power4Position.CanonicalKey"/>);
/// the move is stored for the position of that key and mirrored on the way out for the other. Scores count from the
/// side to move, as <see cref="Power4Solver"/> counts them.</para>
/// <para>Format, gzip-compressed: "P4BK", a version byte (2), the depth byte (the most stones of any position in the
/// book), the entry count (32-bit little-endian), then one 64-bit little-endian word per entry, in rising order:
/// the canonical key × 512 + (score − <see cref="Power4Position.MinScore"/>) × 8 + the move's column.</para>
/// <para>Immutable once loaded; safe to share between threads.</para>
/// </remarks>
public sealed class Power4Book
{
    private const string ResourceName = "Duskmoor.Server.Games.Power4.power4.book";
    private const byte Version = 2;
    private static readonly Lazy<Power4Book?> embedded = new(LoadEmbedded, LazyThreadSafetyMode.ExecutionAndPublication);
    private static ReadOnlySpan<byte> Magic => "P4BK"u8;

    private readonly ulong[] entries;

    private Power4Book(ulong[] entries, int depth)
    {
        this.entries = entries;
        Depth = depth;
    }

    /// <summary>The book shipped in the server, or null when the build has none.</summary>
    public static Power4Book? Embedded => embedded.Value;

    /// <summary>The most stones of any position in the book; deeper positions are never looked up.</summary>
    public int Depth { get; }

    /// <summary>The number of positions.</summary>
    public int Count => entries.Length;

    /// <summary>The exact score of a position for the side to move, if the book has it.</summary>
    public bool TryGet(in Power4Position p, out int score)
    {
        if (Find(p) is { } entry)
        {
            score = ScoreOf(entry);
            return true;
        }
        score = 0;
        return false;
    }

    /// <summary>A best move of a position (the fastest win, a draw, or the slowest loss), if the book has it.</summary>
    public bool TryGetMove(in Power4Position p, out int column)
    {
        if (Find(p) is { } entry)
        {
            var stored = (int)(entry & 7);
            column = p.Key == p.CanonicalKey ? stored : Power4Position.Width - 1 - stored;
            return true;
        }
        column = -1;
        return false;
    }

    /// <summary>Every entry: canonical key, score, and the move for the position of that key.</summary>
    public IEnumerable<(ulong Key, int Score, int Column)> Entries()
    {
        foreach (var entry in entries)
            yield return (entry >> 9, ScoreOf(entry), (int)(entry & 7));
    }

    /// <summary>A book of the given entries (canonical keys, each once).</summary>
    public static Power4Book Create(IEnumerable<(ulong Key, int Score, int Column)> source, int depth)
    {
        ArgumentNullException.ThrowIfNull(source);
        var list = new List<ulong>();
        foreach (var (key, score, column) in source)
        {
            if (score is < Power4Position.MinScore or > Power4Position.MaxScore || column is < 0 or >= Power4Position.Width || key >= 1UL << 49)
                throw new ArgumentOutOfRangeException(nameof(source), $"bad entry {key} {score} {column}");
            list.Add(Pack(key, score, column));
        }
        list.Sort();
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i] >> 9 == list[i - 1] >> 9)
                throw new ArgumentException($"key {list[i] >> 9} twice", nameof(source));
        }
        return new Power4Book([.. list], depth);
    }

    /// <summary>Writes the book in its file format.</summary>
    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        Span<byte> header = stackalloc byte[10];
        Magic.CopyTo(header);
        header[4] = Version;
        header[5] = (byte)Depth;
        BinaryPrimitives.WriteInt32LittleEndian(header[6..], entries.Length);
        gzip.Write(header);
        Span<byte> word = stackalloc byte[8];
        foreach (var entry in entries)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(word, entry);
            gzip.Write(word);
        }
    }

    /// <summary>Reads a book written by <see cref="Write"/>.</summary>
    /// <exception cref="InvalidDataException">The data is not a book, or is cut short, out of order or out of range.</exception>
    public static Power4Book Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var gzip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
        Span<byte> header = stackalloc byte[10];
        try
        {
            gzip.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic) || header[4] != Version)
                throw new InvalidDataException("not a Connect Four book");
            var depth = header[5];
            var count = BinaryPrimitives.ReadInt32LittleEndian(header[6..]);
            if (count is < 0 or > 50_000_000 || depth > Power4Position.Cells)
                throw new InvalidDataException("bad book header");
            var entries = new ulong[count];
            Span<byte> word = stackalloc byte[8];
            for (var i = 0; i < count; i++)
            {
                gzip.ReadExactly(word);
                var entry = BinaryPrimitives.ReadUInt64LittleEndian(word);
                if (i > 0 && entry >> 9 <= entries[i - 1] >> 9)
                    throw new InvalidDataException("book entries out of order");
                if ((entry & 7) >= Power4Position.Width || ScoreOf(entry) > Power4Position.MaxScore)
                    throw new InvalidDataException("book entry out of range");
                entries[i] = entry;
            }
            return new Power4Book(entries, depth);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("book cut short", e);
        }
    }

    private ulong? Find(in Power4Position p)
    {
        if (p.Moves > Depth)
            return null;
        var key = p.CanonicalKey;
        int lo = 0, hi = entries.Length - 1;
        while (lo <= hi)
        {
            var mid = lo + ((hi - lo) >> 1);
            var k = entries[mid] >> 9;
            if (k == key)
                return entries[mid];
            if (k < key)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return null;
    }

    private static ulong Pack(ulong key, int score, int column) =>
        (key << 9) | ((uint)(score - Power4Position.MinScore) << 3) | (uint)column;

    private static int ScoreOf(ulong entry) => (int)((entry >> 3) & 63) + Power4Position.MinScore;

    private static Power4Book? LoadEmbedded()
    {
        using var stream = typeof(Power4Book).Assembly.GetManifestResourceStream(ResourceName);
        return stream is null ? null : Read(stream);
    }
}
