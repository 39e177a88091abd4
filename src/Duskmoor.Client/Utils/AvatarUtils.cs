using System.Globalization;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The avatar view: attached to one picture, it shows a player's avatar by name (still, or animated from numbered
/// frames) or a role card by key, and plays an animated avatar's frames. Whatever cannot be found shows the card back.
/// </summary>
/// <remarks>
/// Main thread, like every component. Pictures come from the resources: a still avatar is "Avatars/" + name, an
/// animated one the frames "Avatars/" + name + "/1", "/2", … up to the first missing number, a card "Cards/" + key.
/// The frames play once at the avatar's interval, the last one is held for its delay, and the cycle restarts.
/// </remarks>
public sealed class AvatarUtils : Component
{
    /// <summary>Resource folder of the avatar pictures.</summary>
    public const string AvatarsPath = "Avatars/";

    /// <summary>Interval and delay of every avatar without a row in the timing table.</summary>
    public const float DefaultInterval = 0.1f;

    // Frame sums drift by a few ulps (ten steps of 0.1 s add up to 0.99999…); boundaries within this many seconds
    // count as reached, so a frame due at 1.0 s shows at 1.0 s and not one frame later.
    private const double Tolerance = 1e-4;

    // More frames than any animation has; bounds the probing loop should a folder hold a runaway numbered series.
    private const int MaxFrames = 512;

    private static readonly Dictionary<string, (float Interval, float Delay)> Timings = BuildTimings();

    /// <summary>The picture this view drives; the node's image unless set before the view wakes.</summary>
    public Image? avatar;

    /// <summary>The frames of the animated avatar on show; empty for a still avatar or a card.</summary>
    public readonly List<Sprite> sprites = [];

    /// <summary>Seconds into the current animation cycle.</summary>
    public double elapsed;

    /// <summary>Seconds each frame is shown.</summary>
    public float interval = DefaultInterval;

    /// <summary>Seconds the last frame is held before the cycle restarts.</summary>
    public float delay;

    private static Dictionary<string, (float, float)> BuildTimings()
    {
        var table = new Dictionary<string, (float, float)>(StringComparer.Ordinal);
        void Row((float, float) timing, params string[] names)
        {
            foreach (var n in names)
            {
                table[n] = timing;
            }
        }
        Row((0.9f, 0f), "computer");
        Row((0.05f, 0f), "quillmark");
        Row((0.1f, 4.35f), "crocodile", "dragon_crache_feu", "pain_d_epice", "traineau");
        Row((0.1f, 2.175f), "pere_noel", "cerf3");
        Row((0.1f, 1.75f), "arc_en_ciel", "oeuf");
        Row((0.2f, 0f), "fleur", "tulipe", "witch_fly");
        Row((0.15f, 0f), "bigdemon", "joystick", "holdanddrag", "maskedorc", "necromancer", "tasse", "pumpkin_light");
        Row((0.07f, 0f), "elastique", "rebondi", "calin", "lapin_bus", "hungry", "leche");
        return table;
    }

    /// <summary>The frame timing of an avatar name: its table row, or 0.1 s per frame and no hold.</summary>
    public static (float Interval, float Delay) TimingFor(string name) =>
        Timings.TryGetValue(name, out var t) ? t : (DefaultInterval, 0f);

    /// <summary>The names that have their own row in the timing table.</summary>
    public static IEnumerable<string> TimedNames => Timings.Keys;

    /// <summary>The time into the cycle after <paramref name="dt"/> more seconds; the cycle is the frames plus the hold.</summary>
    public static double Advance(double elapsed, double dt, float interval, float delay, int frameCount)
    {
        var cycle = delay + ((double)interval * frameCount);
        if (!(cycle > 0) || !double.IsFinite(elapsed + dt))
        {
            return 0;
        }
        var e = (elapsed + dt) % cycle;
        if (e < 0)
        {
            e += cycle;
        }
        return cycle - e < Tolerance ? 0 : e;
    }

    /// <summary>The frame on show <paramref name="elapsed"/> seconds into the cycle: the last frame during the hold.</summary>
    public static int FrameIndex(double elapsed, float interval, int frameCount)
    {
        if (frameCount <= 0)
        {
            return 0;
        }
        if (!(interval > 0))
        {
            return frameCount - 1;
        }
        var n = Math.Floor((elapsed + Tolerance) / interval);
        return n >= frameCount - 1 ? frameCount - 1 : Math.Max(0, (int)n);
    }

    /// <summary>The resource path of frame <paramref name="n"/> (from 1) of an animated avatar.</summary>
    public static string FramePath(string name, int n) =>
        AvatarsPath + name + "/" + n.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        avatar ??= GetComponent<Image>();
    }

    /// <summary>Shows the avatar of that name: the still picture, else its animation, else the card back.</summary>
    public void SetAvatar(string? avatarName)
    {
        var name = avatarName ?? "";
        sprites.Clear();
        var still = Resources.LoadSprite(AvatarsPath + name);
        if (still != null)
        {
            Show(still);
            return;
        }
        for (var n = 1; n <= MaxFrames; n++)
        {
            var frame = Resources.LoadSprite(FramePath(name, n));
            if (frame == null)
            {
                break;
            }
            sprites.Add(frame);
        }
        if (sprites.Count > 0)
        {
            elapsed = 0;
            (interval, delay) = TimingFor(name);
            Show(sprites[0]);
            return;
        }
        Show(Resources.LoadSprite(CardUtils.BackPicture));
    }

    /// <summary>Shows the picture of a role key, or the card back when it has none; stops any animation.</summary>
    public void SetCard(string? cardName)
    {
        sprites.Clear();
        Show(Resources.LoadSprite(CardUtils.CardsPath + (cardName ?? "")) ?? Resources.LoadSprite(CardUtils.BackPicture));
    }

    protected override void Update(float dt)
    {
        if (sprites.Count == 0)
        {
            return;
        }
        elapsed = Advance(elapsed, dt, interval, delay, sprites.Count);
        Show(sprites[FrameIndex(elapsed, interval, sprites.Count)]);
    }

    private void Show(Sprite? sprite)
    {
        if (avatar != null)
        {
            avatar.sprite = sprite;
        }
    }
}
