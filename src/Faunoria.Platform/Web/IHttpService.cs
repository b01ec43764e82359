namespace Faunoria.Platform.Web;

/// <summary>Plain HTTP GETs whose I/O runs off the main thread; the caller polls the returned request.</summary>
public interface IHttpService
{
    /// <summary>Starts a GET of an absolute http or https address; anything else ends at once with an error.</summary>
    HttpRequest Get(string address, TimeSpan timeout);
}
