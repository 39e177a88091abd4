using Duskmoor.Client.Network;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Duskmoor.Client.Tests.Network;

/// <summary>Whatever the server sends, the application session's table never lets an exception out.</summary>
[Collection(ApplicationSessionCollection.Name)]
public sealed class MessageTablePropertyTests : IDisposable
{
    public MessageTablePropertyTests()
    {
        UserInfo.ResetForTests();
        Duskmoor.Client.Utils.AlertUtils.Reset();
    }

    public void Dispose()
    {
        UserInfo.ResetForTests();
        // The alert rows run here without a frame loop; whatever they left on the stack goes.
        Duskmoor.Client.Utils.AlertUtils.Reset();
    }

    private static readonly string[] Samples = ["", "0", "-1", "99999999999999999999", "{", "{}", "[]", "{\"games\":[{}]}",
        "{\"uid\":1,\"items\":[null],\"avatars\":[null]}", "true", "é\n\\n", "\u0001x"];

    [Property(MaxTest = 500)]
    public Property AnyFieldsForAnyRowAreHandledOrIgnored(PositiveInt row, string[] values, bool useSamples)
    {
        var names = FuzzableNames();
        var fields = new string[(values?.Length ?? 0) + 1];
        fields[0] = names[row.Get % names.Length];
        for (int i = 1; i < fields.Length; i++)
            fields[i] = useSamples ? Samples[(row.Get + i) % Samples.Length] : values![i - 1] ?? "";
        var result = ApplicationSocketClient.Messages.Dispatch(fields, out _);
        return Enum.IsDefined(result).ToProperty();
    }

    /// <summary>
    /// Every row except those that open connections to the address they carry ("GAME_SESSION"): random fields there
    /// would send traffic to arbitrary hosts. That row's field checks have their own tests.
    /// </summary>
    internal static string[] FuzzableNames() =>
        ApplicationSocketClient.Messages.Names.Where(n => n is not "GAME_SESSION").ToArray();

    [Fact]
    public void ShortAndUnknownMessagesAreDroppedAndBadJsonKeepsTheRecord()
    {
        var table = ApplicationSocketClient.Messages;
        Assert.Equal(DispatchResult.TooShort, table.Dispatch(["USERDATA"], out _));
        Assert.Equal(DispatchResult.Unknown, table.Dispatch(["NO_SUCH_MESSAGE", "x"], out _));
        Assert.Equal(DispatchResult.Handled, table.Dispatch(["USERDATA", "{\"uid\":\"a\",\"displayname\":\"Kept\"}"], out _));
        Assert.Equal(DispatchResult.Ignored, table.Dispatch(["USERDATA", "{\"uid\":"], out var failure));
        Assert.NotNull(failure);
        Assert.Equal("Kept", UserInfo.GetDisplayName());
    }

    [Fact]
    public void MigrateAccountRaisesItsEventWithTheFieldsAsReceived()
    {
        AccountMigrationOpts? seen = null;
        void OnMigrate(AccountMigrationOpts opts) => seen = opts;
        ApplicationSocketClient.ConfirmAccountMigrationEvent += OnMigrate;
        try
        {
            ApplicationSocketClient.Messages.Dispatch(["MIGRATE_ACCOUNT", "old name", "1,200"], out _);
        }
        finally
        {
            ApplicationSocketClient.ConfirmAccountMigrationEvent -= OnMigrate;
        }
        Assert.Equal(new AccountMigrationOpts("old name", "1,200"), seen);
    }
}
