using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// An opacity group over a subtree: <see cref="alpha"/> multiplies into every colour below; <see cref="interactable"/>
/// false makes every selectable below non-interactable; <see cref="blocksRaycasts"/> false lets presses go through
/// everything below. Nested groups multiply, unless <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;
    private bool interactableValue = true;
    private bool blocksValue = true;
    private bool ignoreParent;

    public float alpha { get => alphaValue; set { value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); if (alphaValue == value) return; ThreadGuard.AssertMainThread(); alphaValue = value; Scene?.MarkUIDirty(); } }
    public bool interactable { get => interactableValue; set { if (interactableValue == value) return; ThreadGuard.AssertMainThread(); interactableValue = value; Changed(); } }
    public bool blocksRaycasts { get => blocksValue; set { if (blocksValue == value) return; ThreadGuard.AssertMainThread(); blocksValue = value; Scene?.MarkUIDirty(); } }
    public bool ignoreParentGroups { get => ignoreParent; set { if (ignoreParent == value) return; ignoreParent = value; Changed(); } }

    private void Changed()
    {
        Scene?.MarkUIDirty();
        if (node == null) return;
        foreach (var s in Node.GetComponentsInChildren<Selectable>(true)) s.RefreshState();
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
}
