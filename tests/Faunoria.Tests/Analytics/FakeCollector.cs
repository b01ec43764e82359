using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Faunoria.Tests.Analytics;

/// <summary>How the fake collector answers one request.</summary>
public enum CollectorReply
{
    Ok,
    ServerError,
    NotFound,
    NoAnswer,
    Redirect,
    Huge,
    OkThenStop,
}

/// <summary>
/// A stand-in for the analytics endpoint: an <see cref="HttpListener"/> on 127.0.0.1 and a free port. It decodes
/// each request's query, checks the eleven pairs in their order and recomputes the checksum with the test's key,
/// then answers as told for that request's number.
/// </summary>
public sealed class FakeCollector : IDisposable
{
    public static readonly string[] PairNames = ["AppName", "OS", "Country", "IP", "Marker", "Timer", "Counter", "Device", "Date", "Shared", "hash"];

    private readonly HttpListener _listener = new();
    private readonly string _key;
    private readonly Func<int, CollectorReply> _reply;
    private readonly List<Received> _received = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public FakeCollector(string key, Func<int, CollectorReply>? reply = null)
    {
        _key = key;
        _reply = reply ?? (_ => CollectorReply.Ok);
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>A port nothing listens on (for the refused cases).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The endpoint setting for this collector.</summary>
    public string Endpoint => $"http://127.0.0.1:{Port}/r?";

    /// <summary>The requests so far, in arrival order.</summary>
    public IReadOnlyList<Received> Requests
    {
        get
        {
            lock (_received)
            {
                return _received.ToArray();
            }
        }
    }

    /// <summary>Set when a request arrived (before it is answered).</summary>
    public SemaphoreSlim Arrived { get; } = new(0);

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        var index = 0;
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var received = Decode(context.Request.Url!, _key);
            lock (_received)
            {
                _received.Add(received);
            }

            Arrived.Release();
            var reply = _reply(index++);
            var response = context.Response;
            switch (reply)
            {
                case CollectorReply.NoAnswer:
                    // Held open until the collector is disposed; the client's time-out ends it first.
                    _ = _stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
                    response.Abort();
                    continue;
                case CollectorReply.ServerError:
                    response.StatusCode = 500;
                    break;
                case CollectorReply.NotFound:
                    response.StatusCode = 404;
                    break;
                case CollectorReply.Redirect:
                    response.StatusCode = 302;
                    response.RedirectLocation = $"http://127.0.0.1:{Port}/elsewhere?";
                    break;
                case CollectorReply.Huge:
                    response.StatusCode = 200;
                    var block = new byte[64 * 1024];
                    for (var i = 0; i < 40; i++)
                    {
                        try
                        {
                            await response.OutputStream.WriteAsync(block);
                        }
                        catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException)
                        {
                            break;
                        }
                    }

                    break;
                default:
                    response.StatusCode = 200;
                    break;
            }

            try
            {
                response.Close();
            }
            catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException)
            {
            }

            if (reply == CollectorReply.OkThenStop)
            {
                _listener.Stop();
                return;
            }
        }
    }

    /// <summary>The pairs of a request, in order, decoded; and whether the checksum matches the decoded values and the key.</summary>
    public static Received Decode(Uri url, string key)
    {
        var query = url.Query.TrimStart('?');
        var pairs = new List<(string Name, string Value)>();
        foreach (var part in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            pairs.Add(eq < 0 ? (part, "") : (part[..eq], WebUtility.UrlDecode(part[(eq + 1)..])));
        }

        var inOrder = pairs.Select(p => p.Name).SequenceEqual(PairNames);
        var hashOk = false;
        if (inOrder)
        {
            var text = string.Concat(pairs.Take(10).Select(p => p.Value)) + key;
            var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
            hashOk = pairs[10].Value == expected;
        }

        return new Received(url.AbsolutePath, url.Query, pairs.ToDictionary(p => p.Name, p => p.Value), inOrder, hashOk);
    }

    public sealed record Received(string Path, string RawQuery, IReadOnlyDictionary<string, string> Values, bool PairsInOrder, bool ChecksumMatches);
}
