using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.HUD;

/// <summary>Shows server announcements ("BROADCAST") on their banner, made when the first line comes.</summary>
/// <remarks>Main thread only.</remarks>
public static class BroadcastUtils
{
    /// <summary>Template name of the banner layer.</summary>
    public const string CanvasTemplate = "Broadcast Canvas";

    /// <summary>Drawing order of the banner: over the game screens, under the alerts.</summary>
    public const int SortingOrder = 50;

    /// <summary>Where the banner is made (the scene's root); bound by the app.</summary>
    public static Func<Node?> Root { get; set; } = () => Duskmoor.Runtime.Hosting.GameHost.Current?.Scene.Root;

    /// <summary>Adds a line, making the banner if needed.</summary>
    public static void Broadcast(string message)
    {
        var canvas = BroadcastCanvas.Current is { Node.IsAlive: true } live ? live : CreateCanvas();
        canvas?.Add(message);
    }

    /// <summary>Makes the banner from its template.</summary>
    public static BroadcastCanvas? CreateCanvas()
    {
        if (BroadcastCanvas.Current is { Node.IsAlive: true } live)
            return live;
        if (Root() is not { } root || !Duskmoor.Runtime.Scene.Templates.IsRegistered(CanvasTemplate))
            return null;
        return Duskmoor.Runtime.Scene.Templates.Instantiate(CanvasTemplate, root)?.GetComponent<BroadcastCanvas>();
    }

    /// <summary>Removes the banner (the game reset).</summary>
    public static void DestroyCanvas() => BroadcastCanvas.Current?.Node.Destroy();
}
