using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ZORara.Services;

/// <summary>A running leaderboard service: the minimal API over a store, listening where it was told.</summary>
public sealed class LeaderBoardServiceHost : IAsyncDisposable, IDisposable
{
    /// <summary>Where a service listens unless told otherwise: this machine, a free port.</summary>
    public const string LoopbackAnyPort = "http://127.0.0.1:0";

    private readonly WebApplication _app;

    private LeaderBoardServiceHost(WebApplication app, LeaderBoardServiceOptions options, Uri baseAddress)
    {
        _app = app;
        Options = options;
        BaseAddress = baseAddress;
    }

    /// <summary>The options it runs with.</summary>
    public LeaderBoardServiceOptions Options { get; }

    /// <summary>The address it answers on, without a trailing slash.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The web application of the service on <paramref name="urls"/>, not started.</summary>
    public static WebApplication Create(LeaderBoardServiceOptions options, string urls, bool logToConsole, string[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [] });
        builder.WebHost.UseUrls(urls);
        builder.Logging.ClearProviders();
        if (logToConsole) builder.Logging.AddSimpleConsole(static o => o.SingleLine = true);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var app = builder.Build();
        LeaderBoardEndpoints.Map(app, options);
        if (options.Qa != null) QaGatewayEndpoints.Map(app, options.Qa);
        if (options.Qa?.PackagesFolder is { Length: > 0 } packages) PackageFileEndpoints.Map(app, packages);
        return app;
    }

    /// <summary>Opens the store and starts the service on <paramref name="urls"/>.</summary>
    public static async Task<LeaderBoardServiceHost> StartAsync(LeaderBoardServiceOptions options, string urls = LoopbackAnyPort,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Store.Open();
        var app = Create(options, urls, logToConsole: false);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the leaderboard service has no address");
            return new LeaderBoardServiceHost(app, options, new Uri(address.TrimEnd('/'), UriKind.Absolute));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops the service and closes its store.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            Options.Store.Dispose();
        }
    }

    /// <summary>Stops the service at once (at the game's quit); requests under way are cut.</summary>
    public void Dispose()
    {
        ((IDisposable)_app).Dispose();
        Options.Store.Dispose();
    }
}
