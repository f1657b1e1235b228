/*
 * Answers HTTP requests on a loopback port from a handler supplied by the test, and records each
 * parsed request. The constructor starts listening and launches the accept loop, which hands every
 * connection to its own Serve task. Serve reads one request, queues it, calls the handler, writes
 * the reply and closes the connection. One cancellation token ends the pending accepts, reads and
 * waits when the server is disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvane.Tests.Support;

/// <summary>A raw HTTP/1.1 server on 127.0.0.1 so tests see the exact bytes a request carries.</summary>
public sealed class TinyHttpServer : IDisposable
{
    public sealed record Request(string method, string target, Dictionary<string, string> headers, byte[] body)
    {
        public string bodyText => Encoding.UTF8.GetString(body);
    }

    public sealed record Reply(int status, string reason, string contentType, byte[] body);

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start and is
    /// read back through the port property.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Accepted clients are kept so that Dispose can close those still waiting for bytes or for a
    /// reply.
    /// </summary>
    readonly ConcurrentBag<TcpClient> _open = new();
    readonly Func<Request, Reply?> _handler;

    public ConcurrentQueue<Request> requests { get; } = new();
    /// <summary>
    /// Counts accepted connections, including those that close before sending a full request, so it
    /// can exceed the number of recorded requests.
    /// </summary>
    public int connections;
    public int port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string pathAndQuery) => "http://127.0.0.1:" + port + pathAndQuery;

    /// <summary>handler returning null keeps the connection open and never answers.</summary>
    public TinyHttpServer(Func<Request, Reply?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public static Reply Text(int status, string body, string reason = "OK") =>
        new(status, reason, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(body));

    public static Reply Bytes(byte[] body, string contentType) => new(200, "OK", contentType, body);

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Serve tasks are not awaited, so several connections can be in progress at once and
            // the handler may run concurrently.
            Interlocked.Increment(ref connections);
            _open.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new MemoryStream();
            var one = new byte[1];
            // One byte at a time stops exactly after the blank line; a larger read could swallow
            // the start of the body.
            while (!EndsWithBlankLine(head))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                head.WriteByte(one[0]);
            }
            var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
            var first = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                // The blank tail lines have no colon and are skipped. Names ignore case, and a
                // repeated header keeps its last value.
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            var body = new byte[headers.TryGetValue("Content-Length", out var len) ? int.Parse(len) : 0];
            int read = 0;
            // A read may return only part of the body, so it repeats until Content-Length bytes
            // have arrived; without that header the body is empty.
            while (read < body.Length)
            {
                int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                if (n == 0) return;
                read += n;
            }
            var request = new Request(first[0], first[1], headers, body);
            // Queued before the handler runs, so a request is recorded even when the handler
            // throws or gives no reply.
            requests.Enqueue(request);
            var reply = _handler(request);
            if (reply == null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var header = "HTTP/1.1 " + reply.status + " " + reply.reason + "\r\nContent-Type: " + reply.contentType
                + "\r\nContent-Length: " + reply.body.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
            await stream.WriteAsync(reply.body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception) { /* the test is over or the client went away */ }
        finally { client.Dispose(); }
    }

    static bool EndsWithBlankLine(MemoryStream s)
    {
        if (s.Length < 4) return false;
        // GetBuffer avoids copying the head for every byte, but the array can be longer than the
        // data, hence the indexing from Length.
        var b = s.GetBuffer();
        long n = s.Length;
        return b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _open) c.Dispose();
    }
}
