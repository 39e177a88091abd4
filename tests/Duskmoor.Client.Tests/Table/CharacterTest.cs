/*
 * Exercises seated characters end to end: a record goes in through TableFixture.Seat, frames are
 * stepped on its headless host, and the resulting pose, tag, material, ring or sent message is
 * read back. The constructor wraps the two static asset loaders so that requested logs their paths
 * in order, and the fixture's Dispose puts the real loaders back. Tests that depend on places set
 * the table size first, because characters stay at the origin until it is known.
 */
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Tests.Table;

[Collection(TableCollection.Name)]
public sealed class CharacterTest : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets a fresh table and an empty request
    /// log.
    /// </summary>
    private readonly TableFixture t = new();
    private readonly List<string> requested = [];

    public CharacterTest()
    {
        Player.LoadModel = path => { requested.Add(path); return Resources.LoadModel(path); };
        Player.LoadTexture = path => { requested.Add(path); return Resources.LoadTexture(path); };
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Columns are the skin asked for, the skin worn and the paths requested, in order. Dragon_1
    /// stops at the missing model, so no Dragon texture is requested; Noble_9 finds its model but
    /// no texture 9, so the fallback starts after two requests. An empty skin goes to the peasant
    /// without a failed request.
    /// </summary>
    public static TheoryData<string, string, string[]> Skins => new()
    {
        { "PeasantWoman_0", "PeasantWoman_0", ["Characters/PeasantWoman/PeasantWoman", "Characters/PeasantWoman/T_PeasantWoman_0"] },
        { "Noble_2", "Noble_2", ["Characters/Noble/Noble", "Characters/Noble/T_Noble_2"] },
        { "", "PeasantMan_0", ["Characters/PeasantMan/PeasantMan", "Characters/PeasantMan/T_PeasantMan_0"] },
        { "Dragon_1", "PeasantMan_0", ["Characters/Dragon/Dragon", "Characters/PeasantMan/PeasantMan", "Characters/PeasantMan/T_PeasantMan_0"] },
        { "Noble_9", "PeasantMan_0", ["Characters/Noble/Noble", "Characters/Noble/T_Noble_9", "Characters/PeasantMan/PeasantMan", "Characters/PeasantMan/T_PeasantMan_0"] },
    };

    [Theory]
    [MemberData(nameof(Skins))]
    public void SkinsLoadTheirTypeOrFallBackToThePeasant(string skin, string worn, string[] paths)
    {
        var p = t.Seat(1, 0, skin);
        Assert.Equal(paths, requested);
        Assert.Equal(worn, p.model3d!.Name);
        Assert.True(p.HasModel());
        Assert.InRange(p.GetHeadTop(), 1.6f, 2.1f);
        var model = p.model3d;
        requested.Clear();
        // Asking for the same skin again must load nothing. For Dragon_1 this means the failed
        // name is not looked up again, although the skin worn is PeasantMan_0.
        p.UpdateCharacter(skin);
        Assert.Empty(requested);
        Assert.Same(model, p.model3d);
    }

    [Fact]
    public void WithoutEvenThePeasantACharacterHasNoModelNorBones()
    {
        Player.LoadModel = _ => null;
        var p = t.Seat(1, 0, "Noble_0");
        Assert.False(p.HasModel());
        Assert.Equal(-1, p.HeadBone);
        Assert.Equal(2f, p.GetHeadTop());
        // Turning the head and stepping frames must work without a body; an exception here is the
        // failure looked for.
        p.SetHead(1, 0.5f);
        t.Host.StepFrames(3);
    }

    [Fact]
    public void HeadTurnsTowardsEachTargetWithinATenthOfASecond()
    {
        PlayerUtils.SetMaxPlayers(8);
        var p = t.Seat(1, 0);
        // Freezes the clip at its start, so that a change of head angle comes from the turn and
        // not from the animation.
        p.body!.speed = 0;
        p.body.Seek(0);
        // Four frames of 0.025 s make up the tenth of a second a turn takes, so two frames are
        // half way.
        t.Host.FixedDeltaTime = 0.025f;
        t.Host.StepFrame();
        var rest = HeadYaw(p);

        p.SetHead(1f, 0.5f);
        t.Host.StepFrames(2);
        // A yaw of 0.5 is straight ahead and the range 0 to 1 spans 90 degrees: half way from 0.5
        // to 1 is 0.75, and (0.75 - 0.5) * 90 = 22.5 degrees.
        Assert.Equal(0.75f, p.HeadTurn.Yaw, 3);
        Assert.InRange(HeadYaw(p) - rest, 22f, 23f);
        t.Host.StepFrames(2);
        Assert.InRange(HeadYaw(p) - rest, 44.5f, 45.5f);
        t.Host.StepFrames(10);
        Assert.InRange(HeadYaw(p) - rest, 44.5f, 45.5f);

        // A new target half way starts from where the head is.
        p.SetHead(0.5f, 0.5f);
        t.Host.StepFrames(2);
        p.SetHead(0f, 0.5f);
        // Two frames back from 1 towards 0.5 reach 0.75, and the new target must not make the head
        // jump. Four more frames end at 0, which is (0 - 0.5) * 90 = -45 degrees.
        Assert.Equal(0.75f, p.HeadTurn.Yaw, 3);
        t.Host.StepFrames(4);
        Assert.InRange(HeadYaw(p) - rest, -45.5f, -44.5f);
    }

    private static float HeadYaw(Player p)
    {
        // Turns the forward axis by the head's rotation and takes its angle on the floor plane: 0
        // along +z, positive towards +x.
        var f = Vector3.Transform(Vector3.UnitZ, p.body!.BoneModelRotation(p.HeadBone));
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(24)]
    public void EverySeatOfATableFacesItsMiddleOnOneCircle(int n)
    {
        // The radius grows by a metre for nine more seats: 1.94 for one, 2.5 for six, 4.5 for
        // twenty-four.
        var radius = ((n - 6) / 9f) + 2.5f;
        var spots = new List<Vector3>();
        for (var seat = 0; seat < n; seat++)
        {
            var (at, yaw) = WerewolfPlayer.Seat(seat, n);
            Assert.Equal(radius, at.Length(), 3);
            var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0, yaw, 0)));
            Assert.True(Vector3.Dot(forward, -Vector3.Normalize(at)) > 0.9999f, $"seat {seat} of {n} does not face the middle");
            spots.Add(at);
        }
        if (n > 1)
        {
            // Measures each pair once. Min throws on an empty sequence, hence the guard for a
            // table of one.
            var closest = spots.SelectMany((a, i) => spots.Skip(i + 1).Select(b => Vector3.Distance(a, b))).Min();
            Assert.True(closest > 0.9f, $"characters of a table of {n} stand {closest:0.00} m apart");
        }
    }

    [Fact]
    public void EightSeatsStartAtNinetyDegreesFacingBack()
    {
        var (at, yaw) = WerewolfPlayer.Seat(0, 8);
        Assert.Equal(0f, at.X, 4);
        // (8 - 6) / 9 + 2.5 = 2.7222 along +z; half a turn of yaw then looks down -z to the
        // middle.
        Assert.Equal(2.7222f, at.Z, 3);
        Assert.Equal(-180f, yaw, 3);
    }

    [Fact]
    public void CharactersWaitForTheTableSizeThenMoveWithIt()
    {
        var p = t.Seat(1, 3);
        // The seat is known but the table size is not, so there is no place on the circle to take
        // yet.
        Assert.Equal(Vector3.Zero, p.Transform.position);
        PlayerUtils.SetMaxPlayers(6);
        Assert.Equal(WerewolfPlayer.Seat(3, 6).Position, p.Transform.position);
        PlayerUtils.SetMaxPlayers(12);
        Assert.Equal(WerewolfPlayer.Seat(3, 12).Position, p.Transform.position);
    }

    [Fact]
    public void TheMostVotedShowTheGoldBadgeTiesIncluded()
    {
        PlayerUtils.SetMaxPlayers(6);
        var a = t.Seat(1, 0, votes: 3);
        var b = t.Seat(2, 1, votes: 3);
        var c = t.Seat(3, 2, votes: 1);
        var d = t.Seat(4, 3, votes: 0);
        var e = t.Seat(5, 4, votes: -1);
        // Applies the votes again with the whole roster seated, since whether a count is the
        // highest depends on the others.
        foreach (var p in new[] { a, b, c, d, e })
            p.UpdateVotes(p.Votes);
        static (bool Normal, bool Gold, string Text) Badge(WerewolfPlayer p)
        {
            var tag = (WerewolfNametagCanvas)p.Tag!;
            return (tag.vote!.ActiveSelf, tag.highestVote!.ActiveSelf, tag.highestVote.ActiveSelf ? tag.highestVoteTMP!.text : tag.voteTMP!.text);
        }
        Assert.Equal((false, true, "3"), Badge(a));
        Assert.Equal((false, true, "3"), Badge(b));
        Assert.Equal((true, false, "1"), Badge(c));
        Assert.Equal((true, false, "0"), Badge(d));
        Assert.False(Badge(e).Normal || Badge(e).Gold);
    }

    [Fact]
    public void NameTagsFollowTheHeadAndHideBehindTheCamera()
    {
        PlayerUtils.SetMaxPlayers(6);
        var front = t.Seat(1, 0);
        var behind = t.Seat(2, 3);
        // From the middle of the table towards seat 0; seat 3 is behind the camera.
        t.Camera.Animate(new Vector3(0, 1.5f, 0), Vector3.Zero, 0);
        t.Host.StepFrames(2);
        Assert.True(front.nametag!.ActiveSelf);
        Assert.False(behind.nametag!.ActiveSelf);
        var tag = front.Tag!.layout!.RectTransform;
        var scale = front.nametag.GetComponent<Duskmoor.Runtime.UI.Canvas>()!.scaleFactor;
        // The anchored position is in canvas units; times the scale factor it is in pixels, where
        // 640 is the middle of the 1280 wide host.
        var screen = tag.anchoredPosition * scale;
        Assert.Equal(640f, screen.X, 0);
        Assert.InRange(screen.Y, 400, 800);
        var nearer = front.nametag.GetComponent<Duskmoor.Runtime.UI.Canvas>()!.sortingOrder;
        // Backing off takes the camera from 2.5 m to 4 m away from seat 0; its tag must then sort
        // lower, so that nearer tags draw on top.
        t.Camera.Animate(new Vector3(0, 1.5f, -1.5f), Vector3.Zero, 0);
        t.Host.StepFrames(2);
        Assert.True(front.nametag.GetComponent<Duskmoor.Runtime.UI.Canvas>()!.sortingOrder < nearer);
    }

    [Fact]
    public void ADeadCharactersTagComesDownWithTheFallAndGoesBackUpWhenRevived()
    {
        PlayerUtils.SetMaxPlayers(6);
        var p = t.Seat(1, 0);
        t.Camera.Animate(new Vector3(0, 1.5f, 0), Vector3.Zero, 0);
        t.Host.StepFrames(2);
        float TagY() => p.Tag!.layout!.RectTransform.anchoredPosition.Y;
        var standing = TagY();

        // Option value 32 marks the character as dead and 0 clears it; two seconds leave time for
        // the fall.
        p.UpdateOptions(32);
        t.Host.StepSeconds(2f);
        var fallen = TagY();
        p.UpdateOptions(0);
        t.Host.StepSeconds(1f);

        Assert.True(fallen < standing - 40, $"tag at {fallen}, standing {standing}");
        Assert.Equal(standing, TagY(), 0);
    }

    public static TheoryData<int, bool> Targets => new() { { 1, true }, { 5, false } };

    [Theory]
    [MemberData(nameof(Targets))]
    public void AVoterPointsTheArmOnTheTargetsSideAtIt(int targetSeat, bool rightArm)
    {
        PlayerUtils.SetMaxPlayers(6);
        // The vote names its target by id, not by seat. This record arrives before player 2
        // exists, so the target has to be found afterwards.
        var voter = t.Seat(1, 0, voteId: 2);
        var target = t.Seat(2, targetSeat);
        t.Host.StepFrames(2);
        var arm = voter.body!.BoneIndex(rightArm ? Player.Bones.RightArm : Player.Bones.LeftArm);
        var fore = voter.body.BoneIndex(rightArm ? Player.Bones.RightForeArm : Player.Bones.LeftForeArm);
        Assert.Equal(arm, voter.PointingArm);
        var from = voter.body.BoneWorldPosition(arm);
        var along = Vector3.Normalize(voter.body.BoneWorldPosition(fore) - from);
        // The aim is 62% of the way up to the head top: for a head top of 2 m, 1.24 m above the
        // floor. A dot product of 0.995 allows nearly six degrees.
        var wanted = Vector3.Normalize(target.Transform.position + new Vector3(0, target.GetHeadTop() * 0.62f, 0) - from);
        Assert.True(Vector3.Dot(along, wanted) > 0.995f, $"the arm points {MathF.Acos(Vector3.Dot(along, wanted)) * 180 / MathF.PI:0}° off");

        t.Seat(1, 0, voteId: -1);
        t.Host.StepFrame();
        Assert.Equal(-1, voter.PointingArm);
        // Nobody has id 77, so the arm must come down just as it does for -1.
        t.Seat(1, 0, voteId: 77);
        t.Host.StepFrame();
        Assert.Equal(-1, voter.PointingArm);
    }

    [Fact]
    public void ARecordTurningDeadDarkensAndForTheLocalPlayerStartsTheVignette()
    {
        PlayerUtils.SetMaxPlayers(6);
        var other = t.Seat(2, 1);
        other.UpdateOptions(32);
        Assert.Equal(1f, other.body!.material!.metallic);
        Assert.Equal(0f, other.body.material.glossiness);
        Assert.Equal("Death", other.body.clip!.name);
        Assert.True(PlayerUtils.IsDead(2));
        Assert.False(DeadVignette.Current!.dead);

        var canvas = t.Host.AddCanvas();
        Duskmoor.Client.UI.Games.GameWidgets.BuildEars(canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        // Makes u1 the local player before its record is applied, so that this death, unlike that
        // of u2, reaches the vignette and the ears button.
        WerewolfPlayer.LocalUid = () => "u1";
        var own = t.Seat(1, 0, opts: 32);
        Assert.True(DeadVignette.Current.dead);
        Assert.True(Duskmoor.Client.UI.Games.Werewolf.EarsWButton.Enabled);
        t.Seat(1, 0);
        Assert.Equal(0f, own.body!.material!.metallic);
        Assert.False(DeadVignette.Current.dead);
        Assert.False(Duskmoor.Client.UI.Games.Werewolf.EarsWButton.Enabled);
        other.UpdateOptions(0);
        Assert.Equal("Idle", other.body.clip!.name);
        Assert.False(PlayerUtils.IsDead(2));
    }

    [Fact]
    public void ATapWhileThePromptTakesClicksSelectsInThePromptAndSendsNothing()
    {
        PlayerUtils.SetMaxPlayers(6);
        var canvas = t.Host.AddCanvas();
        var action = Duskmoor.Client.UI.Games.GameWidgets.BuildActionBar(canvas, new Vector2(0.5f, 0.1f), Vector2.Zero);
        var me = t.Seat(1, 0);
        var other = t.Seat(2, 3, canBeVoted: true);
        t.Camera.SetTargetToWatch(me, rot: true);
        // Lets the camera finish its move first; a screen point taken while it still turns would
        // be stale by the tap.
        t.Host.StepSeconds(1.2f);
        action.SetAction("Seer", null, null);
        t.Host.StepFrame();
        var screen = t.Camera.camera!.WorldToScreenPoint(other.Transform.position + new Vector3(0, 1, 0), t.Host.Width, t.Host.Height);
        t.Host.Tap(new Vector2(screen.X, screen.Y));
        Assert.Empty(t.Sent);
        Assert.True(action.ContainsFromSelected("u2"));

        // A record that takes the pick away tells the prompt.
        t.Seat(2, 3, canBeVoted: false);
        Assert.False(action.ContainsFromSelected("u2"));
        Assert.False(other.capsule!.enabled);
    }

    [Fact]
    public void AGoldenNameIsGoldAndANameCannotOpenTags()
    {
        var p = t.Seat(1, 0, golden: true);
        Assert.StartsWith(WerewolfPlayer.GoldenPrefix, p.Tag!.nametag!.text, StringComparison.Ordinal);
        // Goes past Seat, which makes up the name itself, to hand in one with markup.
        PlayerUtils.SetWerewolfPlayer("u2", new WerewolfPlayerOpts(2, 1, "u2", "x", "<b>Eve", "", "", true, -1, false, 0, 0, -1, false));
        var eve = (WerewolfPlayer)PlayerUtils.GetPlayerByUID("u2")!;
        Assert.DoesNotContain("<b>", eve.Tag!.nametag!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ATapOnAPickableCharacterVotesForItAndTheRingShowsItsColour()
    {
        PlayerUtils.SetMaxPlayers(6);
        var me = t.Seat(1, 0);
        var other = t.Seat(2, 3, canBeVoted: true, voteColor: unchecked((int)0x33CC6680));
        var blocked = t.Seat(3, 2, canBeVoted: false);
        t.Camera.SetTargetToWatch(me, rot: true);
        t.Host.StepSeconds(1.2f);
        Assert.True(other.selectMeshRenderer!.Node.ActiveSelf);
        // The colour is packed as red, green, blue, alpha from the high byte down: 0x33 / 255 =
        // 0.2, 0xCC / 255 = 0.8, 0x66 / 255 = 0.4 and 0x80 = 128.
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 128 / 255f), other.selectMeshRenderer.material!.color);
        Assert.False(blocked.selectMeshRenderer!.Node.ActiveSelf);

        var screen = t.Camera.camera!.WorldToScreenPoint(other.Transform.position + new Vector3(0, 1, 0), t.Host.Width, t.Host.Height);
        t.Host.Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(["VOTE", "u2"], Assert.Single(t.Sent));

        t.Sent.Clear();
        var at = t.Camera.camera.WorldToScreenPoint(blocked.Transform.position + new Vector3(0, 1, 0), t.Host.Width, t.Host.Height);
        t.Host.Tap(new Vector2(at.X, at.Y));
        Assert.Empty(t.Sent);
    }
}
