using System.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.AppCost;

/// <summary>
/// The yardstick: a bare Raylib-cs window of the app's size that draws one full-window texture every frame at
/// 60 frames per second, as simple a program as can show a picture. It writes the same start-up line as the app.
/// </summary>
internal static class BareWindow
{
    public static int Run(int width, int height)
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        R.InitWindow(width, height, "bare");
        R.SetTargetFPS(60);
        var image = R.GenImageGradientLinear(width, height, 0, Color.DarkBlue, Color.Purple);
        var texture = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
        var first = true;
        while (!R.WindowShouldClose())
        {
            R.BeginDrawing();
            R.ClearBackground(Color.Black);
            R.DrawTexture(texture, 0, 0, Color.White);
            R.EndDrawing();
            if (first)
            {
                first = false;
                var ns = (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
                Console.Error.WriteLine($"startup first-frame {ns}");
                Console.Error.WriteLine($"startup interactive {ns}");
            }
        }
        R.UnloadTexture(texture);
        R.CloseWindow();
        return 0;
    }
}
