using System.Numerics;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime;

/// <summary>
/// This frame's raw input of the current host, in UI space: screen pixels, y up, origin at the bottom-left
/// (the space rect transforms' world rects use). Main thread.
/// </summary>
public static class Input
{
    private static InputSnapshot? Snapshot => Hosting.GameHost.Current?.Input;
    private static float Height => Hosting.GameHost.Current?.ScreenHeight ?? 0;

    private static Vector2 Flip(Vector2 p) => new(p.X, Height - p.Y);

    public static int touchCount => Snapshot?.Touches.Count ?? 0;

    /// <summary>The touch at <paramref name="index"/> with its position and movement in UI space.</summary>
    public static Touch GetTouch(int index)
    {
        var t = Snapshot!.Touches[index];
        return t with { position = Flip(t.position), deltaPosition = new Vector2(t.deltaPosition.X, -t.deltaPosition.Y) };
    }

    public static Vector2 mousePosition => Snapshot is { } s ? Flip(s.MousePosition) : Vector2.Zero;
    public static bool mousePresent => Snapshot?.MousePresent ?? false;
    public static Vector2 mouseScrollDelta => Snapshot?.Scroll ?? Vector2.Zero;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Snapshot?.IsHeld((MouseButton)button) ?? false;
    public static bool GetMouseButtonDown(int button) => Snapshot?.WasPressed((MouseButton)button) ?? false;
    public static bool GetMouseButtonUp(int button) => Snapshot?.WasReleased((MouseButton)button) ?? false;

    public static bool GetKeyDown(Key key) => Snapshot?.KeysPressed.Contains(key) ?? false;
    public static bool GetKey(Key key) => Snapshot?.KeysHeld.Contains(key) ?? false;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => Snapshot?.Text.ToString() ?? "";
}
