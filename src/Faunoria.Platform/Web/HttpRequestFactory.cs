namespace Faunoria.Platform.Web;

/// <summary>Makes requests in a given state, for stand-in services (tests, offline fakes).</summary>
public static class HttpRequestFactory
{
    /// <summary>A request that has ended with the given reply or error.</summary>
    public static HttpRequest Done(string address, string? text, string? error, int status = 200)
    {
        var request = new HttpRequest(address);
        request.Finish(text, error, error is null ? status : 0);
        return request;
    }

    /// <summary>A request that never ends unless it is cancelled.</summary>
    public static HttpRequest Pending(string address) => new(address);
}
