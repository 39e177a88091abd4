/*
 * Checks the static player store: mutes that belong to an account but are looked up by game id,
 * the set of dead players, and the actors built for each roster entry. The constructor and Dispose
 * both reset the store, so no id, mute or actor leaks between tests.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Voice;

[Collection(VoiceStoresCollection.Name)]
public sealed class PlayerUtilsTest : IDisposable
{
    public PlayerUtilsTest() => PlayerUtils.ResetForTests();

    public void Dispose() => PlayerUtils.ResetForTests();

    /// <summary>
    /// The mute is held by account and mirrored on its current id. SetMuteId moves it from 4 to 7,
    /// so 4 must be free again, and toggling at the new id clears both views.
    /// </summary>
    [Fact]
    public void AMuteFollowsTheAccountToItsNewId()
    {
        PlayerUtils.ToggleMute("acc", 4);
        Assert.True(PlayerUtils.IsMute(4));
        Assert.True(PlayerUtils.IsMute("acc"));
        PlayerUtils.SetMuteId("acc", 7);
        Assert.False(PlayerUtils.IsMute(4));
        Assert.True(PlayerUtils.IsMute(7));
        PlayerUtils.ToggleMute("acc", 7);
        Assert.False(PlayerUtils.IsMute(7));
        Assert.False(PlayerUtils.IsMute("acc"));
    }

    [Fact]
    public void SettingTheIdOfAnUnmutedAccountDoesNotMuteIt()
    {
        PlayerUtils.SetMuteId("other", 2);
        Assert.False(PlayerUtils.IsMute(2));
        Assert.False(PlayerUtils.IsMute((string?)null));
    }

    /// <summary>
    /// Ids are handed out again in the next game while accounts last, so the reset drops the id
    /// side only. SetMuteId("acc", 9) then brings the mute back on the new id.
    /// </summary>
    [Fact]
    public void ANewGameForgetsOldIdsButNotWhoIsMuted()
    {
        PlayerUtils.ToggleMute("acc", 4);
        PlayerUtils.SetDead(3, true);
        PlayerUtils.RemoveAllPlayers();     // the game reset
        Assert.False(PlayerUtils.IsMute(4));     // whoever has id 4 in the next game is not silenced
        Assert.True(PlayerUtils.IsMute("acc"));
        Assert.False(PlayerUtils.IsDead(3));
        PlayerUtils.SetMuteId("acc", 9);
        Assert.True(PlayerUtils.IsMute(9));
    }

    [Fact]
    public void DeadIsASet()
    {
        PlayerUtils.SetDead(3, true);
        PlayerUtils.SetDead(3, true);
        Assert.True(PlayerUtils.IsDead(3));
        PlayerUtils.SetDead(3, false);
        Assert.False(PlayerUtils.IsDead(3));
    }

    /// <summary>
    /// Counts Set calls and remembers Destroy, which lets a test tell an updated actor from a
    /// rebuilt one.
    /// </summary>
    private sealed class Actor(PlayerUtils.ActorKind kind, string uid, int votes = 0) : PlayerUtils.IActor
    {
        public PlayerUtils.ActorKind Kind => kind;
        public int id => 0;
        public string uid { get; } = uid;
        public string displayname => uid;
        public int num => -1;
        public int votes { get; set; } = votes;
        public int Sets { get; private set; }
        public bool Destroyed { get; private set; }
        public void Set(object opts) => Sets++;
        public void OnMaxPlayersChanged(int maxPlayers) { }
        public void SetHead(float yaw, float pitch) { }
        public void Destroy() => Destroyed = true;
    }

    [Fact]
    public void RosterUpdatesOneActorPerUidAndOnlyWithTemplates()
    {
        PlayerUtils.SetLudoPlayer("u1", new object());
        Assert.Empty(PlayerUtils.Players);     // the Duskmoor app keeps no actors

        (string Uid, int Votes) next = ("u1", 0);
        // The factory receives only a kind, so uid and votes reach the actor through the captured
        // next, which must be assigned before each call that creates one.
        PlayerUtils.ActorFactory = kind => new Actor(kind, next.Uid, next.Votes);
        PlayerUtils.SetLudoPlayer("u1", new object());
        PlayerUtils.SetLudoPlayer("u1", new object());
        Assert.Single(PlayerUtils.LudoPlayers);
        // Two sets on one actor show that creation applies the options too, and that the second
        // call with the same uid reuses it.
        Assert.Equal(2, ((Actor)PlayerUtils.LudoPlayers[0]).Sets);

        Assert.Equal(0, PlayerUtils.GetHighestVote());
        foreach (var (uid, votes) in new[] { ("w1", 2), ("w2", 5), ("w3", 5) })
        {
            next = (uid, votes);
            PlayerUtils.SetWerewolfPlayer(uid, new object());
        }

        Assert.Equal(5, PlayerUtils.GetHighestVote());

        var ludo = (Actor)PlayerUtils.LudoPlayers[0];
        PlayerUtils.RemovePlayer("u1");
        PlayerUtils.RemovePlayer("nobody");
        Assert.True(ludo.Destroyed);
        // Four actors were made, one Ludo and three Werewolf. Removing "u1" leaves three, and the
        // unknown uid changes nothing.
        Assert.Equal(3, PlayerUtils.Players.Count);
    }
}
