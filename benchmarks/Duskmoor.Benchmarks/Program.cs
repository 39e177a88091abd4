using BenchmarkDotNet.Running;

namespace Duskmoor.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "--paired": the ratios whose goal is a bound, measured pair by pair in this one process.
        if (args is ["--paired", ..])
        {
            // "--paired codec" or "--paired scribble": one group only.
            var only = args.Length > 1 ? args[1] : "";
            if (only is "" or "codec")
            {
                var codec = new ProtocolCodecBenchmarks();
                codec.Setup();
                PairedRatio.Measure("codec: cut and decode / UTF-8 decode", codec.CutAndDecode, codec.Utf8Decode);
                PairedRatio.Measure("codec: decode only / UTF-8 decode", codec.DecodeOnly, codec.Utf8Decode);
            }
            foreach (var width in only is "" or "scribble" ? new[] { 320, 1024 } : [])
            {
                var fill = new ScribbleFillBenchmarks { Width = width };
                fill.Setup();
                PairedRatio.Measure($"scribble: whole-board bucket / texture memset, {width} wide", fill.FillWholeBoard,
                    () => { fill.MemsetTexture(); return 0; });
            }
            return;
        }
        // "--voice-mouth-to-ear [BURSTS]": the whole voice path at real time, step by step (needs PulseAudio).
        if (args is ["--voice-mouth-to-ear", ..])
        {
            Environment.ExitCode = VoiceMouthToEar.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
