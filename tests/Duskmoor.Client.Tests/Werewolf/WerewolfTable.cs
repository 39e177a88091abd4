using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Werewolf;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WerewolfCollection
{
    public const string Name = "Werewolf table";
}

/// <summary>
/// The Duskmoor app's Werewolf screen in a headless host, with a real game session over loopback TLS to a peer that
/// records what the client sends. <see cref="Receive"/> hands a server message to the Werewolf handler as the
/// session would; translations are the shipped English ones.
/// </summary>
internal sealed class WerewolfTable : SessionTable
{
    private WerewolfTable(int width, int height)
        : base(width, height)
    {
        SocialUI.werewolfCompo = null;
        SoundEffects.Reset();
        SoundEffects.Played += p => Sounds.Add(p);
        HudTemplates.Register();
        CardViewTemplate.Register();
        WerewolfTemplatesVX.Register();
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        Controllers = Host.Root.AddChild(new Node("Controllers"));
        Controllers.AddComponent(new Controllers.InputController());
        Controllers.AddComponent(new Controllers.CanvasController { cardCanvasPrefab = TemplateNames.CardCanvas });
        Screen = Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.WerewolfUIVX, Canvas);
    }

    public Node Canvas { get; }

    public Node Controllers { get; }

    public Node Screen { get; }

    public List<string> Sounds { get; } = [];

    /// <summary>A table with its session connected and the local player's uid set.</summary>
    public static async Task<WerewolfTable> OpenAsync(int width = 1280, int height = 720)
    {
        var table = new WerewolfTable(width, height);
        await table.ConnectAsync(game: null);
        return table;
    }

    /// <summary>Writes one message from the server's side of the connection.</summary>
    public Task SendFromServerAsync(params string[] fields) => Session.SendFromServerAsync(fields);

    /// <summary>A server message, handled now on the main thread.</summary>
    public void Receive(params string[] fields)
    {
        Host.Host.MakeCurrent();
        GameSocketClient.OnWerewolfReceiveData(fields);
    }

    /// <summary>A "PLAYER_SET" record with the usual defaults.</summary>
    public void Player(int id, int position, string uid, string name, string avatar = "", int votes = 0, bool canBeVoted = false,
        uint color = 0xFF0000FF, int opts = 0, int voteId = -1, bool online = true, string skin = "bear")
        => Receive("PLAYER_SET", I(id), I(position), uid, name.ToLowerInvariant(), name, avatar, skin, online ? "1" : "0", I(votes),
            canBeVoted ? "1" : "0", I(unchecked((int)color)), I(opts), I(voteId), "0");

    public static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The seat of a uid.</summary>
    public WWerewolfPlayerVX Seat(string uid) => UIPlayersCircle.Current!.WerewolfPlayers.Single(s => s.opts.uid == uid);

    public Task UntilAsync(Func<bool> condition, string what, double seconds = 10) => Session.UntilAsync(condition, what, seconds);

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        AlertUtils.Reset();
        SocialUI.werewolfCompo = null;
    }
}
