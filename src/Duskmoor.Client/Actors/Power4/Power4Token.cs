using System.Numerics;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Power4;

/// <summary>
/// One token of the 3D board: it appears above its column and slides down into its cell in half a second, turned by
/// one of ten steps about its axis. The last token a move placed blinks for 3 s (its colours dimming and brightening
/// between 60 % and 100 %), until it has blinked out or the next move's token takes over.
/// </summary>
/// <remarks>Main thread. Positions are in the frame of the board's grid.</remarks>
public sealed class Power4Token : Component
{
    /// <summary>Seconds a token takes to slide into its cell.</summary>
    public const float duration = 0.5f;

    /// <summary>Seconds a new move's token blinks.</summary>
    public const float BlinkSeconds = 3f;

    /// <summary>Where a token appears, above the grid.</summary>
    public const float StartY = 9f;

    /// <summary>A token's scale: a little flattened and thickened.</summary>
    public static readonly Vector3 Scale = new(0.925f, 0.925f, 1.15f);

    private static readonly Random turns = new();

    /// <summary>The token's body (its edge and rim), in the seat's darker colour.</summary>
    public MeshRenderer? power4TokenMR;

    /// <summary>The token's faces, in the seat's brighter colour.</summary>
    public MeshRenderer? power4Token4MR;

    /// <summary>Column.</summary>
    public int x;

    /// <summary>Row, 0 the top.</summary>
    public int y;

    /// <summary>The colours: the body's and the faces'.</summary>
    public Color color, color4;

    /// <summary>Sliding.</summary>
    public bool anim;

    /// <summary>Seconds since the slide began.</summary>
    public float elapsed;

    /// <summary>Where the slide starts and ends.</summary>
    public Vector3 src, dest;

    /// <summary>Blinking.</summary>
    public bool blink;

    /// <summary>Seconds since the blink began.</summary>
    public float elapsed2;

    private Power4? board;
    private bool sound;

    /// <summary>The colour factor <paramref name="s"/> seconds into a blink: 0.6 + 0.2 (1 + sin(4 s + π/2)), from 1 down to 0.6 and back.</summary>
    public static float BlinkFactor(float s) => 0.6f + (0.2f * (1f + MathF.Sin((4f * s) + (MathF.PI / 2f))));

    /// <summary>Takes the seat's colours and the cell; a move's token blinks and sounds when it lands.</summary>
    public void Init(Power4 owner, int num, int x, int y, bool move)
    {
        board = owner;
        this.x = x;
        this.y = y;
        sound = move;
        if (Power4Seats.TokenColors(num) is { } colors)
        {
            color = colors.Dark;
            color4 = colors.Bright;
        }
        if (power4TokenMR is not null)
            power4TokenMR.material = new Material { name = "Token", color = color, glossiness = 0.55f };
        if (power4Token4MR is not null)
            power4Token4MR.material = new Material { name = "Token face", color = color4, glossiness = 0.6f };
        var t = Node.GetComponent<Transform3D>() ?? Node.AddComponent<Transform3D>();
        dest = Power4Meshes.Cell(x, y);
        src = dest with { Y = StartY };
        t.localPosition = src;
        t.localEulerAngles = new Vector3(0, 0, turns.Next(10) * 36f);
        t.localScale = Scale;
        elapsed = 0;
        anim = true;
    }

    /// <summary>Starts the blink.</summary>
    public void Blink()
    {
        blink = true;
        elapsed2 = 0;
    }

    /// <summary>Stops the blink and puts the colours back.</summary>
    public void StopBlink()
    {
        blink = false;
        Paint(1f);
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        var t = Node.GetComponent<Transform3D>();
        if (anim && t is not null)
        {
            elapsed += dt;
            var k = Math.Clamp(elapsed / duration, 0f, 1f);
            t.localPosition = Vector3.Lerp(src, dest, k);
            if (k >= 1f)
            {
                anim = false;
                if (sound)
                    board?.PlayLanding();
            }
        }
        if (blink)
        {
            elapsed2 += dt;
            if (elapsed2 >= BlinkSeconds)
                StopBlink();
            else
                Paint(BlinkFactor(elapsed2));
        }
    }

    // The factor applies to the colours the token was given, never to what an earlier frame left.
    private void Paint(float factor)
    {
        if (power4TokenMR?.material is { } body)
            body.color = Scaled(color, factor);
        if (power4Token4MR?.material is { } face)
            face.color = Scaled(color4, factor);
    }

    private static Color Scaled(Color c, float f) => new(c.r * f, c.g * f, c.b * f, 1f);
}
