/*
 * Checks the mailto links that MailMgr builds and the one it hands to the mail app. OpenLink is
 * replaced with a list's Add, so SendMailByMailApp records its link instead of opening it. The
 * remaining tests call static helpers that turn recipients, subject and body into escaped text.
 */
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public sealed class MailMgrTests : IDisposable
{
    // The manager made here must not outlive the test: a later test that changes the opener of a manager made
    // outside its own isolation would hand that change on to every test after it.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly List<Uri> _opened = new();

    public MailMgrTests() => MailMgr.Instance.OpenLink = _opened.Add;

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void The_link_joins_recipients_with_a_comma_and_escapes_spaces_as_percent_20()
    {
        var link = MailMgr.BuildMailLink(["help@zorara.example", "qa@zorara.example"], "ZORara Feedback 1.0", "a+b & c");

        Assert.Equal("mailto:help@zorara.example,qa@zorara.example?subject=ZORara%20Feedback%201.0&body=a%2Bb%20%26%20c", link);
    }

    [Theory]
    [InlineData("x@y.example?bcc=spy@evil.example", "mailto:x@y.example%3Fbcc%3Dspy@evil.example?subject=")]
    [InlineData("x@y.example&body=fake", "mailto:x@y.example%26body%3Dfake?subject=")]
    [InlineData("x@y.example\nBcc: spy", "mailto:x@y.example%0ABcc%3A%20spy?subject=")]
    public void A_recipient_cannot_add_headers_of_its_own(string recipient, string expectedStart)
    {
        // The "?", "&" or line break inside the recipient must come out percent-encoded, so the
        // first literal "?" is the one before subject.
        Assert.StartsWith(expectedStart, MailMgr.BuildMailLink([recipient], "", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void The_mail_app_gets_one_link_with_the_diagnostic_block_before_the_body()
    {
        MailMgr.Instance.SendMailByMailApp([Define.Mail.ADDRESS], Define.Mail.TITLE, "It crashed; see?");

        // OriginalString keeps the percent-escapes as built; Uri.ToString would undo some of them,
        // such as %20.
        var link = Assert.Single(_opened).OriginalString;
        Assert.StartsWith("mailto:" + Define.Mail.ADDRESS + "?subject=", link, StringComparison.Ordinal);
        Assert.DoesNotContain("+", link);
        Assert.DoesNotContain(" ", link);
        // The 6 is the length of "&body=", so the slice starts at the body text.
        var body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        var lines = body.Split('\n');
        Assert.Equal("--------------------", lines[0]);
        // The values depend on the user and machine, so just the labels up to the first colon are
        // compared.
        Assert.Equal(new[] { "USER_ID:", "VERSION:", "DEVICEID:", "COUNTRY:", "LANGUAGE:", "Platform:" },
            lines[1..7].Select(l => l[..(l.IndexOf(':') + 1)]));
        Assert.Equal("Platform:" + MailMgr.GetPlatformName(), lines[6]);
        Assert.Equal(new[] { "", "It crashed; see?" }, lines[7..]);
    }

    [Fact]
    public void Escaping_never_leaves_a_plus()
    {
        Assert.Equal("a%20b%2Bc", MailMgr.EscapeURL("a b+c"));
    }
}
