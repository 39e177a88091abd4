using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Duskmoor.Server.Games.Power4;

namespace Duskmoor.Power4BookGen;

/// <summary>
/// Computes the Connect Four opening book the server ships (<c>src/Duskmoor.Server/Games/Power4/power4.book</c>) with
/// the server's own solver. The book holds, for every position the strongest bot can face on its turn up to the
/// given number of stones, its exact score and a best move: the bot's own move is followed one way (the best,
/// centre first), every reply of the opponent is followed. Both trees are built, the bot playing first (turns at 0,
/// 2, 4 … stones) and second (1, 3, 5 …), level by level so each level's positions are solved side by side on
/// several threads, which share one transposition table.
/// </summary>
/// <remarks>
/// <code>
/// dotnet run -c Release --project tools/Duskmoor.Power4BookGen -- [--depth 12] [--threads 4] [--out FILE] [--resume FILE] [--root 4453]
/// dotnet run -c Release --project tools/Duskmoor.Power4BookGen -- --verify FILE [--samples 200]
/// </code>
/// A run of the whole book takes about an hour on four threads; the book so far is written after each level, and <c>--resume</c> takes a
/// partial book's answers instead of solving them again. <c>--verify</c> solves a sample of entries afresh, without
/// the book, and checks them. <c>--root</c> builds the book of the positions after those moves instead of the start
/// (a quick trial of the program).
/// </remarks>
public static class Program
{
    private const int DefaultDepth = 12;

    /// <summary>Runs the program.</summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: Duskmoor.Power4BookGen [--depth N] [--threads N] [--out FILE] [--resume FILE] [--table N] [--root MOVES] | --verify FILE [--samples N]");
            return 2;
        }
        return options.Verify is { } verify ? Verify(verify, options) : Build(options);
    }

    private static int Build(Options options)
    {
        var table = new Power4Table(options.TableSize);
        Power4Book? resume = null;
        if (options.Resume is { } resumePath && File.Exists(resumePath))
        {
            using var stream = File.OpenRead(resumePath);
            resume = Power4Book.Read(stream);
            Console.WriteLine($"resuming from {resume.Count} entries");
        }

        var entries = new ConcurrentDictionary<ulong, (int Score, int Column)>();
        if (Power4Position.FromMoves(options.Root) is not { } start)
        {
            Console.Error.WriteLine($"--root {options.Root} is not a position in play");
            return 2;
        }
        var frontier = new Dictionary<int, Dictionary<ulong, Power4Position>>
        {
            [start.Moves] = new() { [start.CanonicalKey] = start },
            [start.Moves + 1] = [],
        };
        for (var column = 0; column < Power4Position.Width; column++)
        {
            if (!start.CanPlay(column) || start.IsWinningMove(column))
                continue;
            var first = start;
            first.Play(column);
            frontier[start.Moves + 1].TryAdd(first.CanonicalKey, first);
        }

        var total = Stopwatch.StartNew();
        long nodes = 0;
        for (var ply = start.Moves; ply <= options.Depth; ply++)
        {
            if (!frontier.Remove(ply, out var level))
                continue;
            var clock = Stopwatch.StartNew();
            var next = new ConcurrentDictionary<ulong, Power4Position>();
            var done = 0;
            var work = level.Values.ToArray();
            using var solvers = new ThreadLocal<Power4Solver>(() => new Power4Solver(table), trackAllValues: true);
            Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, position =>
            {
                var (score, column) = resume is not null && resume.TryGet(position, out var known) && resume.TryGetMove(position, out var move)
                    ? (known, move)
                    : Best(solvers.Value!, position);
                var canonicalColumn = position.Key == position.CanonicalKey ? column : Power4Position.Width - 1 - column;
                entries[position.CanonicalKey] = (score, canonicalColumn);
                Expand(position, column, options.Depth, next);
                var n = Interlocked.Increment(ref done);
                if (n % 500 == 0)
                    Console.WriteLine($"  ply {ply}: {n}/{work.Length} ({clock.Elapsed.TotalMinutes:F1} min)");
            });
            nodes += solvers.Values.Sum(s => s.Nodes);
            frontier[ply + 2] = new Dictionary<ulong, Power4Position>(next);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ply {ply}: {work.Length} positions in {clock.Elapsed.TotalSeconds:F1} s; {next.Count} at ply {ply + 2}; {entries.Count} entries; {nodes / Math.Max(1, total.Elapsed.TotalSeconds) / 1e6:F2} M positions/s"));
            Save(options.Out, entries, options.Depth);
        }
        Console.WriteLine($"done: {entries.Count} entries in {total.Elapsed.TotalMinutes:F1} min -> {options.Out}");
        return 0;
    }

    /// <summary>The exact score and the first best move (centre first) of a position that is not over.</summary>
    private static (int Score, int Column) Best(Power4Solver solver, Power4Position position)
    {
        Span<int> best = stackalloc int[Power4Position.Width];
        solver.BestMoves(position, best, out var score);
        return (score, best[0]);
    }

    /// <summary>Adds the positions the bot faces on its next turn, after its move and every reply, that are in range.</summary>
    private static void Expand(Power4Position position, int column, int depth, ConcurrentDictionary<ulong, Power4Position> next)
    {
        if (position.IsWinningMove(column))
            return;
        var after = position;
        after.Play(column);
        if (after.Moves + 1 > depth)
            return;
        for (var reply = 0; reply < Power4Position.Width; reply++)
        {
            if (!after.CanPlay(reply) || after.IsWinningMove(reply))
                continue;
            var faced = after;
            faced.Play(reply);
            if (faced.Moves < Power4Position.Cells)
                next.TryAdd(faced.CanonicalKey, faced);
        }
    }

    private static void Save(string path, ConcurrentDictionary<ulong, (int Score, int Column)> entries, int depth)
    {
        var book = Power4Book.Create(entries.Select(e => (e.Key, e.Value.Score, e.Value.Column)), depth);
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
            book.Write(stream);
        File.Move(temp, path, overwrite: true);
    }

    private static int Verify(string path, Options options)
    {
        Power4Book book;
        using (var stream = File.OpenRead(path))
            book = Power4Book.Read(stream);
        var all = book.Entries().ToArray();
        var random = new Random(options.Samples);
        var deepest = all.Select(e => Decode(e.Key).Moves).DefaultIfEmpty(0).Max();
        var samples = all.OrderBy(_ => random.Next()).Take(options.Samples).ToArray();
        var failures = 0;
        var solver = new Power4Solver(new Power4Table(options.TableSize));
        var clock = Stopwatch.StartNew();
        foreach (var (key, score, column) in samples)
        {
            var position = Decode(key);
            var actual = solver.Solve(position);
            var moveScore = position.IsWinningMove(column) ? Power4Solver.WinNowScore(position) : -Solve(solver, Play(position, column));
            if (actual != score || moveScore != score)
            {
                failures++;
                Console.WriteLine($"key {key}: book {score} move {column}, solver {actual}, move gives {moveScore}");
            }
        }
        Console.WriteLine($"{samples.Length} of {all.Length} entries checked (deepest {deepest} stones) in {clock.Elapsed.TotalSeconds:F0} s: {failures} wrong");
        return failures == 0 ? 0 : 1;
    }

    private static int Solve(Power4Solver solver, Power4Position p) => p.Moves >= Power4Position.Cells ? 0 : solver.Solve(p);

    private static Power4Position Play(Power4Position p, int column)
    {
        p.Play(column);
        return p;
    }

    /// <summary>
    /// The position of a key: per column the key holds the mover's stones plus 2^h − 1 for a column of height h, so
    /// the column's height is where its highest bit is, once one is added.
    /// </summary>
    private static Power4Position Decode(ulong key)
    {
        ulong mover = 0, mask = 0;
        for (var c = 0; c < Power4Position.Width; c++)
        {
            var shift = c * (Power4Position.Height + 1);
            var group = (key >> shift) & 0x7F;
            var height = 63 - System.Numerics.BitOperations.LeadingZeroCount(group + 1);
            var columnMask = (1UL << height) - 1;
            mover |= (group - columnMask) << shift;
            mask |= columnMask << shift;
        }
        return Power4Position.ForMover(mover, mask & ~mover);
    }

    private sealed record Options(int Depth, int Threads, string Out, string? Resume, int TableSize, string? Verify, int Samples, string Root)
    {
        public static Options? Parse(string[] args)
        {
            var depth = DefaultDepth;
            var threads = Math.Max(1, Environment.ProcessorCount / 4);
            var output = Path.Combine("src", "Duskmoor.Server", "Games", "Power4", "power4.book");
            string? resume = null, verify = null;
            var root = "";
            var table = 16_777_259;
            var samples = 200;
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--depth" when int.TryParse(value, out var d) && d is >= 0 and <= 20:
                        depth = d;
                        break;
                    case "--threads" when int.TryParse(value, out var t) && t > 0:
                        threads = t;
                        break;
                    case "--table" when int.TryParse(value, out var s) && s > 0:
                        table = s;
                        break;
                    case "--samples" when int.TryParse(value, out var n) && n > 0:
                        samples = n;
                        break;
                    case "--out" when value is not null:
                        output = value;
                        break;
                    case "--resume" when value is not null:
                        resume = value;
                        break;
                    case "--root" when value is not null:
                        root = value;
                        break;
                    case "--verify" when value is not null:
                        verify = value;
                        break;
                    default:
                        return null;
                }
                i++;
            }
            return new Options(depth, threads, output, resume, table, verify, samples, root);
        }
    }
}
