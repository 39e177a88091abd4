using BenchmarkDotNet.Attributes;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Benchmarks;

/// <summary>
/// The blackboard's bucket over the whole board, the worst fill a player can make (a tap on a bare board), against a
/// memset of the board's texture (the floor of touching every pixel once). Each call fills the whole board in the
/// other of two chalks, so every call is a whole-board fill. "FillAndUpload" adds what the frame then pays to show it:
/// the board turned into the texture's RGBA rows. Boards: the server's 320 × 240 and a large 1024 × 768.
/// </summary>
[MemoryDiagnoser]
public class ScribbleFillBenchmarks
{
    private PaintingCanvas canvas = null!;
    private WritableTexture texture = null!;
    private byte chalk = 5;

    /// <summary>The board's width (its height is three quarters of it).</summary>
    [Params(320, 1024)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        canvas = new PaintingCanvas(Width, Width * 3 / 4);
        texture = new WritableTexture(canvas.Width, canvas.Height, "board", 1);
        canvas.Fill(0, 0, chalk);
    }

    /// <summary>Clearing the texture's pixels.</summary>
    [Benchmark(Baseline = true)]
    public void MemsetTexture() => texture.Pixels.AsSpan().Fill(0);

    /// <summary>The bucket from a corner over the whole board.</summary>
    [Benchmark]
    public int FillWholeBoard()
    {
        chalk = chalk == 5 ? (byte)15 : (byte)5;
        return canvas.Fill(canvas.Width / 2, canvas.Height / 2, chalk);
    }

    /// <summary>The bucket, then the board shown: the frame's upload into the texture.</summary>
    [Benchmark]
    public void FillAndUpload()
    {
        FillWholeBoard();
        ScribbleBoardTexture.Upload(canvas, texture);
    }
}
