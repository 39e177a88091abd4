using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// The keyboard: Tab and Shift+Tab move a visible focus between the controls a press could reach now (so only the
/// front dialog's, when one covers the screen), in reading order; Enter and Space press the focused control, and
/// Enter with nothing focused presses the front layer's default button; Escape goes to the front layer's
/// <see cref="ICancelHandler"/>, or to <see cref="onUnhandledCancel"/> when no layer takes it.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Whether the focus was moved by the keyboard, so the focused control shows its ring.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>Escape that no layer took (the main menu asks whether to quit).</summary>
    public Action? onUnhandledCancel { get; set; }

    /// <summary>The controls a press could reach now, in reading order (rows from the top, along the reading direction).</summary>
    public List<Selectable> FocusableControls()
    {
        var seen = new HashSet<Selectable>();
        var found = new List<(Selectable Control, Rect Rect)>();
        foreach (var t in targets)
        {
            if (t.Graphic.IsDestroyed || !t.Graphic.isActiveAndEnabled) continue;
            for (var n = t.Graphic.Node; n != null; n = n.Parent)
            {
                if (n.GetComponent<Selectable>() is not { } s) continue;
                if (s.isActiveAndEnabled && s.IsInteractable() && seen.Add(s) && Reachable(n, out var rect)) found.Add((s, rect));
                break;
            }
        }
        var mirrored = found.Count > 0 && found[0].Control.Node.Scene is { RightToLeft: true };
        // Rows by their top edge, within half a small control's height of each other.
        return found
            .OrderBy(f => MathF.Round(-f.Rect.yMax / 24f))
            .ThenBy(f => mirrored ? -f.Rect.center.X : f.Rect.center.X)
            .Select(f => f.Control).ToList();
    }

    /// <summary>A press at the middle of the node's rectangle would land on it.</summary>
    private bool Reachable(Node node, out Rect rect)
    {
        rect = node.RectTransform.worldRect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        for (var n = RaycastNode(rect.center); n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>Moves the focus <paramref name="step"/> controls along the reading order (wrapping), and shows it.</summary>
    public void MoveFocus(int step)
    {
        var controls = FocusableControls();
        if (controls.Count == 0) return;
        var at = currentSelectedGameObject?.GetComponent<Selectable>() is { } s ? controls.IndexOf(s) : -1;
        var next = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : ((at + step) % controls.Count + controls.Count) % controls.Count;
        Focus(controls[next].Node);
    }

    private void Focus(Node node)
    {
        if (currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true } field) field.DeactivateInputField();
        focusVisible = true;
        SetSelectedGameObject(node);
        if (node.GetComponent<InputField>() is { } next) next.SkipKeysThisFrame();
        node.Scene?.MarkUIDirty();
    }

    /// <summary>Hides the focus ring and forgets a keyboard focus on a control other than a field (a press elsewhere).</summary>
    private void DropKeyboardFocus()
    {
        if (!focusVisible) return;
        focusVisible = false;
        if (currentSelectedGameObject is { } n && n.GetComponent<InputField>() == null) SetSelectedGameObject(null);
        Hosting.GameHost.Current?.Scene.MarkUIDirty();
    }

    /// <summary>The front layer's default button (<see cref="Button.isDefault"/>) that a press could reach, or null.</summary>
    public Button? DefaultButton()
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i].Graphic;
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (g.Node.GetComponent<Button>() is { isDefault: true } b && b.isActiveAndEnabled && b.IsInteractable() && Reachable(b.Node, out _))
                return b;
        }
        return null;
    }

    /// <summary>Gives Escape to the front layer; true when one took it.</summary>
    public bool Cancel()
    {
        var asked = new HashSet<Node>();
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i].Graphic;
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            for (var n = g.Node; n != null; n = n.Parent)
            {
                if (!asked.Add(n)) break;
                var took = false;
                foreach (var c in n.Components.ToArray())
                {
                    if (c is not ICancelHandler h || !c.isActiveAndEnabled) continue;
                    try { took |= h.OnCancel(); }
                    catch (Exception e) { Log.Error($"{nameof(ICancelHandler)} of {c} failed", e); }
                }
                if (took) return true;
            }
        }
        onUnhandledCancel?.Invoke();
        return onUnhandledCancel != null;
    }

    private void ProcessKeys(InputSnapshot input)
    {
        foreach (var key in input.KeysPressed)
        {
            var selected = currentSelectedGameObject;
            var field = selected?.GetComponent<InputField>();
            var typing = field is { isFocused: true };
            switch (key)
            {
                case Key.Tab:
                    MoveFocus(input.Shift ? -1 : 1);
                    break;
                case Key.Enter or Key.KeypadEnter when typing:
                    // A field that submits by itself (a form wired to its submit) needs nothing more; one that does
                    // not submits the front layer's form through its default button.
                    if (!field!.multiLine && field.onSubmit.ListenerCount == 0) DefaultButton()?.Press();
                    break;
                case Key.Enter or Key.KeypadEnter or Key.Space when !typing:
                    if (selected?.GetComponent<Selectable>() is { } control && focusVisible && Reachable(selected, out _))
                        Activate(control);
                    else if (key != Key.Space)
                        DefaultButton()?.Press();
                    break;
                case Key.Escape when !typing:
                    Cancel();
                    break;
            }
        }
    }

    private static void Activate(Selectable control)
    {
        switch (control)
        {
            case Button b: b.Press(); break;
            case Toggle t when t.IsInteractable(): t.isOn = !t.isOn; break;
        }
    }
}
