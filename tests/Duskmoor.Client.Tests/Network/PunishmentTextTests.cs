/*
 * Checks the punishment text in two steps, first the formatting of the duration and then the
 * message built around it.
 */
using Duskmoor.Client.Network;

namespace Duskmoor.Client.Tests.Network;

public sealed class PunishmentTextTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. The day part appears only from 86400 up,
    /// and negative input shows as zero.
    /// </summary>
    [Theory]
    [InlineData(90061, "1:01:01:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(172800, "2:00:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(-5, "00:00:00")]
    public void DurationsShowDaysThenTheTimeOfDay(long seconds, string shown) =>
        Assert.Equal(shown, ApplicationSocketClient.PunishmentDuration(seconds));

    /// <summary>
    /// Spells out key and arguments instead of translating, so the nested lookup of the kind stays
    /// visible as "punishment4()".
    /// </summary>
    private static string Translate(string key, string[] args) => key + "(" + string.Join("|", args) + ")";

    [Theory]
    [InlineData(new[] { "PUNISHMENT", "banned", "4", "59" }, "banned(punishment4()|00:00:59)")]
    [InlineData(new[] { "PUNISHMENT", "banned", "4" }, "banned(punishment4())")]
    [InlineData(new[] { "PUNISHMENT", "banned", "2", "soon" }, "banned(punishment2())")]
    public void TheMessageTranslatesTheKindAndAddsTheDurationWhenItParses(string[] fields, string message) =>
        Assert.Equal(message, ApplicationSocketClient.PunishmentMessage(fields, Translate));
}
