/*
 * Plays the remote side of the banner's downloads over real sockets. The constructor starts
 * listening and leaves a background loop to accept connections; each one is served on its own
 * task, which reads the path, records it, looks up the answer and writes it out. Tests add routes
 * and read the records from their own thread, so that shared state is kept behind one lock.
 * Disposing cancels the token that ends the loop and the pending waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Duskbeat.Tests.Ads.Banner;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (a free port) for the banner's tests: each path is answered by a
/// route (status, headers, body, an optional delay or gate), one response per connection. It records the
/// paths asked for, in order, and the most connections it ever had open at once.
/// </summary>
public sealed class PromotionServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, string ContentType = "application/octet-stream")
    {
        public string? Location { get; init; }
        public TimeSpan Delay { get; init; }
        /// <summary>
        /// Holds the answer until set, or for ten seconds at most; after that it is sent anyway.
        /// </summary>
        public ManualResetEventSlim? Gate { get; init; }
        /// <summary>False: no Content-Length, the body ends when the connection closes.</summary>
        public bool DeclareLength { get; init; } = true;
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _routes = new(StringComparer.Ordinal);
    private readonly List<string> _asked = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guards the routes, the asked paths and both connection counters. It is unrelated to an
    /// answer's Gate.
    /// </summary>
    private readonly object _gate = new();
    private int _open, _mostOpen;

    public PromotionServer()
    {
        // Must come before the port is read: port 0 lets the system choose, and the real number
        // exists only once listening.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Root => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Returns a copy, so a test can enumerate it while requests are still arriving.
    /// </summary>
    public IReadOnlyList<string> Asked { get { lock (_gate) return _asked.ToArray(); } }
    public int MostOpenAtOnce { get { lock (_gate) return _mostOpen; } }

    public void Route(string path, Answer answer)
    {
        // Registering a path again replaces its earlier answer.
        lock (_gate) _routes[path] = answer;
    }

    public void Json(string path, string json) => Route(path, new Answer(200, Encoding.UTF8.GetBytes(json), "application/json"));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends the wait with an exception, which
            // is the normal way out.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so overlapping connections are truly served at once and show up in the
            // peak count.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        lock (_gate) _mostOpen = Math.Max(_mostOpen, ++_open);
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                Answer? answer;
                lock (_gate)
                {
                    // Recorded before any delay or gate, so a test can see that a request has
                    // arrived while its answer is held back.
                    _asked.Add(path);
                    _routes.TryGetValue(path, out answer);
                }
                answer ??= new Answer(404, Encoding.ASCII.GetBytes("not here"), "text/plain");
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                answer.Gate?.Wait(TimeSpan.FromSeconds(10), _stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} {(answer.Status < 300 ? "OK" : answer.Status < 400 ? "Found" : "Not Found")}\r\n");
                head.Append($"Content-Type: {answer.ContentType}\r\nConnection: close\r\n");
                if (answer.DeclareLength) head.Append($"Content-Length: {answer.Body.Length}\r\n");
                if (answer.Location != null) head.Append($"Location: {answer.Location}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(answer.Body, _stop.Token);
            }
        }
        catch (Exception)
        {
            // The client gave up (a time-out or a size cap): nothing to answer.
        }
        finally
        {
            // In a finally block, so a client that breaks off is also counted out.
            lock (_gate) _open--;
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var text = new StringBuilder();
        // A request may arrive in pieces, so reading goes on until the blank line that ends the
        // headers, the client closes, or about 16 KiB is reached.
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && text.Length < 16384)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // "GET /img/red.png HTTP/1.1" gives "/img/red.png"; a line without a second word gives an
        // empty path.
        var first = text.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
