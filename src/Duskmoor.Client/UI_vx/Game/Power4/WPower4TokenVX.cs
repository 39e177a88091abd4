using System.Numerics;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// One token of the flat board. A token of a move falls from the top row to its cell, speeding up like a dropped
/// piece, and bounces three times, each lower and quicker; a token of a rebuilt board, or one placed in the top row,
/// is put in its cell at once. Either way the last-move ring then marks it and it gets one of ten turns, so the
/// tokens on a board do not all look alike.
/// </summary>
/// <remarks>Main thread. Positions are in the frame of the board's token layer (y up).</remarks>
public sealed class WPower4TokenVX : Component
{
    /// <summary>Where the top row's centre sits; a falling token starts there.</summary>
    public const float TopY = 427f;

    /// <summary>The first bounce lasts this long; the second 0.15 s, the third 0.1 s.</summary>
    public const float FirstBounce = 0.2f;

    private static readonly Random turns = new();

    /// <summary>The face, tinted with the seat's brighter colour.</summary>
    public Image? fillIMG;

    /// <summary>The rim, tinted with the seat's darker colour.</summary>
    public Image? strokeIMG;

    /// <summary>A label on the token, in the face's colour.</summary>
    public Label? tmp;

    /// <summary>Column.</summary>
    public int x;

    /// <summary>Row, 0 the top.</summary>
    public int y;

    /// <summary>Falling (or bouncing).</summary>
    public bool anim;

    /// <summary>Where the fall starts.</summary>
    public Vector2 start;

    /// <summary>The cell.</summary>
    public Vector2 end;

    /// <summary>Seconds since the fall began.</summary>
    public float elapsed;

    /// <summary>How long the fall takes before the first bounce.</summary>
    public float t;

    /// <summary>How high the first bounce goes.</summary>
    public float h;

    /// <summary>The board the token is on; it marks the token with the last-move ring.</summary>
    public Power4VX? board;

    private bool falls;
    private bool move;
    private bool landed;

    /// <summary>The centre of a cell in the token layer's frame: column x at 36.5 + 71.5 x, row y at 69.5 + 71.5 (5 − y).</summary>
    public static Vector2 CellPoint(int x, int y) => new(36.5f + (71.5f * x), 69.5f + (71.5f * (5 - y)));

    /// <summary>
    /// The fall of a token that drops <paramref name="distance"/> units: its time (0.25 s per 350 units) and the
    /// height of its first bounce (150 units per 350).
    /// </summary>
    public static (float Time, float Bounce) Fall(float distance) => (0.25f * distance / 350f, 150f * distance / 350f);

    /// <summary>
    /// How far above its cell a falling token stands <paramref name="e"/> seconds after the fall began, given the fall
    /// time and first bounce: the straight fall first (null: not yet at the cell), then three bounces of h, h/2 and h/4
    /// lasting 0.2 s, 0.15 s and 0.1 s, then 0 for good.
    /// </summary>
    public static float? Height(float e, float fallTime, float bounce)
    {
        if (e < fallTime)
            return null;
        var b = e - fallTime;
        if (b < FirstBounce)
            return bounce * MathF.Sin(b * MathF.PI / FirstBounce);
        if (b < FirstBounce + 0.15f)
            return bounce / 2f * MathF.Sin((b - FirstBounce) * MathF.PI / 0.15f);
        if (b < FirstBounce + 0.25f)
            return bounce / 4f * MathF.Sin((b - FirstBounce - 0.15f) * MathF.PI / 0.1f);
        return 0f;
    }

    /// <summary>A move's token that has not reached its cell yet (it has not started, or is falling).</summary>
    public bool Dropping => move && !landed;

    /// <summary>Seconds from the start of a fall to the token's rest.</summary>
    public float RestTime => t + FirstBounce + 0.25f;

    /// <summary>
    /// Takes the seat's colours and the cell. <paramref name="fall"/> marks a move's token: it drops (unless it is in
    /// the top row) and sounds when it lands; a rebuilt board's token is put in place silently when it starts.
    /// </summary>
    public void Init(Power4VX board, int num, int x, int y, bool fall)
    {
        this.board = board;
        this.x = x;
        this.y = y;
        move = fall;
        falls = fall && y != 0;
        if (Power4Seats.TokenColors(num) is { } colors)
        {
            if (fillIMG is not null)
                fillIMG.color = colors.Bright;
            if (strokeIMG is not null)
                strokeIMG.color = colors.Dark;
            if (tmp is not null)
                tmp.color = colors.Bright;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        end = CellPoint(x, y);
        if (falls)
        {
            start = new Vector2(end.X, TopY);
            elapsed = 0;
            (t, h) = Fall(Vector2.Distance(start, end));
            anim = true;
            rectTransform.anchoredPosition = start;
        }
        else
        {
            rectTransform.anchoredPosition = end;
            Land(sound: move);
        }
        rectTransform.localEulerAngles = new Vector3(0, 0, turns.Next(10) * 36f);
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (!anim)
            return;
        elapsed += dt;
        var height = Height(elapsed, t, h);
        if (height is not { } above)
        {
            rectTransform.anchoredPosition = Vector2.Lerp(start, end, elapsed / t);
            return;
        }
        if (!landed)
        {
            landed = true;
            board?.PlayLanding();
        }
        rectTransform.anchoredPosition = end + new Vector2(0, above);
        if (elapsed >= RestTime)
        {
            anim = false;
            rectTransform.anchoredPosition = end;
            board?.MarkLast(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A token taken off the board mid-fall (the board rebuilt) ends at its cell, not halfway.
        if (anim)
        {
            anim = false;
            rectTransform.anchoredPosition = end;
        }
    }

    private void Land(bool sound)
    {
        landed = true;
        if (sound)
            board?.PlayLanding();
        board?.MarkLast(this);
    }
}
