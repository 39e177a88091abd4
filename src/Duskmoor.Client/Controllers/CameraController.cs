using System.Buffers.Binary;
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Controllers;

/// <summary>One animated camera value: from <see cref="start"/> to <see cref="vec"/> over <see cref="duration"/>.</summary>
public struct CamOpt
{
    /// <summary>The value when the animation began.</summary>
    public Vector3 start;

    /// <summary>The target; for the rotation, Euler degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 vec;

    public float duration;
    public float elapsed;
    public bool playing;

    /// <summary>Starts a move from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Play(Vector3 from, Vector3 to, float seconds)
    {
        start = from;
        vec = to;
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        playing = true;
    }
}

/// <summary>
/// The companion app's 3D camera. It follows the watched <see cref="actor"/> from behind and above, turns with the
/// player's drags, animates every change of target, keeps a constant horizontal field of view whatever the window's
/// shape, and reports where the local player looks (so the other tables turn his head) 20 times a second.
/// </summary>
/// <remarks>
/// Main thread only; on the node of the scene's main camera, reached through <see cref="Instance"/>. Angles are the
/// scene's Euler degrees; the yaw target is not wrapped (the menu turns the camera by 900°), so every comparison of
/// yaws goes through a positive modulo.
/// </remarks>
public sealed class CameraController : Component
{
    /// <summary>Seconds between two head datagrams.</summary>
    public const float HeadReportInterval = 0.05f;

    /// <summary>tan(95° ÷ 2) × 1: the vertical field of view that keeps 95° across at aspect 1 and every other.</summary>
    private const float HorizontalHalfTan = 1.0913085f;

    private readonly byte[] buffer = new byte[9];
    private float elapsed;

    /// <summary>The scene's one instance, or null.</summary>
    public static CameraController? Instance { get; private set; }

    /// <summary>The camera moved (the scene's main camera).</summary>
    public Camera3D? camera { get; private set; }

    /// <summary>The watched object, or null.</summary>
    public Transform3D? actor { get; private set; }

    /// <summary>Height of the look-at point above the actor's feet.</summary>
    public float cameraOffsetY { get; private set; } = 2f;

    /// <summary>Distance of the camera behind the look-at point.</summary>
    public float cameraArmLength { get; private set; } = 3.5f;

    /// <summary>The position animation (world position).</summary>
    public CamOpt position;

    /// <summary>The rotation animation (Euler degrees).</summary>
    public CamOpt rotation;

    /// <summary>The screen size used for the field of view; the host's window when null (tests set it).</summary>
    public Func<(int Width, int Height)>? ScreenSize { get; set; }

    /// <summary>The game type the field of view and the pitch limits follow.</summary>
    public static Func<GameType> CurrentGameType { get; set; } = () => GameController.GameType;

    /// <summary>Whether the scene accepts drags (the game state).</summary>
    public static Func<bool> InGame { get; set; } = () => GameController.GameState == GameState.GAME;

    /// <summary>Sends a head datagram (the game session's voice channel).</summary>
    public static Action<byte[]> SendHead { get; set; } = GameSocketClient.SendUDPData;

    private Transform3D? CameraTransform => camera?.Node.GetComponent<Transform3D>();

    /// <summary>The vertical field of view for a screen of <paramref name="aspect"/> (width ÷ height) in a game.</summary>
    public static float FieldOfView(float aspect, GameType type)
    {
        if (aspect >= 1.7f && type is GameType.LUDO or GameType.POWER4)
            return 60f;
        return 2f * MathF.Atan(HorizontalHalfTan / Math.Max(aspect, 0.01f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Degrees the camera looks further down than its aim while it follows a Werewolf character in a window of
    /// <paramref name="aspect"/>: none in a wide one; in a tall one, where the constant width of view leaves the
    /// table a thin band between sky and floor, up to 20°, so the ring of characters fills more of the height.
    /// </summary>
    public static float TallPitch(float aspect, GameType type) =>
        type == GameType.WEREWOLF ? Math.Clamp((1f - aspect) * 50f, 0f, 20f) : 0f;

    /// <summary>The pitch added to the aim this frame (<see cref="TallPitch"/> while a character is followed).</summary>
    public float extraPitch { get; private set; }

    /// <summary>The pitch limits of dragging in a game type, or null for none.</summary>
    public static (float Min, float Max)? PitchLimits(GameType type) => type switch
    {
        GameType.WEREWOLF => (-20f, 70f),
        GameType.LUDO => (10f, 90f),
        GameType.POWER4 => (-10f, 90f),
        _ => null,
    };

    /// <summary>
    /// The head report for a camera yaw and pitch behind an actor of yaw <paramref name="actorYaw"/> (degrees):
    /// 0.5, 0.5 when looking along the actor's way or backwards, else yaw 0…1 across ±45° around the actor's front.
    /// </summary>
    public static (float Yaw, float Pitch) HeadValues(float cameraYaw, float cameraPitch, float actorYaw)
    {
        var r = Mod(cameraYaw - actorYaw + 180f + 360f, 360f);
        if (r < 25f || r > 335f)
            return (0.5f, 0.5f);
        var p = Mod(cameraPitch + 180f, 360f) - 180f;
        return (Math.Clamp((r - 135f) / 90f, 0f, 1f), (p + 20f) / 90f);
    }

    /// <summary>Watches the player of <paramref name="uid"/> ("SET_TARGET"); an unknown uid watches the first player as a spectator.</summary>
    public void SetTargetToWatch(string uid, bool rot)
    {
        var player = PlayerUtils.GetPlayerByUID(uid) as Player;
        if (player == null)
        {
            if (PlayerUtils.Players.Count == 0)
                return;
            player = PlayerUtils.Players[0] as Player;
            SpecW.Current?.Show();
        }
        else
        {
            // The bar never hides itself: a later target at the table means the player is seated again.
            SpecW.Current?.Hide();
        }
        SetTargetToWatch(player, rot);
    }

    /// <summary>Watches a character from behind its head (the spectator arrows and "SET_TARGET").</summary>
    public void SetTargetToWatch(Player? player, bool rot)
    {
        if (player == null || player.IsDestroyedActor || player.Transform == actor)
            return;
        SetTargetToWatch(player.Transform, rot, player.GetHeadTop(), 3.5f, 25f);
        SpecW.Current?.SetWatch(player);
    }

    /// <summary>Watches any object: a 1 s move there and, with <paramref name="rot"/>, a 1 s turn to its angles plus <paramref name="rotOffset"/> of pitch.</summary>
    public void SetTargetToWatch(Transform3D? target, bool rot, float offsetY, float armLength, float rotOffset)
    {
        if (target == null || target == actor)
            return;
        actor = target;
        cameraOffsetY = offsetY;
        cameraArmLength = armLength;
        var t = CameraTransform;
        if (t == null)
            return;
        position.Play(t.position, position.vec, 1f);
        if (rot)
            rotation.Play(Aimed(t), ActorAngles(rotOffset), 1f);
    }

    /// <summary>The table changed size and the actor moved to its new seat: re-aim at it over 1 s.</summary>
    public void UpdateMaxPlayers()
    {
        var t = CameraTransform;
        if (actor == null || t == null)
            return;
        position.Play(t.position, position.vec, 1f);
        rotation.Play(Aimed(t), ActorAngles(25f), 1f);
    }

    /// <summary>A free move of the camera (no actor is followed afterwards).</summary>
    public void Animate(Vector3 endPosition, Vector3 endRotation, float duration)
    {
        var t = CameraTransform;
        if (t == null)
            return;
        actor = null;
        position.Play(t.position, endPosition, duration);
        rotation.Play(Aimed(t), endRotation, duration);
    }

    /// <summary>Forgets the actor (the game ended and its characters are gone).</summary>
    public void ClearActor() => actor = null;

    /// <summary>Applies a drag of the view (pixels, y up).</summary>
    public void Drag(Vector2 delta, bool mouse)
    {
        var (kPitch, kYaw) = mouse ? (-0.4f, 0.4f) : (-0.2f, 0.2f);
        var v = rotation.vec;
        var pitch = v.X + (kPitch * delta.Y);
        if (PitchLimits(CurrentGameType()) is { } limits)
            pitch = Math.Clamp(pitch, limits.Min, limits.Max);
        rotation.vec = new Vector3(pitch, v.Y + (kYaw * delta.X), 0f);
    }

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        camera = Node.GetComponent<Camera3D>() ?? (Scene is { } s ? Camera3D.FindMain(s) : null);
        actor = null;
        if (CameraTransform is { } t)
        {
            position.vec = t.position;
            rotation.vec = t.eulerAngles;
        }
        buffer[0] = 99;
        InputController.InputMovedEvent += OnInputMoved;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        InputController.InputMovedEvent -= OnInputMoved;
        if (Instance == this)
            Instance = null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        var t = CameraTransform;
        if (camera == null || t == null)
            return;
        if (actor is { } a && (a.Node.IsDestroyed || !a.Node.IsAlive))
            actor = null;
        var (w, h) = ScreenSize?.Invoke() ?? (Scene?.Host?.ScreenWidth ?? 1, Scene?.Host?.ScreenHeight ?? 1);
        var aspect = h > 0 ? w / (float)h : 1f;
        camera.fieldOfView = FieldOfView(aspect, CurrentGameType());
        var tall = actor?.Node.GetComponent<Player>() != null ? TallPitch(aspect, CurrentGameType()) : 0f;

        if (rotation.playing)
        {
            rotation.elapsed += dt;
            if (rotation.elapsed < rotation.duration)
            {
                var q = Quaternion.Slerp(Euler.ToQuaternion(rotation.start), Euler.ToQuaternion(rotation.vec), rotation.elapsed / rotation.duration);
                var e = Euler.FromQuaternion(q);
                extraPitch = Extra(tall, e.X);
                t.eulerAngles = e with { X = e.X + extraPitch, Z = 0f };
            }
            else
            {
                rotation.playing = false;
            }
        }
        if (!rotation.playing)
        {
            extraPitch = Extra(tall, rotation.vec.X);
            t.eulerAngles = rotation.vec with { X = rotation.vec.X + extraPitch };
        }

        if (actor != null)
            position.vec = actor.position + new Vector3(0f, cameraOffsetY, 0f);
        var goal = actor != null ? position.vec - (t.forward * cameraArmLength) : position.vec;
        if (position.playing)
        {
            position.elapsed += dt;
            var k = position.duration <= 0f ? 1f : Math.Clamp(position.elapsed / position.duration, 0f, 1f);
            t.position = Vector3.Lerp(position.start, goal, k);
            if (position.elapsed >= position.duration)
                position.playing = false;
        }
        else
        {
            t.position = goal;
        }

        ReportHead(t, dt);
    }

    private void ReportHead(Transform3D t, float dt)
    {
        if (position.playing || rotation.playing || actor == null || SpecW.Current is not { isShown: false })
            return;
        if (actor.Node.GetComponent<Player>() == null)
            return;
        elapsed += dt;
        if (elapsed < HeadReportInterval)
            return;
        // Where the player aims, not the tall window's extra look down: the other tables see the same head either way.
        var e = Aimed(t);
        var (yaw, pitch) = HeadValues(e.Y, e.X, actor.eulerAngles.Y);
        BinaryPrimitives.WriteSingleBigEndian(buffer.AsSpan(1, 4), yaw);
        BinaryPrimitives.WriteSingleBigEndian(buffer.AsSpan(5, 4), pitch);
        SendHead(buffer);
        elapsed %= HeadReportInterval;
    }

    private void OnInputMoved(InputData data)
    {
        if (!InGame() || data.selectedElement != null || !data.safe)
            return;
        Drag(data.deltaPosition, data.mouse);
    }

    /// <summary>The extra look down for an aim of <paramref name="pitch"/>, never past 80° (straight down loses the yaw).</summary>
    private static float Extra(float tall, float pitch) => Math.Clamp(tall, 0f, Math.Max(0f, 80f - pitch));

    /// <summary>The camera's angles without the extra pitch of a tall window.</summary>
    private Vector3 Aimed(Transform3D t) => t.eulerAngles with { X = t.eulerAngles.X - extraPitch };

    private Vector3 ActorAngles(float pitchOffset)
    {
        var e = actor?.eulerAngles ?? Vector3.Zero;
        return new Vector3(e.X + pitchOffset, e.Y, e.Z);
    }

    private static float Mod(float a, float m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }
}
