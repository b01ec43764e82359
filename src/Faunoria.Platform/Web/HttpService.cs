using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Web;

/// <summary>GETs over one shared <see cref="HttpClient"/>; each request has its own time-out and can be cancelled.</summary>
public sealed class HttpService : IHttpService, IDisposable
{
    // Replies are small JSON or page texts; a hostile server must not make us buffer a huge body.
    private const long MaxReplyBytes = 1 << 20;
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxReplyBytes };

    /// <inheritdoc />
    public HttpRequest Get(string address, TimeSpan timeout)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Only the part before the query: a query may carry what must not reach the log.
            Log.Error($"Not an http or https address: '{address.Split('?', 2)[0]}'.");
            return HttpRequest.Failed(address, "not an http or https address");
        }

        var request = new HttpRequest(address);

        // On a pool thread from the first instruction: the client's first use compiles and connects, which must not
        // cost the calling frame.
        _ = Task.Run(() => Run(request, uri, timeout));
        return request;
    }

    private async Task Run(HttpRequest request, Uri uri, TimeSpan timeout)
    {
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        timeoutSource.CancelAfter(timeout);
        try
        {
            using var reply = await _client.GetAsync(uri, timeoutSource.Token).ConfigureAwait(false);
            var text = await reply.Content.ReadAsStringAsync(timeoutSource.Token).ConfigureAwait(false);
            request.Finish(text, reply.IsSuccessStatusCode ? null : $"HTTP {(int)reply.StatusCode}", (int)reply.StatusCode);
        }
        catch (OperationCanceledException)
        {
            request.Finish(null, request.Token.IsCancellationRequested ? "cancelled" : "timed out", 0);
        }
        catch (Exception ex)
        {
            request.Finish(null, ex.Message, 0);
        }
    }

    /// <inheritdoc />
    public void Dispose() => _client.Dispose();
}
