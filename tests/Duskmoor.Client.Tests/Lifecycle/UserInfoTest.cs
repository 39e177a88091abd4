/*
 * Checks the static user record: JSON goes in through SetUserData, comes back through the
 * accessors, and events report logins, logouts and new records. xUnit builds a new instance for
 * each test, so the counters start at zero, but the store is static and has to be reset around
 * each one. The class belongs to a collection with parallelization disabled, because a test
 * running beside it could change the same store or clock halfway through.
 */
using System.Text.Json;
using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Client.Tests.Lifecycle;

[Collection(StaticStoresCollection.Name)]
public sealed class UserInfoTest : IDisposable
{
    private int logins;
    private int logouts;
    private int datas;

    /// <summary>
    /// Clearing the store comes first, since a session left logged in by an earlier test would
    /// swallow the first LoginEvent that this one counts.
    /// </summary>
    public UserInfoTest()
    {
        UserInfo.ResetForTests();
        UserInfo.LoginEvent += OnLogin;
        UserInfo.UserDataEvent += OnData;
    }

    /// <summary>
    /// The events are static, so a handler left attached would keep this finished instance alive
    /// and counting through later tests.
    /// </summary>
    public void Dispose()
    {
        UserInfo.LoginEvent -= OnLogin;
        UserInfo.UserDataEvent -= OnData;
        UserInfo.ResetForTests();
    }

    /// <summary>
    /// One event carries both directions: true counts as a login, false as a logout. The discard is
    /// there only to make the conditional a valid statement.
    /// </summary>
    private void OnLogin(object? sender, bool logged) => _ = logged ? logins++ : logouts++;

    private void OnData(object? sender, EventArgs e) => datas++;

    [Fact]
    public void EveryAccessorIsSafeWithoutARecord()
    {
        Assert.False(UserInfo.HasUserData());
        Assert.Equal("", UserInfo.GetUID());
        Assert.Equal("", UserInfo.GetDisplayName());
        Assert.Equal("", UserInfo.GetObfuscatedEmail());
        Assert.Equal("", UserInfo.GetRegisterDate());
        Assert.Empty(UserInfo.GetAvatars());
        Assert.Empty(UserInfo.GetSkins());
        Assert.Empty(UserInfo.GetItems());
        Assert.Empty(UserInfo.GetPurchases());
        Assert.Empty(UserInfo.GetAchievements());
        Assert.Empty(UserInfo.GetShop());
        Assert.Equal(0, UserInfo.GetCoins() + UserInfo.GetVIP() + UserInfo.GetShopDays() + UserInfo.GetGameTime() + UserInfo.GetDeletionDate() + UserInfo.GetNextUsername());
        Assert.Equal(default, UserInfo.GetStats());
        Assert.False(UserInfo.IsMods() || UserInfo.IsMigrated() || UserInfo.IsVIP());
    }

    [Fact]
    public void DefaultSkinsAreAppendedAfterBoughtOnes()
    {
        // Only the "character" item becomes a skin, so Hunter_1 plus the two defaults makes three,
        // while GetItems returns the two bought items without the defaults.
        UserInfo.SetUserData("""{"items":[{"name":"Hunter_1","cost":700,"date":5,"type":"character"},{"name":"fox","cost":300,"type":"avatar"}]}""");
        Assert.Equal(["Hunter_1", "PeasantMan_0", "PeasantWoman_0"], UserInfo.GetSkins());
        Assert.Equal(3, UserInfo.GetSkinItems().Count);
        Assert.Equal(["Hunter_1", "fox"], UserInfo.GetItems().ConvertAll(i => i.name));

        // An empty list is still a list, so the defaults appear. A record with no items field
        // gives no skins at all, as the next test shows.
        UserInfo.SetUserData("""{"items":[]}""");
        Assert.Equal(["PeasantMan_0", "PeasantWoman_0"], UserInfo.GetSkins());
        Assert.Empty(UserInfo.GetItems());
    }

    [Fact]
    public void AvatarsAreReversedWithTheCardBackLast_AbsentListsStayAbsent()
    {
        UserInfo.SetUserData("""{"avatars":["a","b","c"]}""");
        Assert.Equal(["c", "b", "a", "Back"], UserInfo.GetAvatars());

        // The new record replaces the old one whole: the earlier avatars do not linger, and
        // without a list not even "Back" is added.
        UserInfo.SetUserData("""{"uid":"u1"}""");
        Assert.Empty(UserInfo.GetAvatars());
        Assert.Empty(UserInfo.GetSkins());
    }

    [Fact]
    public void LoginEventFiresOncePerSession_DataEventOnEveryRecord()
    {
        UserInfo.SetUserData("{}");
        UserInfo.SetUserData("{}");
        Assert.Equal((1, 2), (logins, datas));

        // Logout raises its event on each call, even when repeated, and leaves the record in
        // place. It does end the session, so the next SetUserData counts as a second login.
        UserInfo.Logout();
        UserInfo.Logout();
        Assert.Equal(2, logouts);
        Assert.True(UserInfo.HasUserData()); // kept while reconnecting

        UserInfo.SetUserData("{}");
        Assert.Equal((2, 3), (logins, datas));
    }

    [Fact]
    public void ABadDocumentKeepsThePreviousRecordAndRaisesNothing()
    {
        UserInfo.SetUserData("""{"uid":"u1","coins":5}""");
        // The uid comes before the bad coins value, so this also proves that a half-read document
        // does not leak "u2" into the store.
        Assert.ThrowsAny<JsonException>(() => UserInfo.SetUserData("""{"uid":"u2","coins":"many"}"""));
        Assert.ThrowsAny<JsonException>(() => UserInfo.SetUserData("null"));
        // An item's cost has to fit 32 bits, and 99999999999 is above 2147483647, so the whole
        // document is refused.
        Assert.ThrowsAny<JsonException>(() => UserInfo.SetUserData("""{"items":[{"cost":99999999999}]}"""));
        Assert.Equal(("u1", 5L, 1), (UserInfo.GetUID(), UserInfo.GetCoins(), datas));
    }

    [Fact]
    public void FieldsMapFromTheWireNamesWithSixtyFourBitTimes()
    {
        // The large numbers exceed 32 bits on purpose, and the unknown field has to be ignored.
        // Game time is the sum over the four games: 100 + 20 + 0 + 5 = 125.
        UserInfo.SetUserData("""
            {"uid":"8f14","email":"alice@example.org","displayname":"Alice","register_date":1704067200,"next_username":4102444800,
             "deletion_date":5000000000,"purchases":[{"product_id":"1k2coins","purchase_id":"ORD-1","purchase_date":1704070000000,"refund_date":0}],
             "stats":{"werewolf":{"game_time":100,"played":12,"won":5},"ludo":{"game_time":20},"power4":{"game_time":0},"scribble":{"game_time":5}},
             "coins":9000000000,"shop":{"days":19723,"items":[{"name":"Witch_0","cost":500,"type":"character"}]},"mods":true,
             "achievements":[{"key":"playWerewolf","lvl":2,"max":5,"curr":20,"goal":20,"coins":150}],"vip":0,"migrated":true,"unknown":[1]}
            """);
        Assert.Equal(("8f14", "Alice", 9000000000L, 5000000000L, 4102444800L), (UserInfo.GetUID(), UserInfo.GetDisplayName(), UserInfo.GetCoins(), UserInfo.GetDeletionDate(), UserInfo.GetNextUsername()));
        Assert.Equal(125, UserInfo.GetGameTime());
        Assert.Equal(12, UserInfo.GetStats().werewolf.played);
        Assert.Equal(1704070000000, Assert.Single(UserInfo.GetPurchases()).purchase_date);
        Assert.Equal(("Witch_0", 19723L), (Assert.Single(UserInfo.GetShop()).name, UserInfo.GetShopDays()));
        Assert.Equal(150, Assert.Single(UserInfo.GetAchievements()).coins);
        Assert.True(UserInfo.IsMods() && UserInfo.IsMigrated());
        Assert.NotEqual("", UserInfo.GetRegisterDate());
    }

    /// <summary>
    /// A vip of -1 never runs out and 0 means none; other values are an expiry in Unix seconds,
    /// compared with the clock cut down to whole seconds.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1000, true)] // the very second of expiry still counts
    [InlineData(999, false)]
    [InlineData(1001, true)]
    public void VipIsInclusiveOfItsLastSecond(long vip, bool expected)
    {
        // The clock is static too, so the finally block puts it back even when the assertion
        // fails.
        var clock = Utils.TimeUtils.Clock;
        Utils.TimeUtils.Clock = new FixedTime(DateTimeOffset.FromUnixTimeMilliseconds(1000_999)); // 1000.999 s: still second 1000
        try
        {
            UserInfo.SetUserData($$"""{"vip":{{vip}}}""");
            Assert.Equal(expected, UserInfo.IsVIP());
        }
        finally
        {
            Utils.TimeUtils.Clock = clock;
        }
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// The first letter of the name and of the first domain label stays, and each further letter
    /// becomes one star. Only two domain labels are kept, so mail.co.uk ends as m***.co. An address
    /// lacking a name, an @, a dot in the domain or a first label gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("alice@example.org", "a****@e******.org")]
    [InlineData("bobby@mail.co.uk", "b****@m***.co")]
    [InlineData("x@y.z", "x@y.z")]
    [InlineData("alice@localhost", "")]
    [InlineData("no-at-sign", "")]
    [InlineData("@example.org", "")]
    [InlineData("alice@.org", "")]
    [InlineData("", "")]
    public void EmailIsMaskedOrHidden(string email, string expected)
    {
        UserInfo.SetUserData(JsonSerializer.Serialize(new Dictionary<string, string> { ["email"] = email }));
        Assert.Equal(expected, UserInfo.GetObfuscatedEmail());
    }
}
