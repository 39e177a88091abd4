using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// A thrown die: it slides in from 30 units to the left, turns once and grows to full size in 0.4 s, rests 0.25 s,
/// and then ends the board step that threw it. At most one die exists: a new one destroys the previous one.
/// </summary>
/// <remarks>
/// Main thread. The step always ends, once: when the die settles, or when it is hidden or destroyed first (its
/// panel or name tag went away with a player who left), so a board never waits for a die that is gone.
/// </remarks>
public sealed class LudoDiceW : Component
{
    /// <summary>Seconds of the throw.</summary>
    public const float duration = 0.4f;

    /// <summary>Seconds the die rests before the step ends.</summary>
    public const float rest = 0.25f;

    /// <summary>The die's picture.</summary>
    public Image? die;

    /// <summary>The six face pictures, face n at index n − 1.</summary>
    public IReadOnlyList<Sprite?> dice = [];

    /// <summary>Whether the throw is playing.</summary>
    public bool animated;

    /// <summary>Seconds into the throw.</summary>
    public float elapsed;

    private Vector2 place;
    private Action? settled;

    /// <summary>The folder of the face pictures "1" to "6".</summary>
    public const string Faces = "Ludo/Dice/";

    /// <summary>The die that exists, or null.</summary>
    public static LudoDiceW? Current { get; private set; }

    /// <summary>The six face pictures, face n at index n − 1 (a missing picture is null).</summary>
    public static IReadOnlyList<Sprite?> FacePictures() =>
        [.. Enumerable.Range(1, 6).Select(n => Resources.LoadSprite(Faces + n.ToString(System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>The die template: a die of <paramref name="size"/> units at the middle of <paramref name="parent"/>.</summary>
    public static LudoDiceW Build(Node parent, float size)
    {
        var node = UiKit.At(parent, "Die", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = UiKit.Picture(node, null, missing: Color.white);
        return node.AddComponent(new LudoDiceW { die = image, dice = FacePictures() });
    }

    /// <summary>
    /// Throws face <paramref name="face"/>. False, showing nothing and calling nothing, when the face is not one of
    /// the die's; otherwise <paramref name="onSettled"/> runs once when the throw is over.
    /// </summary>
    public bool Throw(int face, Action? onSettled)
    {
        if (face < 1 || face > dice.Count || die is null)
        {
            Node.SetActive(false);
            return false;
        }
        die.sprite = dice[face - 1];
        place = rectTransform.anchoredPosition;
        elapsed = 0;
        animated = true;
        settled = onSettled;
        Apply(0);
        // A die thrown where nobody sees it (a hidden name tag) lands at once rather than holding up the board.
        if (!Node.ActiveInHierarchy)
            Settle();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Current is { } previous && previous != this)
            previous.Node.Destroy();
        Current = this;
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (!animated)
            return;
        elapsed += dt;
        Apply(Math.Clamp(elapsed / duration, 0f, 1f));
        if (elapsed >= duration + rest)
            Settle();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Settle();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Settle();
        if (Current == this)
            Current = null;
    }

    private void Apply(float t)
    {
        var rt = rectTransform;
        rt.anchoredPosition = place - new Vector2(30f * (1f - t), 0);
        rt.localEulerAngles = new Vector3(0, 0, -360f * t);
        rt.localScale = new Vector3(t, t, 1);
    }

    private void Settle()
    {
        if (!animated)
            return;
        animated = false;
        Apply(1);
        var callback = settled;
        settled = null;
        callback?.Invoke();
    }
}
