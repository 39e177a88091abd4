using System.Collections.Concurrent;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Testing.Voice;

/// <summary>
/// A whole game client (game session, voice channel, voice engine over a synthetic microphone and a recording
/// speaker) with a main thread of its own. The client keeps its state in static stores, so a second client in the
/// same test process is loaded into its own <see cref="System.Runtime.Loader.AssemblyLoadContext"/> (see
/// <see cref="IsolatedClients"/>) and driven through this facade, whose signature uses framework types only.
/// </summary>
public static class HeadlessVoiceClient
{
    /// <summary>
    /// Starts the client and joins a game. Returns its operations by name: "Say" (Action&lt;short[]&gt;),
    /// "Recorded" (Func&lt;short[]&gt;), "ClearRecorded" (Action), "Registered" (Func&lt;bool&gt;),
    /// "Mute" (Action&lt;string, int&gt;), "Listen" (Action&lt;bool, int&gt;), "SetDead" (Action&lt;int, bool&gt;),
    /// "InGame" (Func&lt;bool&gt;), "Stop" (Action).
    /// </summary>
    public static IReadOnlyDictionary<string, Delegate> Start(string host, int port, string tlsServerName, string rootCertificatePath,
        string gameId, string playerSessionId)
    {
        var queue = new BlockingCollection<Action>();
        var running = true;
        var mainThread = new Thread(() =>
        {
            while (running)
            {
                if (queue.TryTake(out var action, 20))
                    action();
            }
        }) { IsBackground = true, Name = "isolated client main thread" };
        mainThread.Start();

        void OnMain(Action action)
        {
            using var done = new ManualResetEventSlim();
            queue.Add(() =>
            {
                try
                {
                    action();
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait(TimeSpan.FromSeconds(10));
        }

        var microphone = new SyntheticMicrophone();
        var speaker = new RecordingSpeakerSink();
        var engine = new VoiceEngine(microphone, speaker);
        SocketClient.MainThread = queue.Add;
        SocketClient.LogSink = _ => { };
        OnMain(() =>
        {
            GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = tlsServerName, RootCertificatePath = rootCertificatePath };
            DKVoiceChat.Native = new DKVoiceChatEngine(engine);
            DKVoiceChat.RegisterCallbacks();
            GameSocketClient.Init(host, "", port, gameId, playerSessionId);
        });

        return new Dictionary<string, Delegate>
        {
            ["Say"] = new Action<short[]>(microphone.Say),
            ["Recorded"] = new Func<short[]>(() => speaker.Recorded),
            ["ClearRecorded"] = new Action(speaker.Clear),
            ["Registered"] = new Func<bool>(() => GameSocketClient.Current?.VoiceChannel?.Registered == true),
            ["InGame"] = new Func<bool>(() => GameSocketClient.Hooks.GameState() == Client.Controllers.GameState.GAME),
            ["Mute"] = new Action<string, int>((uid, id) => OnMain(() => PlayerUtils.ToggleMute(uid, id))),
            ["Listen"] = new Action<bool, int>((enabled, mode) => OnMain(() => UDPClient.SetListening(enabled, mode))),
            ["SetDead"] = new Action<int, bool>((id, dead) => OnMain(() => PlayerUtils.SetDead(id, dead))),
            ["Stop"] = new Action(() =>
            {
                OnMain(GameSocketClient.ResetForTests);
                engine.Dispose();
                running = false;
                mainThread.Join();
            }),
        };
    }
}
