/*
 * Starts the service on a socket the test has already bound and put in the listening state, and
 * checks who owns that socket. The first test sends a request before the service exists and awaits
 * the answer afterwards. The second checks that a socket bound to all interfaces is refused, then
 * closes its own socket and stops the host in turn, probing the port after each. Descriptors are
 * read through /proc, so that test needs Linux.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using TestSupport;
using ZORara.Services;

namespace Services.Tests;

/// <summary>The service started on a socket that was listening, and handed out, before the service ran.</summary>
public sealed class ListeningSocketStartTests
{
    private static LeaderBoardServiceOptions Options(TempFolder folder) => new()
    {
        Store = new SqliteLeaderBoardStore(folder.File("boards.db")),
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero)),
        MaxLevel = 120,
        WorldRivals = 2,
        CountryRivals = 1,
    };

    /// <summary>
    /// Port 0 lets the system pick a free port, which callers read back from LocalEndPoint. Once
    /// Listen returns, the kernel completes connections by itself and queues them until something
    /// accepts.
    /// </summary>
    private static Socket Listening(IPAddress address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(address, 0));
        socket.Listen(16);
        return socket;
    }

    // The targets of a child process's open descriptors, as it sees them.
    private static async Task<string> ChildDescriptors()
    {
        // $$ is the shell's own process id, so the loop lists what the shell inherited, not what
        // each readlink holds.
        var start = new System.Diagnostics.ProcessStartInfo("/bin/sh", ["-c", "for f in /proc/$$/fd/*; do readlink $f; done"]) { RedirectStandardOutput = true };
        using var child = System.Diagnostics.Process.Start(start)!;
        var text = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        // The redirected output is itself a pipe, so its absence means the listing failed. Without
        // this check an empty text would satisfy the caller's DoesNotContain.
        Assert.Contains("pipe:", text, StringComparison.Ordinal);
        return text;
    }

    [Fact]
    public async Task A_request_made_before_the_start_is_answered_by_the_service_once_it_runs()
    {
        using var folder = new TempFolder("services-socket");
        using var socket = Listening(IPAddress.Loopback);
        var address = new Uri($"http://{socket.LocalEndPoint}");
        using var client = new HttpClient { BaseAddress = address };
        using var request = new HttpRequestMessage(HttpMethod.Get, "/leaderboard/api/v1/list/by-rank?boardList=all&minRank=1&count=3&responseType=7");
        request.Headers.TryAddWithoutValidation("X-ACCESS-TOKEN", "tok-ana");
        // Deliberately not awaited: nothing accepts yet, so waiting here would block before the
        // service is started.
        var sent = client.SendAsync(request);

        await using var host = await LeaderBoardServiceHost.StartAsync(Options(folder), socket);
        host.Options.Store.SaveAccount(AccountToken.Hash("tok-ana"), "u-ana");
        using var answer = await sent;

        Assert.Equal(address, host.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Contains("\"rival-", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_socket_stays_the_callers_and_a_socket_open_to_the_network_is_refused()
    {
        using var folder = new TempFolder("services-socket");
        using var open = Listening(IPAddress.Any);
        await Assert.ThrowsAsync<InvalidOperationException>(() => LeaderBoardServiceHost.StartAsync(Options(folder), open));

        var socket = Listening(IPAddress.Loopback);
        var host = await LeaderBoardServiceHost.StartAsync(Options(folder), socket);
        // A program started now holds no descriptor of the port, which would keep it open after the game.
        var port = new FileInfo($"/proc/self/fd/{(int)socket.Handle}").LinkTarget!;
        // The link reads like socket:[12345], where the number identifies the kernel socket; a
        // duplicate handle shows the same number.
        Assert.StartsWith("socket:", port, StringComparison.Ordinal);
        Assert.DoesNotContain(port, await ChildDescriptors());
        // The caller's socket closed, the service still answers on its own copy; stopped, nothing answers.
        socket.Dispose();
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        // No token is sent, so 401 is the expected answer, and it proves the service itself
        // replied, not just the kernel accepting a connection.
        using (var answer = await client.GetAsync("/leaderboard/api/v1/list/by-rank?boardList=all"))
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        await host.DisposeAsync();
        using var after = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Only a refused connection proves that no listener is left on the port; a time-out would
        // fail the check below.
        var e = Assert.Throws<SocketException>(() => after.Connect(new IPEndPoint(IPAddress.Loopback, host.BaseAddress.Port)));
        Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
    }
}
