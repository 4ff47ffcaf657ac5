using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarvik.Tests.Engine.Net;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the download tests: each path answers with a fixed status and body, or
/// never answers, or sends more than it declares. It counts the requests each path got, and stops with its owner.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    /// <summary>What one path answers.</summary>
    public sealed record Answer(int Status, byte[] Body, bool Silent = false, bool NoLength = false)
    {
        public static Answer Text(string text) => new(200, Encoding.UTF8.GetBytes(text));

        public static Answer Bytes(byte[] body) => new(200, body);

        /// <summary>Accepts the request and never says anything.</summary>
        public static Answer Never() => new(200, [], Silent: true);
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Answer> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public LocalWebServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The server's address, as the settings take it.</summary>
    public string Root => $"http://127.0.0.1:{Port}";

    public string Url(string path) => Root + path;

    /// <summary>Requests per path.</summary>
    public ConcurrentDictionary<string, int> Hits { get; } = new(StringComparer.Ordinal);

    public LocalWebServer Route(string path, Answer answer)
    {
        _routes[path] = answer;
        return this;
    }

    /// <summary>Whether <paramref name="address"/> is a path of this server that accepts the request and never answers.</summary>
    public bool NeverAnswers(string address) =>
        Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) && uri.Port == Port && uri.Host == "127.0.0.1"
        && _routes.TryGetValue(uri.AbsolutePath, out var answer) && answer.Silent;

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string Closed()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _clients.Add(client);
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                head.Append((char)one[0]);
            }
            var target = head.ToString().Split(' ')[1];
            var path = target.Split('?')[0];
            Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var answer = _routes.TryGetValue(path, out var a) ? a : new Answer(404, Encoding.UTF8.GetBytes("not here"));
            if (answer.Silent)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var reason = answer.Status == 200 ? "OK" : "Not Found";
            var length = answer.NoLength ? "" : $"Content-Length: {answer.Body.Length}\r\n";
            var header = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} {reason}\r\n{length}Connection: close\r\n\r\n");
            await stream.WriteAsync(header, _stop.Token);
            await stream.WriteAsync(answer.Body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        _stop.Dispose();
    }
}
