namespace Duskmoor.Runtime;

/// <summary>Frame time of the current host (0 when none runs). Main thread.</summary>
public static class Time
{
    /// <summary>Seconds the current frame advanced.</summary>
    public static float deltaTime => Hosting.GameHost.Current?.DeltaTime ?? 0f;

    /// <summary>Frame time in seconds since the first frame.</summary>
    public static float time => (float)(Hosting.GameHost.Current?.Time ?? 0);

    /// <summary>Like <see cref="time"/>, in double precision.</summary>
    public static double timeAsDouble => Hosting.GameHost.Current?.Time ?? 0;

    public static long frameCount => Hosting.GameHost.Current?.FrameCount ?? 0;

    /// <summary>Seconds of the host's clock (not frame-stepped).</summary>
    public static double realtimeSinceStartup => Hosting.GameHost.Current?.Clock.Seconds ?? 0;

    /// <summary>Wall-clock UTC from the host's clock (tests drive it).</summary>
    public static DateTimeOffset utcNow => Hosting.GameHost.Current?.Clock.UtcNow ?? DateTimeOffset.UtcNow;
}
