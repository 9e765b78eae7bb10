using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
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
    private int _listenCopy;

    private LeaderBoardServiceHost(WebApplication app, LeaderBoardServiceOptions options, Uri baseAddress, int listenCopy = -1)
    {
        _app = app;
        _listenCopy = listenCopy;
        Options = options;
        BaseAddress = baseAddress;
    }

    /// <summary>The options it runs with.</summary>
    public LeaderBoardServiceOptions Options { get; }

    /// <summary>The address it answers on, without a trailing slash.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The web application of the service on <paramref name="urls"/>, not started.</summary>
    public static WebApplication Create(LeaderBoardServiceOptions options, string urls, bool logToConsole, string[]? args = null) =>
        Create(options, builder => builder.WebHost.UseUrls(urls), logToConsole, args);

    private static WebApplication Create(LeaderBoardServiceOptions options, Action<WebApplicationBuilder> listen, bool logToConsole, string[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [] });
        listen(builder);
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

    /// <summary>
    /// Opens the store and starts the service on <paramref name="listening"/>, a loopback socket already bound and
    /// listening: connections made to it before the start wait in its backlog and are answered once the service runs,
    /// so the address can be handed out before the service is started. The service listens on its own copy of the
    /// socket; the caller still disposes <paramref name="listening"/>.
    /// </summary>
    public static async Task<LeaderBoardServiceHost> StartAsync(LeaderBoardServiceOptions options, Socket listening,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(listening);
        if (listening.LocalEndPoint is not IPEndPoint { } endPoint || !IPAddress.IsLoopback(endPoint.Address))
            throw new InvalidOperationException("the leaderboard service listens on a loopback socket only");
        // The web server listens on a handle it is given but leaves it open: the service listens on a duplicate that
        // it closes when it stops, and the caller's socket stays the caller's.
        options.Store.Open();
        var handle = Duplicate((int)listening.Handle);
        WebApplication app;
        try
        {
            app = Create(options, builder => builder.WebHost.ConfigureKestrel(k => k.ListenHandle((ulong)handle)), logToConsole: false);
        }
        catch
        {
            Close(handle);
            throw;
        }
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            return new LeaderBoardServiceHost(app, options, new Uri($"http://{endPoint}", UriKind.Absolute), handle);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            Close(handle);
            throw;
        }
    }

    // A copy closed on exec, as the runtime's own descriptors are: a program the game starts does not hold the port.
    private static int Duplicate(int descriptor)
    {
        var copy = fcntl(descriptor, DuplicateCloseOnExec, 0);
        if (copy < 0) throw new IOException("the leaderboard service's socket could not be taken over (error " + Marshal.GetLastPInvokeError() + ")");
        return copy;
    }

    private static void Close(int descriptor) => _ = close(descriptor);

    // F_DUPFD_CLOEXEC of Linux and macOS' fcntl.
    private static int DuplicateCloseOnExec => OperatingSystem.IsMacOS() ? 67 : 1030;

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int descriptor, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);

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
            CloseListenCopy();
            Options.Store.Dispose();
        }
    }

    /// <summary>Stops the service at once (at the game's quit); requests under way are cut.</summary>
    public void Dispose()
    {
        ((IDisposable)_app).Dispose();
        CloseListenCopy();
        Options.Store.Dispose();
    }

    private void CloseListenCopy()
    {
        var copy = Interlocked.Exchange(ref _listenCopy, -1);
        if (copy >= 0) Close(copy);
    }
}
