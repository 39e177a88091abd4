/*
 * Feeds raw datagrams to UDPClient.Receive and observes two outcomes: audio handed to the native
 * speaker, and actions posted to the main thread. SocketClient.MainThread is replaced by a list,
 * so posted work waits until RunQueued and a test can see what happened before it. Playback is
 * recorded with its thread id, notifications through SpeakEvent. All of these hooks are static, so
 * the constructor sets them and Dispose puts them back.
 */
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Voice;

/// <summary>What the voice channel does with each received datagram, and which thread does it.</summary>
[Collection(VoiceStoresCollection.Name)]
public sealed class VoiceChannelTest : IDisposable
{
    private readonly List<Action> queued = [];
    private readonly List<(int Id, byte[] Bytes, int Thread)> played = [];
    private readonly List<int> speaking = [];
    /// <summary>
    /// Captured before the constructor body replaces the dispatcher, so Dispose can restore the one
    /// that was there.
    /// </summary>
    private readonly Action<Action> previousMainThread = SocketClient.MainThread;

    public VoiceChannelTest()
    {
        PlayerUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
        GameSocketClient.ResetForTests();
        UDPClient.SetListening(false, 0);
        SocketClient.MainThread = queued.Add;
        DKVoiceChat.Native = new RecordingNative(played);
        UDPClient.SpeakEvent += speaking.Add;
    }

    public void Dispose()
    {
        // This method group makes a new delegate, but delegates compare by target and method, so
        // it removes the handler the constructor added.
        UDPClient.SpeakEvent -= speaking.Add;
        SocketClient.MainThread = previousMainThread;
        UDPClient.SetListening(false, 0);
        PlayerUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
        GameSocketClient.ResetForTests();
    }

    /// <summary>
    /// The buffer is larger than the datagram, as with a reused receive buffer. Code that went by
    /// the buffer's size instead of the given length would read trailing zeros as data.
    /// </summary>
    private void Receive(params byte[] datagram)
    {
        var buffer = new byte[1024];
        datagram.CopyTo(buffer, 0);
        UDPClient.Receive(buffer, datagram.Length);
    }

    /// <summary>
    /// Stands in for the main thread's turn: until it is called, posted actions have no effect.
    /// </summary>
    private void RunQueued()
    {
        foreach (var action in queued.ToArray())
            action();
        queued.Clear();
    }

    [Fact]
    public void VoiceIsPlayedOnTheChannelThreadAndOnlyTheNotificationIsQueued()
    {
        // The first byte is the kind and the second the speaker's id, so the payload expected at
        // the speaker is the remaining 0, 1, 42.
        Receive((byte)'v', 5, 0, 1, 42);
        var (id, bytes, thread) = Assert.Single(played);
        Assert.Equal(5, id);
        Assert.Equal([0, 1, 42], bytes);
        // Receive runs on the test's own thread, so an equal id proves that playback was direct
        // and not handed to another thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Single(queued);
        Assert.Empty(speaking);
        RunQueued();
        Assert.Equal([5], speaking);
    }

    /// <summary>
    /// Mode 0 lets everyone through, 1 only the dead and 2 only the living. With ears disabled the
    /// mode is ignored, which is why a living speaker is heard under mode 1. A mute wins over a
    /// mode that would let the speaker through.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool, bool> Filters => new()
    {
        // case, ears enabled, mode, speaker dead, speaker muted, played
        { "everyone", true, 0, false, false, true },
        { "dead only, living speaker", true, 1, false, false, false },
        { "dead only, dead speaker", true, 1, true, false, true },
        { "living only, dead speaker", true, 2, true, false, false },
        { "living only, living speaker", true, 2, false, false, true },
        { "ears disabled", false, 1, false, false, true },
        { "muted", false, 0, false, true, false },
        { "muted, dead only, dead speaker", true, 1, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void ListeningModeAndMutesDecideWhatIsPlayed(string name, bool enabled, int mode, bool dead, bool muted, bool expected)
    {
        _ = name;
        UDPClient.SetListening(enabled, mode);
        PlayerUtils.SetDead(3, dead);
        // ToggleMute flips the state, so it is called only for the muted rows; the constructor's
        // reset guarantees that it starts unmuted.
        if (muted)
            PlayerUtils.ToggleMute("acc", 3);
        Receive((byte)'v', 3, 0, 0, 9);
        Assert.Equal(expected, played.Count == 1);
        RunQueued();
        Assert.Equal([3], speaking);     // the speaking light shows either way
    }

    /// <summary>
    /// A voice datagram needs its id byte to notify and at least one byte more to play. The two
    /// head rows sit on either side of 10 bytes and must neither play nor notify.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'v', 2 }, true)]                       // 2 bytes: who speaks, nothing to play
    [InlineData(new byte[] { }, false)]
    [InlineData(new byte[] { (byte)'v' }, false)]
    [InlineData(new byte[] { (byte)'p' }, false)]
    [InlineData(new byte[] { (byte)'c', 1, 0, 0, 0, 0, 0, 0, 0 }, false)]        // head of 9 bytes
    [InlineData(new byte[] { (byte)'c', 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]  // head of 11 bytes
    [InlineData(new byte[] { (byte)'x', 1, 2, 3 }, false)]
    public void ShortAndOddDatagramsPlayNothing(byte[] datagram, bool notifies)
    {
        Receive(datagram);
        Assert.Empty(played);
        RunQueued();
        Assert.Equal(notifies, speaking.Count == 1);
    }

    /// <summary>
    /// The same datagram is sent twice and only the game state changes between, so the state alone
    /// decides whether the head turns. The actor's id is 6 to match the one in the datagram.
    /// </summary>
    [Fact]
    public void HeadsTurnOnlyInAGame()
    {
        var actor = new HeadActor();
        PlayerUtils.ActorFactory = _ => actor;
        PlayerUtils.SetWerewolfPlayer("u", new object());
        var head = Protocol.VoiceDatagram.ServerHead(6, 0.25f, 0.75f);

        Receive(head);
        RunQueued();
        Assert.Null(actor.Head);     // in the menu: nothing changes

        GameSocketClient.Hooks.GameState = () => GameState.GAME;
        Receive(head);
        RunQueued();
        Assert.Equal((0.25f, 0.75f), actor.Head);
    }

    private sealed class HeadActor : PlayerUtils.IActor
    {
        /// <summary>
        /// Null means SetHead was never called, which a default of (0, 0) could not tell from a
        /// real turn.
        /// </summary>
        public (float, float)? Head { get; private set; }
        public PlayerUtils.ActorKind Kind => PlayerUtils.ActorKind.Werewolf;
        public int id => 6;
        public string uid => "u";
        public string displayname => "U";
        public int num => -1;
        public int votes => 0;
        public void Set(object opts) { }
        public void OnMaxPlayersChanged(int maxPlayers) { }
        public void SetHead(float yaw, float pitch) => Head = (yaw, pitch);
        public void Destroy() { }
    }

    private sealed class RecordingNative(List<(int, byte[], int)> played) : DKVoiceChat.INative
    {
        public void startVocal() { }
        public void stopVocal() { }
        /// <summary>
        /// Copies just the given slice, so the record holds exactly the payload and stays valid if
        /// the buffer is written again.
        /// </summary>
        public void writeSpeaker(int i, byte[] data, int offset, int length) =>
            played.Add((i, data.AsSpan(offset, length).ToArray(), Environment.CurrentManagedThreadId));
        public void openSettings() { }
        public void setSpeaking(bool speaking) { }
        public void setMute(bool mute) { }
        public void setSensibility(double sensibility) { }
        public void RegisterSendRecordCallback(Action<byte[], int> callback) { }
        public void RegisterPermissionRequestCallback(Action<bool> callback) { }
        public void RegisterDecibelsCallback(Action<double> callback) { }
    }
}
