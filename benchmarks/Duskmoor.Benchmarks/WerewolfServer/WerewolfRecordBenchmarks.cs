using BenchmarkDotNet.Attributes;
using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf;

namespace Duskmoor.Benchmarks.WerewolfServer;

/// <summary>
/// One change of a seat's record at a table of 24 people during the day vote: a vote, which changes the voter's
/// record (whom he votes for) and the target's (his count). The engine projects both records for each of the 24
/// viewers, compares each with what that viewer last got, and encodes and sends the ones that changed, one frame per
/// viewer. The baseline sends the same two records unprojected to the 24 (one shared frame each), so the ratio is the
/// price of the per-viewer projection.
/// </summary>
[MemoryDiagnoser]
public class WerewolfRecordBenchmarks
{
    private const int Viewers = 24;
    private GameRoom room = null!;
    private Seat voter = null!;
    private string[][] records = [];
    private readonly string[] vote = ["VOTE", ""];

    [GlobalSetup]
    public void Setup()
    {
        WerewolfTable? table = null;
        room = GameRoom.Create(WerewolfTable.Definition with { CreateEngine = r => table = WerewolfTable.Create(r) },
            new RoomOptions { Seed = 5, MaxPlayers = Viewers, Settings = new Dictionary<string, int> { ["HOST_MAYORROLE"] = 0 } });
        for (var i = 0; i < Viewers; i++)
            room.Join(new SeatProfile("p" + i, "Player " + i, "fox"), new EncodingLink());
        var cards = Enumerable.Repeat(Role.Villager, Viewers).ToArray();
        cards[0] = cards[1] = cards[2] = Role.Werewolf;
        table!.Game.DealNext(new DealtDeck(cards, []));
        room.StartNow();
        room.RunVirtual(() => table.Game.Step == GameStep.DayVote);
        voter = room.FindSeat("p5")!;
        vote[1] = "p9";
        records = [["PLAYER_SET", "5", "5", "p5", "Player 5", "Player 5", "Back", "fox", "1", "-1", "1", "-1374977", "0", "9", "0"],
            ["PLAYER_SET", "9", "9", "p9", "Player 9", "Player 9", "Back", "fox", "1", "1", "1", "-1374977", "0", "-1", "0"]];
    }

    /// <summary>The two records sent as they are to all 24.</summary>
    [Benchmark(Baseline = true)]
    public void SendTwoRecordsToAll()
    {
        room.SendAll(records[0]);
        room.SendAll(records[1]);
    }

    /// <summary>A vote (or its withdrawal): two records projected, compared and sent to each of the 24.</summary>
    [Benchmark]
    public void VoteProjectedForEachViewer() => room.Receive(voter, vote);

    private sealed class EncodingLink : ISeatLink
    {
        public long Bytes;

        public void Send(string[] fields, ref byte[]? frame)
        {
            frame ??= TextMessage.Encode(fields);
            Bytes += frame?.Length ?? 0;
        }

        public void SendRaw(string key, ReadOnlySpan<byte> data) => Bytes += data.Length;

        public void Close()
        {
        }
    }
}
