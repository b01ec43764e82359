using Faunoria.Platform.Web;

namespace Faunoria.Tests.Shell;

/// <summary>An HTTP stand-in that answers every GET with a fixed reply, an error, or never.</summary>
public sealed class FakeHttpService : IHttpService
{
    public string? ReplyText { get; set; }

    public string? ReplyError { get; set; }

    public bool NeverAnswer { get; set; }

    public List<HttpRequest> Requests { get; } = [];

    public HttpRequest Get(string address, TimeSpan timeout)
    {
        var request = NeverAnswer ? HttpRequestFactory.Pending(address) : HttpRequestFactory.Done(address, ReplyText, ReplyError);
        Requests.Add(request);
        return request;
    }
}
