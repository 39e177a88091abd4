/*
 * Stands up a table that tests can seat players at without a server or a window. The constructor
 * clears the static roster and socket state, replaces the static hooks of the camera and the
 * characters, then builds the nodes and steps one frame. Seat sends a record through PlayerUtils,
 * which calls ActorFactory for a new character under Table. Since the hooks are static, Dispose
 * has to run before another test relies on the real ones.
 */
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Table;

/// <summary>A headless 3D table: camera controller, input, selection and the real character assets.</summary>
public sealed class TableFixture : IDisposable
{
    public readonly TestHost Host = new(1280, 800);
    /// <summary>
    /// Collects what characters would send to the server, one array of fields per message, such as
    /// VOTE and u2.
    /// </summary>
    public readonly List<object?[]> Sent = [];
    public readonly CameraController Camera;
    public readonly Transform3D CameraTransform;
    public readonly Node Table;

    public TableFixture()
    {
        PlayerUtils.ResetForTests();
        GameSocketClient.ResetForTests();
        NametagCanvas.EnsureRegistered();
        WerewolfNametagCanvas.EnsureRegistered();
        CameraController.CurrentGameType = () => GameType.WEREWOLF;
        CameraController.InGame = () => true;
        CameraController.SendHead = _ => { };
        WerewolfPlayer.Send = Sent.Add;
        Host.Root.AddChild(new Node("Controllers")).AddComponent(new InputController());
        var cam = Host.Root.AddChild(new Node("Main Camera"));
        CameraTransform = cam.AddComponent<Transform3D>();
        CameraTransform.localPosition = new Vector3(0, 5, 17.5f);
        CameraTransform.localEulerAngles = new Vector3(10, 180, 0);
        cam.AddComponent<Camera3D>();
        Camera = cam.AddComponent<CameraController>();
        Host.Root.AddChild(new Node("Select")).AddComponent<SelectController>();
        Host.Root.AddChild(new Node("Dead Vignette")).AddComponent<DeadVignette>();
        Table = Host.Root.AddChild(new Node("Table"));
        Table.AddComponent<Transform3D>();
        // Has to be in place before the first Seat. Kinds other than Werewolf get no actor.
        PlayerUtils.ActorFactory = kind => kind == PlayerUtils.ActorKind.Werewolf ? Table.AddChild(new Node("Character")).AddComponent<WerewolfPlayer>() : null;
        Host.StepFrame();
    }

    /// <summary>Seats or updates a player through the roster, as a "PLAYER_SET" record does.</summary>
    public WerewolfPlayer Seat(int id, int position, string skin = "PeasantMan_0", int votes = -1, bool canBeVoted = false, int opts = 0, int voteId = -1, string avatar = "", int voteColor = unchecked((int)0xFF0000FF), bool golden = false)
    {
        var uid = "u" + id;
        // Arguments left out go in as their defaults, not as the player's former values: Seat(1,
        // 0) after Seat(1, 0, opts: 32) brings the player back to life.
        PlayerUtils.SetWerewolfPlayer(uid, new WerewolfPlayerOpts(id, position, uid, "user" + id, "Player " + id, avatar, skin, true, votes, canBeVoted, voteColor, opts, voteId, golden));
        return (WerewolfPlayer)PlayerUtils.GetPlayerByUID(uid)!;
    }

    public void Dispose()
    {
        CameraController.CurrentGameType = () => GameController.GameType;
        CameraController.InGame = () => GameController.GameState == GameState.GAME;
        CameraController.SendHead = GameSocketClient.SendUDPData;
        WerewolfPlayer.Send = fields => GameSocketClient.SendData(fields);
        // LocalUid and the two loaders are not touched by the constructor; they are restored here
        // because tests replace them.
        WerewolfPlayer.LocalUid = GameSocketClient.GetUID;
        Player.LoadModel = Resources.LoadModel;
        Player.LoadTexture = Resources.LoadTexture;
        PlayerUtils.ResetForTests();
        GameSocketClient.ResetForTests();
        Host.Dispose();
    }
}
