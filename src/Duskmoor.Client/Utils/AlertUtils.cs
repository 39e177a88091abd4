using System.Numerics;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Scene;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The one stack of dialogs. Only the top alert (<see cref="current"/>) is visible; opening another hides it and
/// keeps it below, closing the top one brings the one below back. Alerts live on their own layer, drawn above every
/// other layer and created when the first alert opens.
/// </summary>
/// <remarks>
/// Main thread only. The stack may hold alerts destroyed meanwhile (a dialog closed by code while hidden); they are
/// skipped when they would come back.
/// </remarks>
public static class AlertUtils
{
    /// <summary>Drawing order of the alert layer: above the screens (0), the social panel (100) and the rest.</summary>
    public const int AlertCanvasOrder = 999;

    /// <summary>Name of the alert layer.</summary>
    public const string AlertCanvasName = "Alert Canvas";

    /// <summary>Reference resolution of the alert layer when the app's own screen-layer template is not registered.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private static readonly List<Node> alertsStore = [];

    /// <summary>The layer every alert lives on, or null before the first alert and after it was removed.</summary>
    public static Node? alertCanvas { get; private set; }

    /// <summary>Alerts hidden behind the current one; the last entry is the top of the stack.</summary>
    public static IReadOnlyList<Node> alerts => alertsStore;

    /// <summary>The visible alert, or null.</summary>
    public static Node? current { get; private set; }

    /// <summary>Frame number of the last <see cref="Pop"/> that brought an alert back.</summary>
    public static long lastPopFrameCount { get; private set; }

    /// <summary>
    /// Name of the app's main screen-layer template, which the alert layer is made from. When no template of that name
    /// is registered the layer is a plain canvas scaled to <see cref="DefaultReferenceResolution"/>.
    /// </summary>
    public static string CanvasTemplate { get; set; } = "MainCanvas";

    /// <summary>Opens a new alert from <paramref name="template"/> on top; the visible one is hidden and kept below.</summary>
    /// <returns>The new alert's root node (its <see cref="AlertW"/> and screen behaviour are on it).</returns>
    public static Node Push(string template)
    {
        var layer = EnsureCanvas();
        var alert = RuntimeTemplates.Instantiate(template, layer);
        if (current is { } previous && previous.IsAlive)
        {
            if (previous.GetComponent<AlertW>() is { } w)
                w.Hide();
            else
                previous.SetActive(false);
            alertsStore.Add(previous);
        }
        current = alert;
        return alert;
    }

    /// <summary>
    /// Queues a new alert directly behind the visible one: it shows once the alerts above it are closed. With no
    /// visible alert it opens at once, so a queued dialog (the update notice, the user-name dialog) can never be left
    /// waiting behind nothing and then removed with the layer.
    /// </summary>
    public static Node Push_Behind(string template)
    {
        if (alertCanvas == null || current is not { IsAlive: true })
            return Push(template);
        var alert = RuntimeTemplates.Instantiate(template, alertCanvas);
        alert.SetActive(false);
        alertsStore.Add(alert);
        return alert;
    }

    /// <summary>
    /// Forgets the visible alert and brings back the top stacked one that still exists. A second pop within one frame
    /// first destroys the alert the first pop of that frame brought back.
    /// </summary>
    public static void Pop()
    {
        long frame = FrameCount();
        if (lastPopFrameCount == frame && current is { IsAlive: true } shown)
            shown.Destroy();
        current = null;
        while (alertsStore.Count > 0)
        {
            var next = alertsStore[^1];
            alertsStore.RemoveAt(alertsStore.Count - 1);
            if (!next.IsAlive)
                continue;
            // Off and on again, so the opening animation and the interaction guard run again.
            next.SetActive(false);
            next.SetActive(true);
            current = next;
            lastPopFrameCount = frame;
            return;
        }
    }

    /// <summary>Whether an alert is visible (presses that begin meanwhile are not the screens').</summary>
    public static bool HasAlert() => current is { IsAlive: true };

    /// <summary>Removes the alert layer, with anything still on it, when no alert is visible.</summary>
    public static void DestroyCanvas()
    {
        if (HasAlert() || alertCanvas == null)
            return;
        var layer = alertCanvas;
        alertCanvas = null;
        current = null;
        alertsStore.Clear();
        layer.Destroy();
    }

    /// <summary>
    /// Closes every alert that is not retained (on every return to the menu). Retained alerts keep their order, and a
    /// retained visible alert stays visible.
    /// </summary>
    public static void DestroyAllCanvas()
    {
        var kept = new List<Node>();
        for (int i = alertsStore.Count - 1; i >= 0; i--)
        {
            var alert = alertsStore[i];
            if (!alert.IsAlive)
                continue;
            if (IsRetained(alert))
                kept.Add(alert);
            else
                alert.Destroy();
        }
        alertsStore.Clear();
        for (int i = kept.Count - 1; i >= 0; i--)
            alertsStore.Add(kept[i]);

        if (current is { } shown && !IsRetained(shown))
        {
            if (shown.IsAlive)
                shown.Destroy();
            current = null;
            Pop();
            DestroyCanvas();
        }
    }

    /// <summary>Forgets everything and removes the layer (tests, and a scene that is torn down).</summary>
    public static void Reset()
    {
        var layer = alertCanvas;
        alertCanvas = null;
        current = null;
        alertsStore.Clear();
        lastPopFrameCount = 0;
        if (layer is { IsAlive: true })
            layer.Destroy();
    }

    private static bool IsRetained(Node alert) => alert.GetComponent<AlertW>()?.IsRetain() == true;

    private static long FrameCount() => GameHost.Current?.FrameCount ?? 0;

    private static Node EnsureCanvas()
    {
        if (alertCanvas is { IsAlive: true } existing)
            return existing;
        var root = GameHost.Current?.Scene.Root;
        var layer = RuntimeTemplates.TryInstantiate(CanvasTemplate, root) ?? DefaultCanvas(root);
        layer.Name = AlertCanvasName;
        var canvas = layer.GetComponent<Canvas>() ?? layer.AddComponent<Canvas>();
        canvas.sortingOrder = AlertCanvasOrder;
        alertCanvas = layer;
        alertsStore.Clear();
        current = null;
        return layer;
    }

    private static Node DefaultCanvas(Node? root)
    {
        var layer = new Node(AlertCanvasName);
        layer.RectTransform.Stretch();
        layer.AddComponent<Canvas>();
        var scaler = layer.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = DefaultReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        root?.AddChild(layer);
        return layer;
    }
}
