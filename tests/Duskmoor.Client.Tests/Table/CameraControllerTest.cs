/*
 * Checks the camera controller: field of view, drag limits, watching a character, the head packets
 * and menu moves. The constructor points the controller's static hooks at a running werewolf game
 * and records the packets in sent; Dispose puts the game's own hooks back. Most tests call the
 * camera directly and then step the host, since moves and packets advance with frame time.
 * Characters are bare nodes made by Character, and RegisterRoster seats them where a test needs a
 * table.
 */
using System.Buffers.Binary;
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Table;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the hooks
/// replaced here are static.
/// </summary>
[Collection(TableCollection.Name)]
public sealed class CameraControllerTest : IDisposable
{
    private readonly TestHost host = new(1280, 800);
    private readonly List<byte[]> sent = [];
    private readonly CameraController camera;
    private readonly Transform3D cameraTransform;

    public CameraControllerTest()
    {
        PlayerUtils.ResetForTests();
        CameraController.CurrentGameType = () => GameType.WEREWOLF;
        CameraController.InGame = () => true;
        // Copies the bytes, so a buffer reused for the next packet could not change the recorded
        // ones.
        CameraController.SendHead = b => sent.Add([.. b]);
        var node = host.Root.AddChild(new Node("Main Camera"));
        cameraTransform = node.AddComponent<Transform3D>();
        cameraTransform.localPosition = new Vector3(0, 5, 17.5f);
        node.AddComponent<Camera3D>();
        camera = node.AddComponent<CameraController>();
        host.StepFrame();
    }

    public void Dispose()
    {
        // The hooks outlive this instance; left in place, they would tell later tests that a
        // werewolf game is running.
        CameraController.CurrentGameType = () => GameController.GameType;
        CameraController.InGame = () => GameController.GameState == GameState.GAME;
        CameraController.SendHead = Duskmoor.Client.Network.GameSocketClient.SendUDPData;
        PlayerUtils.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// The other rows keep 95 degrees across: at 1.6 the result is 2 * atan(tan(47.5°) / 1.6),
    /// about 68.6. LUDO at 2.2 and POWER4 at 1.7 get a fixed 60 instead, while WEREWOLF follows the
    /// formula at 2.2 too.
    /// </summary>
    public static TheoryData<float, GameType, float> Fields => new()
    {
        { 2.2f, GameType.LUDO, 60f },
        { 1.7f, GameType.POWER4, 60f },
        { 2.2f, GameType.WEREWOLF, 52.79f },
        { 1.6f, GameType.LUDO, 68.60f },
        { 1f, GameType.WEREWOLF, 95f },
        { 0.6f, GameType.NONE, 122.42f },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void FieldOfViewKeepsTheWidthExceptOnWideBoards(float aspect, GameType type, float degrees) =>
        Assert.Equal(degrees, CameraController.FieldOfView(aspect, type), 1);

    /// <summary>
    /// Yaw is 0.5 + difference / 90, with whole turns dropped: 52.5 - 30 = 22.5 gives 0.75, and 750
    /// counts as 30. Pitch is (pitch + 20) / 90, with 350 read as -10. The last two rows look 180
    /// and 195 degrees away, behind the character, and fall back to 0.5 for both values.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Heads => new()
    {
        // camera yaw, camera pitch, actor yaw → yaw value, pitch value
        { 30f, 10f, 30f, 0.5f, 30f / 90f },
        { 750f, 10f, 30f, 0.5f, 30f / 90f },
        { 75f, 0f, 30f, 1f, 20f / 90f },
        { -15f, 0f, 30f, 0f, 20f / 90f },
        { 52.5f, 350f, 30f, 0.75f, 10f / 90f },
        { 210f, 40f, 30f, 0.5f, 0.5f },
        { 225f, 40f, 30f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void HeadValuesFollowTheLookRelativeToTheCharacter(float camYaw, float camPitch, float actorYaw, float yaw, float pitch)
    {
        var v = CameraController.HeadValues(camYaw, camPitch, actorYaw);
        Assert.Equal(yaw, v.Yaw, 3);
        Assert.Equal(pitch, v.Pitch, 3);
    }

    [Fact]
    public void DraggingAFingerUpLowersThePitchAndIsClampedByTheGame()
    {
        // A finger turns 0.2 degrees per unit: 50 takes 10 off the pitch, and 30 sideways adds 6
        // to the yaw. The mouse turns 0.4, so -10 takes 4 off the yaw, and -400 would bring the
        // pitch to 140 but stops at 70.
        camera.rotation.vec = new Vector3(0, 40, 0);
        camera.Drag(new Vector2(0, 50), mouse: false);
        Assert.Equal(-10f, camera.rotation.vec.X, 3);
        camera.Drag(new Vector2(30, 50), mouse: false);
        Assert.Equal(new Vector3(-20, 46, 0), camera.rotation.vec);
        camera.Drag(new Vector2(-10, -400), mouse: true);
        Assert.Equal(new Vector3(70, 42, 0), camera.rotation.vec);
    }

    [Fact]
    public void WatchingACharacterMovesBehindItAndReportsTheHeadTwentyTimesASecond()
    {
        var spectatorBar = AddSpectatorBar();
        var player = Character(new Vector3(0, 0, -2.5f), 0f);
        camera.SetTargetToWatch(player, rot: true);
        host.StepSeconds(1f);
        Assert.Empty(sent);
        // After 1.2 seconds the camera has arrived; the expected z is -2.5 - 3.5 * cos(25°), about
        // -5.67.
        host.StepSeconds(0.2f);
        // Behind the character (it faces +z), above its head, looking along its way and 25° down.
        Assert.Equal(new Vector3(0, 2, -2.5f - 3.5f * MathF.Cos(25f * MathF.PI / 180f)).Z, cameraTransform.position.Z, 2);
        Assert.Equal(25f, cameraTransform.eulerAngles.X, 1);
        sent.Clear();
        host.StepSeconds(1f);
        Assert.InRange(sent.Count, 19, 21);
        var d = sent[^1];
        // The packet is the byte 99, then yaw and pitch as big-endian floats at offsets 1 and 5.
        // Yaw 0.5 is straight ahead, and the pitch is (25 + 20) / 90.
        Assert.Equal(9, d.Length);
        Assert.Equal(99, d[0]);
        Assert.Equal(0.5f, BinaryPrimitives.ReadSingleBigEndian(d.AsSpan(1)), 3);
        Assert.Equal(45f / 90f, BinaryPrimitives.ReadSingleBigEndian(d.AsSpan(5)), 3);

        // A spectator sends nothing.
        spectatorBar.SetActive(true);
        sent.Clear();
        host.StepSeconds(0.5f);
        Assert.Empty(sent);
    }

    /// <summary>
    /// The tall view tilts to 45 degrees, yet the reported pitch stays (25 + 20) / 90: the extra 20
    /// change the picture and not the head value.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 25f)]
    [InlineData(720, 1200, 45f)]
    public void InATallWindowTheCameraLooksFurtherDownOnTheTableButReportsTheHeadItAims(int width, int height, float pitch)
    {
        var spectatorBar = AddSpectatorBar();
        camera.ScreenSize = () => (width, height);
        var player = Character(new Vector3(0, 0, -2.5f), 0f);
        camera.SetTargetToWatch(player, rot: true);
        host.StepSeconds(1.5f);
        Assert.Equal(pitch, cameraTransform.eulerAngles.X, 1);
        Assert.Equal(45f / 90f, BinaryPrimitives.ReadSingleBigEndian(sent[^1].AsSpan(5)), 3);

        // A drag to the steepest aim never tips the view over straight down.
        camera.Drag(new Vector2(0, -1000), mouse: true);
        host.StepFrames(2);
        Assert.InRange(cameraTransform.eulerAngles.X, 69.9f, 80.1f);
        // Tipping past 90 degrees would show up here as a yaw turned by 180.
        Assert.Equal(0f, cameraTransform.eulerAngles.Y, 1);
    }

    [Fact]
    public void SetTargetForAPlayerNotAtTheTableWatchesTheFirstAndShowsTheSpectatorBar()
    {
        var spectatorBar = AddSpectatorBar();
        // With nobody at the table there is no one to fall back to, so the camera gets no target
        // and the bar stays hidden.
        camera.SetTargetToWatch("nobody", rot: true);
        Assert.Null(camera.actor);
        Assert.False(spectatorBar.ActiveSelf);

        var first = Character(new Vector3(1, 0, 0), 90f);
        var second = Character(new Vector3(-1, 0, 0), 270f);
        RegisterRoster(first, second);
        camera.SetTargetToWatch("nobody", rot: true);
        Assert.Same(first.Transform, camera.actor);
        Assert.True(spectatorBar.ActiveSelf);
        Assert.Same(first, SpecW.Current!.player);
    }

    [Fact]
    public void MenuMovesEndWhereAskedWithTheRollKept()
    {
        // 900 is two full turns and 180, so the transform ends at 180. The move takes 0.75
        // seconds: it still plays at 0.4 and is over at 0.9.
        camera.Animate(new Vector3(0, 5, 17.5f), new Vector3(10, 900, 0), 0.75f);
        host.StepSeconds(0.4f);
        Assert.True(camera.rotation.playing);
        host.StepSeconds(0.5f);
        Assert.False(camera.position.playing);
        Assert.Equal(new Vector3(0, 5, 17.5f), cameraTransform.position);
        var e = cameraTransform.eulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(180f, e.Y, 2);
    }

    private TestPlayer Character(Vector3 at, float yaw)
    {
        var node = host.Root.AddChild(new Node("Character"));
        var t = node.AddComponent<Transform3D>();
        t.localPosition = at;
        t.localEulerAngles = new Vector3(0, yaw, 0);
        return node.AddComponent(new TestPlayer());
    }

    private static void RegisterRoster(params TestPlayer[] players)
    {
        // The factory hands out the prepared characters in order, one for each call; a call beyond
        // them would throw on the empty queue.
        var queue = new Queue<TestPlayer>(players);
        PlayerUtils.ActorFactory = _ => queue.Dequeue();
        foreach (var p in players)
            PlayerUtils.SetPlayer(PlayerUtils.ActorKind.Werewolf, p.Uid, p);
    }

    /// <summary>A bare character standing in the roster.</summary>
    private sealed class TestPlayer : Player, PlayerUtils.IActor
    {
        private static int next;
        /// <summary>
        /// The static counter gives each player its own number and uid, across tests as well.
        /// </summary>
        private readonly int number = next++;

        public string Uid => "u" + number;
        PlayerUtils.ActorKind PlayerUtils.IActor.Kind => PlayerUtils.ActorKind.Werewolf;
        int PlayerUtils.IActor.id => number;
        string PlayerUtils.IActor.uid => Uid;
        string PlayerUtils.IActor.displayname => "P" + number;
        int PlayerUtils.IActor.num => -1;
        int PlayerUtils.IActor.votes => 0;
        void PlayerUtils.IActor.Set(object opts) { }
        void PlayerUtils.IActor.OnMaxPlayersChanged(int maxPlayers) { }
        void PlayerUtils.IActor.SetHead(float yaw, float pitch) { }
        void PlayerUtils.IActor.Destroy() => Node.Destroy();
    }

    // Hidden until a target outside the table shows it, as the game screen builds it.
    private Node AddSpectatorBar()
    {
        var bar = host.Root.AddChild(new Node("Spec"));
        bar.AddComponent<SpecW>();
        bar.SetActive(false);
        return bar;
    }
}
