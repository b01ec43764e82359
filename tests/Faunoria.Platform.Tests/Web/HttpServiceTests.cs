/*
 * Tests HttpService against a small HttpListener server on the loopback address. The constructor
 * finds a free port and starts the Serve loop, which chooses its answer by path: /slow waits three
 * seconds, /missing returns 404 and others return 200. xUnit creates a new instance for each test
 * case, so each has its own server and service, and Dispose closes both.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Faunoria.Platform.Web;
using Xunit;

namespace Faunoria.Platform.Tests.Web;

/// <summary>GETs against a server on 127.0.0.1 only.</summary>
public sealed class HttpServiceTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpService _service = new();
    private readonly string _base;

    public HttpServiceTests()
    {
        // Port 0 lets the system choose a free port. The probe must stop before HttpListener can
        // bind the same one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        // Not awaited: Serve runs to its first wait for a request and then continues in the
        // background.
        _ = Serve();
    }

    public void Dispose()
    {
        _service.Dispose();
        _listener.Close();
    }

    /// <summary>
    /// Handles one request at a time, so a /slow request holds up later ones for three seconds.
    /// Closing the listener makes the pending wait throw, which ends the loop.
    /// </summary>
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            if (path == "/slow")
            {
                await Task.Delay(3000);
            }

            context.Response.StatusCode = path == "/missing" ? 404 : 200;
            var body = Encoding.UTF8.GetBytes("{\"ok\":true}");
            try
            {
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception)
            {
                // The client gave up first.
            }
        }
    }

    /// <summary>
    /// Ten seconds is longer than the timeouts of the requests passed here, so a request that never
    /// completes fails the test instead of hanging it.
    /// </summary>
    private static HttpRequest Wait(HttpRequest request)
    {
        Assert.True(request.Completion.Wait(TimeSpan.FromSeconds(10)));
        return request;
    }

    [Fact]
    public void AnswerErrorStatusAndTimeout()
    {
        var ok = Wait(_service.Get(_base + "json.gp", TimeSpan.FromSeconds(5)));
        Assert.Null(ok.Error);
        Assert.Equal("{\"ok\":true}", ok.Text);
        Assert.Equal(200, ok.StatusCode);

        var missing = Wait(_service.Get(_base + "missing", TimeSpan.FromSeconds(5)));
        Assert.Equal("HTTP 404", missing.Error);

        // The limit of 200 ms runs out long before the server's 3000 ms delay. This request comes
        // last because the server stays busy with it.
        var slow = Wait(_service.Get(_base + "slow", TimeSpan.FromMilliseconds(200)));
        Assert.Equal("timed out", slow.Error);
        Assert.Null(slow.Text);
    }

    [Fact]
    public void CancelledRequestIgnoresTheLateReply()
    {
        var request = _service.Get(_base + "slow", TimeSpan.FromSeconds(10));
        request.Cancel();
        // No waiting here: Cancel itself must complete the request.
        Assert.True(request.IsDone);
        Assert.Equal("cancelled", request.Error);
        Thread.Sleep(100);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void OnlyHttpAndHttpsAddressesAreFetched(string address)
    {
        var request = _service.Get(address, TimeSpan.FromSeconds(1));
        // Checked without waiting, because such an address must be refused within Get itself.
        Assert.True(request.IsDone);
        Assert.Equal("not an http or https address", request.Error);
    }
}
