/*
 * Checks what SystemUrlLauncher does with an address it cannot open and with one it refuses. The
 * opener program and the OpenFailed event are static, so each test changes them inside its own
 * TestIsolation.
 */
using System.ComponentModel;
using TestSupport;
using Vorq;

namespace Sdk.Tests;

public sealed class SystemUrlLauncherTests
{
    public static TheoryData<string, bool> Links => new()
    {
        { "https://zorara.example/privacy", false },
        { "mailto:support@zorara.example?subject=Hi", true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Without_a_program_to_open_it_a_link_is_reported_as_failed_with_its_address(string address, bool mail)
    {
        using var isolation = TestIsolation.Begin();
        // No program has this name, so starting it throws Win32Exception and no browser or mail
        // client appears during the test.
        SystemUrlLauncher.OpenerProgram = "zorara-no-such-opener";
        var failed = new List<Uri>();
        SystemUrlLauncher.OpenFailed += failed.Add;
        var uri = new Uri(address);

        Assert.Throws<Win32Exception>(() =>
        {
            if (mail) SystemUrlLauncher.OpenMailLink(uri);
            else SystemUrlLauncher.Open(uri);
        });

        // The failure is reported once through the event in addition to the exception the caller
        // gets.
        Assert.Equal([uri], failed);
    }

    [Fact]
    public void A_refused_address_is_not_handed_to_any_program_and_not_reported_as_an_opener_failure()
    {
        using var isolation = TestIsolation.Begin();
        SystemUrlLauncher.OpenerProgram = "zorara-no-such-opener";
        var failed = new List<Uri>();
        SystemUrlLauncher.OpenFailed += failed.Add;

        // A file address is refused by Open and a web address by OpenMailLink. The exception is
        // ArgumentException, not Win32Exception, so no start was tried.
        Assert.Throws<ArgumentException>(() => SystemUrlLauncher.Open(new Uri("file:///etc/passwd")));
        Assert.Throws<ArgumentException>(() => SystemUrlLauncher.OpenMailLink(new Uri("https://zorara.example")));

        Assert.Empty(failed);
    }
}
