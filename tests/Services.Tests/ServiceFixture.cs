/*
 * Runs a real service for one test and gives it a client, a controllable clock and a signed-up
 * account. Start builds default options in a new temporary folder, lets the test replace them,
 * starts the host and saves the account behind "tok-ana". Push and List then send requests with
 * that token unless told otherwise. Disposing the fixture stops everything and removes the folder.
 */
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using TestSupport;
using ZORara.Services;

namespace Services.Tests;

/// <summary>The real service on 127.0.0.1 and a free port, its database in a temporary folder, on a fake clock.</summary>
internal sealed class ServiceFixture : IAsyncDisposable
{
    private readonly TempFolder _folder;

    private ServiceFixture(LeaderBoardServiceHost host, TempFolder folder, FakeTimeProvider clock)
    {
        Host = host;
        _folder = folder;
        Clock = clock;
        Client = new HttpClient { BaseAddress = host.BaseAddress };
    }

    public LeaderBoardServiceHost Host { get; }

    public FakeTimeProvider Clock { get; }

    public HttpClient Client { get; }

    /// <summary>
    /// Works only while the options hold a SQLite store; with another kind the cast throws.
    /// </summary>
    public string DatabasePath => ((SqliteLeaderBoardStore)Host.Options.Store).Path;

    /// <summary>
    /// The change function receives the defaults and returns the options to use. It should carry
    /// the given clock over, because the fixture's Clock stays the one created here and advancing
    /// it would not reach a service running on another.
    /// </summary>
    public static async Task<ServiceFixture> Start(Func<LeaderBoardServiceOptions, LeaderBoardServiceOptions>? change = null)
    {
        var folder = new TempFolder("services");
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero));
        var options = new LeaderBoardServiceOptions { Store = new SqliteLeaderBoardStore(folder.File("boards.db")), Clock = clock, MaxLevel = 120, WorldRivals = 5, CountryRivals = 3 };
        if (change != null) options = change(options);
        var host = await LeaderBoardServiceHost.StartAsync(options);
        host.Options.Store.SaveAccount(AccountToken.Hash("tok-ana"), "u-ana");
        return new ServiceFixture(host, folder, clock);
    }

    public Task<HttpResponseMessage> Push(string body, string? token = "tok-ana")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/leaderboard/api/v1/score") { Content = new StringContent(body, Encoding.UTF8) };
        // Replaces the text/plain type, with its charset, that StringContent sets by default.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token != null) request.Headers.TryAddWithoutValidation("X-ACCESS-TOKEN", token);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The query is appended as it stands, so callers escape it themselves. A null token sends no
    /// header.
    /// </summary>
    public Task<HttpResponseMessage> List(string query, string? token = "tok-ana")
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/leaderboard/api/v1/list/by-rank?" + query);
        if (token != null) request.Headers.TryAddWithoutValidation("X-ACCESS-TOKEN", token);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The folder goes last because the host's database file lies in it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }
}
