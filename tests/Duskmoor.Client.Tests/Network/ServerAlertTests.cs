/*
 * Dispatches alert messages through the session's message table and reads the resulting texts from
 * the alert on top of the stack. Alerts, translations and preferences are static, so they are
 * reset before and after each case, and the translations come from a small in-memory file.
 */
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Network;

/// <summary>The server's alert messages on the alert stack, on the headless host.</summary>
[Collection(ApplicationSessionCollection.Name)]
public sealed class ServerAlertTests : IDisposable
{
    private readonly TestHost host = new(1280, 720);
    /// <summary>
    /// Stands in for the language resources: one key=value pair per line, with %s1 and %s2 as
    /// argument slots. A path not listed here gives null.
    /// </summary>
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal)
    {
        ["Languages/en"] = "maxFriendsLimitUser=You can have at most %s1 friends\npunishment4=Cheating\n" +
                           "youAreBanned=Banned for %s1, %s2 left\nweHaveReceivedYourMessage=Thanks!\nblockMessageWerewolfGame=Blocked",
    };

    public ServerAlertTests()
    {
        AlertUtils.Reset();
        TradUtils.Reset();
        Preferences.UseMemory();
        // The lookup has to be set before load, which reads the language text through it.
        TradUtils.TextResource = p => files.GetValueOrDefault(p);
        TradUtils.load();
    }

    public void Dispose()
    {
        AlertUtils.Reset();
        TradUtils.Reset();
        Preferences.UseMemory();
        host.Dispose();
    }

    /// <summary>
    /// Columns are the message fields, then the expected title, message and button, with null for a
    /// part that is hidden. A missing argument leaves its slot in the text, as "%s1" does in the
    /// fifth row. In the punishment rows kind 4 becomes "Cheating" and 90061 seconds become
    /// 1:01:01:01.
    /// </summary>
    public static TheoryData<string[], string?, string?, string> Alerts => new()
    {
        { ["ALERT", "Plain title"], "Plain title", null, "OK" },
        { ["ALERT", "T", "M", "Close"], "T", "M", "Close" },
        { ["ALERT", "blockMessageWerewolfGame"], null, "Blocked", "OK" },
        { ["ALERT", "maxFriendsLimitUser", "50"], "You can have at most 50 friends", null, "OK" },
        { ["ALERT", "maxFriendsLimitUser"], "You can have at most %s1 friends", null, "OK" },
        { ["PUNISHMENT", "youAreBanned", "4", "90061"], null, "Banned for Cheating, 1:01:01:01 left", "OK" },
        { ["PUNISHMENT", "youAreBanned", "4"], null, "Banned for Cheating, %s2 left", "OK" },
        { ["CONTACT_US"], "Thanks!", null, "OK" },
        { ["CONTACT_US", "T", "M", "B"], "T", "M", "B" },
    };

    [Theory]
    [MemberData(nameof(Alerts))]
    public void ServerAlertsShowTheirTexts(string[] fields, string? title, string? message, string button)
    {
        ApplicationSocketClient.Messages.Dispatch(fields, out var failure);
        // Checked before the alert is read, so an exception inside the handler is reported as
        // itself and not as a missing alert.
        Assert.Null(failure);
        var ui = AlertUtils.current!.GetComponent<AlertUI>()!;
        // The text of an inactive node counts as null, so a label that is hidden but still holds
        // text does not pass for a shown one.
        Assert.Equal(title, ui.title!.Node.ActiveSelf ? ui.title.text : null);
        Assert.Equal(message, ui.message!.Node.ActiveSelf ? ui.message.text : null);
        Assert.Equal(button, ui.button!.label!.text);
    }
}
