/*
 * Sends mail through MailMgr to a loopback SMTP server and checks both what the server received
 * and what the caller was told. A sending test makes a GameFixture and a server, sets the static
 * MailSettings.Current, and calls Send, which runs frames until the task completes. The outcome
 * arrives twice, as the task's result and through the callback, and the two must agree. The
 * password must not turn up in log lines or error texts. The last test covers how settings are
 * resolved and sends nothing.
 */
using GameTestSupport;
using TestSupport;
using TestSupport.Net;
using ZORara;

namespace Game.Tests.shell;

public sealed class MailSenderTests
{
    private const string Account = "feedback@zorara.example";
    private const string Secret = "s3cret-Pa55";

    private static MailSettings SettingsFor(LoopbackSmtpServer server, string password = Secret) =>
        new(server.Host, server.Port, MailSecurity.None, Account, server.UserName, password);

    private static MailSendResult Send(GameFixture game, string[] to, string subject, string body, List<MailSendResult>? heard = null)
    {
        var task = MailMgr.Instance.SendMailTo("P-17", to, subject, body, r => heard?.Add(r));
        // Frames have to run before the result is read: GetResult on an unfinished task would
        // block this thread, which is the one that runs them.
        game.Host.PumpUntil(() => task.IsCompleted, "the SMTP send");
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_mail_arrives_with_its_recipients_subject_and_body_and_asks_for_failure_notices()
    {
        using var game = new GameFixture();
        using var server = new LoopbackSmtpServer(Account, Secret);
        MailSettings.Current = SettingsFor(server);
        var heard = new List<MailSendResult>();

        var result = Send(game, ["help@zorara.example", "qa@zorara.example"], "Level 12 is stuck", "The last difference cannot be found.", heard);

        Assert.True(result.Sent, result.Error);
        Assert.Equal("ZR_Comment【P-17】", result.UserToken);
        Assert.Equal(result, Assert.Single(heard));
        var mail = Assert.Single(server.Received);
        Assert.Equal(Account, mail.From);
        Assert.Equal(new[] { "help@zorara.example", "qa@zorara.example" }, mail.Recipients);
        // NOTIFY=FAILURE is the SMTP delivery-status option that asks for a report if delivery
        // fails; it is given per recipient.
        Assert.All(mail.RcptLines, l => Assert.Contains("NOTIFY=FAILURE", l, StringComparison.OrdinalIgnoreCase));
        Assert.Contains("Subject: Level 12 is stuck", mail.Headers);
        Assert.Equal("The last difference cannot be found.", mail.Body.TrimEnd());
        Assert.DoesNotContain(game.Lines, l => l.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_subject_with_line_breaks_cannot_add_a_header_or_a_recipient()
    {
        using var game = new GameFixture();
        using var server = new LoopbackSmtpServer(Account, Secret);
        MailSettings.Current = SettingsFor(server);

        // Written as is, the line breaks would end the Subject header, add a Bcc and start a new
        // body. The checks below allow one recipient, one Subject header and the real body.
        var result = Send(game, ["help@zorara.example"], "Hello\r\nBcc: spy@evil.example\r\n\r\nforged body", "real body");

        Assert.True(result.Sent, result.Error);
        var mail = Assert.Single(server.Received);
        Assert.Equal(new[] { "help@zorara.example" }, mail.Recipients);
        Assert.DoesNotContain(mail.Headers, h => h.StartsWith("Bcc:", StringComparison.OrdinalIgnoreCase));
        Assert.Single(mail.Headers, h => h.StartsWith("Subject:", StringComparison.Ordinal));
        Assert.Equal("real body", mail.Body.TrimEnd());
    }

    [Theory]
    [InlineData("wrong password")]
    [InlineData("no server")]
    [InlineData("no settings")]
    [InlineData("incomplete settings")]
    [InlineData("bad recipient")]
    public void A_send_that_cannot_happen_fails_clearly_without_the_password_in_the_log(string situation)
    {
        using var game = new GameFixture();
        using var server = new LoopbackSmtpServer(Account, Secret);
        string[] to = ["help@zorara.example"];
        // The case without its own arm, "bad recipient", keeps working settings, so its failure
        // comes from the address replaced below. The wrong password contains the right one, so
        // searching for the latter finds either of them.
        MailSettings.Current = situation switch
        {
            "wrong password" => SettingsFor(server, "Wr0ng-" + Secret),
            "no server" => SettingsFor(server) with { Port = LoopbackSmtpServer.UnusedPort() },
            "no settings" => null,
            "incomplete settings" => SettingsFor(server) with { Host = "" },
            _ => SettingsFor(server),
        };
        if (situation == "bad recipient") to = ["not an address<<"];
        var heard = new List<MailSendResult>();

        var result = Send(game, to, "subject", "body", heard);

        Assert.False(result.Sent);
        Assert.False(string.IsNullOrEmpty(result.Error));
        Assert.Equal(result, Assert.Single(heard));
        Assert.Empty(server.Received);
        var logged = Assert.Single(game.TakeErrors("[MailMgr] mail ZR_Comment【P-17】 not sent"));
        Assert.DoesNotContain(Secret, logged, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, result.Error!, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Lines, l => l.Contains(Secret, StringComparison.Ordinal));
        // One failed login shows that the attempt got as far as the server's password check and
        // did not fail earlier.
        if (situation == "wrong password") Assert.Equal(1, server.FailedLogins);
    }

    [Fact]
    public void Settings_come_from_a_file_overlaid_by_the_environment_and_never_show_the_password()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "smtp.json");
        File.WriteAllText(file, "{\"Host\":\"smtp.zorara.example\",\"Sender\":\"a@zorara.example\",\"UserName\":\"a\",\"Password\":\"" + Secret + "\"}");
        // The file gives no port or security: 2525 comes from the environment, and StartTls is
        // what Resolve settles on when neither source names one.
        var environment = new Dictionary<string, string?> { [MailSettings.FileVariable] = file, [MailSettings.PortVariable] = "2525" };

        // GetValueOrDefault returns null for a name that is not in the dictionary, which stands
        // for an unset variable.
        var settings = MailSettings.Resolve(environment.GetValueOrDefault);

        Assert.NotNull(settings);
        Assert.Equal(("smtp.zorara.example", 2525, MailSecurity.StartTls, true), (settings.Host, settings.Port, settings.Security, settings.IsComplete));
        Assert.DoesNotContain(Secret, settings.ToString(), StringComparison.Ordinal);
        // With no variable set, Resolve gives null and not an incomplete settings object.
        Assert.Null(MailSettings.Resolve(_ => null));
    }
}
