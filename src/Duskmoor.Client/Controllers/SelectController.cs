using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Something on the 3D table a tap can pick: a Werewolf character, a Ludo pawn, a Connect Four column. Put it on the
/// node of a <see cref="Collider3D"/> or on one of its ancestors; a tap whose ray meets that collider first picks it.
/// </summary>
public interface ISelectable
{
    /// <summary>Whether a tap may pick it now; asked when the press begins and again when it is released.</summary>
    bool CanBeSelected { get; }

    /// <summary>The tap was released on it: the game's action (a vote, a prompt choice, a pawn move, a column).</summary>
    void OnSelectClick();
}

/// <summary>
/// Turns a tap on the 3D table into the game's action. A press that begins on the 3D view (no screen element under it,
/// and away from a touch screen's edges) casts a ray from the camera into the scene's enabled colliders; the nearest
/// collider's <see cref="ISelectable"/> is kept if it can be picked. A press that becomes a drag forgets it (the drag
/// turns the view instead); a release of the same press runs <see cref="ISelectable.OnSelectClick"/> if it can still
/// be picked.
/// </summary>
/// <remarks>
/// The general path any 3D board uses: give each pickable object a collider and a component implementing
/// <see cref="ISelectable"/>; keep its collider disabled while it cannot be picked so it does not hide what is behind.
/// Main thread only; lives with the 3D scene and listens to <see cref="InputController"/> while it exists.
/// </remarks>
public sealed class SelectController : Component
{
    /// <summary>The object under the current press, or null.</summary>
    public ISelectable? selected { get; private set; }

    /// <summary>The press being followed, or null.</summary>
    public InputData? inputData { get; private set; }

    /// <summary>The scene's one instance, or null.</summary>
    public static SelectController? Instance { get; private set; }

    /// <summary>The camera rays start from: the camera controller's, else the scene's main camera.</summary>
    public static Func<SceneRoot, Camera3D?> Camera { get; set; } = scene => CameraController.Instance?.camera ?? Camera3D.FindMain(scene);

    /// <summary>The pickable object a ray through screen point <paramref name="screen"/> (pixels, y up) meets first, if any.</summary>
    public static ISelectable? Pick(SceneRoot scene, Camera3D camera, System.Numerics.Vector2 screen, int width, int height)
    {
        var ray = camera.ScreenPointToRay(screen, width, height);
        if (!Physics.Raycast(scene, ray, out var hit))
            return null;
        return hit.collider.GetComponentInParent<ISelectable>();
    }

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        InputController.InputBeganEvent += OnBegan;
        InputController.InputMovedEvent += OnMoved;
        InputController.InputEndedEvent += OnEnded;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        InputController.InputBeganEvent -= OnBegan;
        InputController.InputMovedEvent -= OnMoved;
        InputController.InputEndedEvent -= OnEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private void OnBegan(InputData data)
    {
        if (!CameraController.InGame() || data.selectedElement != null || !data.safe || Scene is not { } scene)
            return;
        inputData = data;
        selected = null;
        if (Camera(scene) is not { } camera || scene.Host is not { } host)
            return;
        var s = Pick(scene, camera, data.currentPosition, host.ScreenWidth, host.ScreenHeight);
        if (s is { CanBeSelected: true })
            selected = s;
    }

    private void OnMoved(InputData data)
    {
        if (data == inputData)
            selected = null;
    }

    private void OnEnded(InputData data)
    {
        if (data != inputData)
            return;
        var s = selected;
        selected = null;
        inputData = null;
        if (CameraController.InGame() && s is { CanBeSelected: true })
            s.OnSelectClick();
    }
}
