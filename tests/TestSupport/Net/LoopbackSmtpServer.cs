/*
 * Runs an accept loop that gives each connection its own SMTP dialogue, read line by line and
 * answered by verb. A dialogue keeps its login state, sender and recipients in local variables, so
 * connections cannot mix their mails. A client must authenticate before MAIL, and DATA needs a
 * sender and at least one recipient; the finished mail then joins a queue shared by all
 * connections. Dispose cancels, closes the listener and the open connections, and waits for the
 * accept loop to end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport.Net;

/// <summary>
/// A small SMTP server on 127.0.0.1 and a random port, without TLS. It offers PLAIN authentication against one
/// account and delivery notifications, records every mail it accepts (sender, recipients with their RCPT
/// parameters, the message text) and refuses wrong credentials with 535.
/// </summary>
public sealed class LoopbackSmtpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<ReceivedMail> _received = new();
    /// <summary>
    /// Guarded by locking the list itself, since the accept loop adds, each dialogue removes and
    /// Dispose closes and clears from different threads.
    /// </summary>
    private readonly List<TcpClient> _connections = new();
    private readonly Task _acceptLoop;
    /// <summary>
    /// Changed with Interlocked because several dialogues may refuse a login at the same time.
    /// </summary>
    private int _failedLogins;

    public LoopbackSmtpServer(string userName, string password)
    {
        UserName = userName;
        Password = password;
        // Port 0 asks the system for a free port, known only once the listener has started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    public string UserName { get; }

    public string Password { get; }

    /// <summary>Mails accepted so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedMail> Received => _received.ToArray();

    /// <summary>Authentications refused so far.</summary>
    public int FailedLogins => Volatile.Read(ref _failedLogins);

    /// <summary>A port on 127.0.0.1 where nothing listens (taken from the system, then released).</summary>
    public static int UnusedPort()
    {
        // Nothing reserves the number after Stop, so use it soon after the call.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Closing the sockets ends dialogues that are waiting on a client. Each of them later
        // tries to remove itself from the list, which does nothing once the list is cleared.
        lock (_connections)
        {
            foreach (var connection in _connections) connection.Dispose();
            _connections.Clear();
        }
        try
        {
            // Waits without a time limit, which relies on the cancel and the listener stop above
            // to end the pending accept.
            _acceptLoop.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Registered before the dialogue starts, so that its final removal cannot run ahead of
            // the add.
            lock (_connections) _connections.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            using var stream = client.GetStream();
            using var reader = new StreamReader(stream, new UTF8Encoding(false), false, 1024, leaveOpen: true);
            // SMTP lines end in CRLF on every platform. AutoFlush sends each reply at once;
            // otherwise the client would wait for a reply still sitting in the buffer while the
            // server waits for the next command.
            await using var writer = new StreamWriter(stream, new UTF8Encoding(false), 1024, leaveOpen: true) { NewLine = "\r\n", AutoFlush = true };
            await writer.WriteLineAsync("220 loopback ESMTP ready");
            var authenticated = false;
            string? from = null;
            var recipients = new List<string>();
            var rcptLines = new List<string>();
            while (await reader.ReadLineAsync(_stop.Token) is { } line)
            {
                // Only the first word is upper-cased, so "mail from:<x>" is handled as MAIL while
                // the line itself keeps its case for the address and parameters.
                var verb = line.Split(' ', 2)[0].ToUpperInvariant();
                switch (verb)
                {
                    case "EHLO":
                        // A dash after the code means more lines follow; the last line must have a
                        // space, or the client keeps waiting.
                        await writer.WriteLineAsync("250-loopback");
                        await writer.WriteLineAsync("250-AUTH PLAIN");
                        await writer.WriteLineAsync("250-DSN");
                        await writer.WriteLineAsync("250 8BITMIME");
                        break;
                    case "HELO":
                        await writer.WriteLineAsync("250 loopback");
                        break;
                    case "AUTH":
                        var parts = line.Split(' ');
                        if (parts.Length < 2 || !parts[1].Equals("PLAIN", StringComparison.OrdinalIgnoreCase))
                        {
                            await writer.WriteLineAsync("504 only PLAIN");
                            break;
                        }
                        // Credentials may come on the AUTH line itself or, after an empty 334
                        // challenge, on the next line. A connection that ends there counts as an
                        // empty response.
                        var response = parts.Length > 2 ? parts[2] : null;
                        if (response == null)
                        {
                            await writer.WriteLineAsync("334 ");
                            response = await reader.ReadLineAsync(_stop.Token) ?? "";
                        }
                        if (Accepts(response))
                        {
                            authenticated = true;
                            await writer.WriteLineAsync("235 2.7.0 accepted");
                        }
                        else
                        {
                            Interlocked.Increment(ref _failedLogins);
                            await writer.WriteLineAsync("535 5.7.8 authentication credentials invalid");
                        }
                        break;
                    case "MAIL":
                        if (!authenticated)
                        {
                            await writer.WriteLineAsync("530 5.7.0 authentication required");
                            break;
                        }
                        // A new MAIL starts a fresh envelope, so recipients left from an earlier
                        // mail on the same connection are dropped.
                        from = Address(line);
                        recipients.Clear();
                        rcptLines.Clear();
                        await writer.WriteLineAsync("250 2.1.0 ok");
                        break;
                    case "RCPT":
                        // The whole line is kept beside the address so that tests can check
                        // parameters such as the delivery notification options. The order of
                        // commands is checked at DATA, not here.
                        recipients.Add(Address(line));
                        rcptLines.Add(line);
                        await writer.WriteLineAsync("250 2.1.5 ok");
                        break;
                    case "DATA":
                        // Null means no MAIL was given; the empty sender of "MAIL FROM:<>" is an
                        // empty string and passes.
                        if (from == null || recipients.Count == 0)
                        {
                            await writer.WriteLineAsync("503 5.5.1 sender and recipients first");
                            break;
                        }
                        await writer.WriteLineAsync("354 end with <CRLF>.<CRLF>");
                        var data = new StringBuilder();
                        // A lone dot ends the message. Clients double a leading dot in the text,
                        // so "..x" is stored as ".x", and each line gets its CRLF back.
                        while (await reader.ReadLineAsync(_stop.Token) is { } dataLine && dataLine != ".")
                            data.Append(dataLine.StartsWith("..", StringComparison.Ordinal) ? dataLine[1..] : dataLine).Append("\r\n");
                        // The lists are copied because the next mail on this connection clears and
                        // refills them.
                        _received.Enqueue(new ReceivedMail(from, recipients.ToArray(), rcptLines.ToArray(), data.ToString()));
                        // Forces another MAIL before the next DATA, while the login stays valid
                        // for the connection.
                        from = null;
                        await writer.WriteLineAsync("250 2.0.0 queued");
                        break;
                    case "RSET":
                        from = null;
                        recipients.Clear();
                        rcptLines.Clear();
                        await writer.WriteLineAsync("250 ok");
                        break;
                    case "NOOP":
                        await writer.WriteLineAsync("250 ok");
                        break;
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        // Leaves through the finally block, which unregisters and closes the
                        // connection.
                        return;
                    default:
                        await writer.WriteLineAsync("502 5.5.2 not implemented");
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
        finally
        {
            lock (_connections) _connections.Remove(client);
            client.Dispose();
        }
    }

    /// <summary>
    /// The PLAIN response decodes to three fields separated by NUL: an authorization identity, the
    /// user name and the password. The first is not compared, so "\0user\0pw" splits into "",
    /// "user" and "pw" and matches on the last two, case-sensitively. Text that is not Base64
    /// counts as a refused login instead of ending the dialogue.
    /// </summary>
    private bool Accepts(string base64)
    {
        try
        {
            var fields = Encoding.UTF8.GetString(Convert.FromBase64String(base64.Trim())).Split('\0');
            return fields.Length == 3 && fields[1] == UserName && fields[2] == Password;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Takes the text between the first "&lt;" and the next "&gt;", so "MAIL FROM:&lt;a&gt; SIZE=5"
    /// has its brackets at 10 and 12 and gives "a". A line without such a pair gives an empty
    /// string.
    /// </summary>
    private static string Address(string line)
    {
        var open = line.IndexOf('<');
        var close = line.IndexOf('>', open + 1);
        return open >= 0 && close > open ? line[(open + 1)..close] : "";
    }
}
