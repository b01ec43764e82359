namespace Faunoria.Platform.Web;

/// <summary>
/// One GET in flight. <see cref="IsDone"/>, <see cref="Error"/>, <see cref="Text"/> and <see cref="StatusCode"/> are
/// safe to read from the main thread at any time; they are written once, when the request ends. After
/// <see cref="Cancel"/> a late reply is ignored.
/// </summary>
public sealed class HttpRequest
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private string? _error;
    private string? _text;
    private int _status;

    /// <summary>The requested address.</summary>
    public string Address { get; }

    internal HttpRequest(string address)
    {
        Address = address;
    }

    /// <summary>True once the request has ended (with a reply, an error, a time-out or a cancel).</summary>
    public bool IsDone => _done;

    /// <summary>The error text, or null when the request succeeded.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The reply's text, or null.</summary>
    public string? Text => _done ? _text : null;

    /// <summary>The HTTP status code, 0 when there was no reply.</summary>
    public int StatusCode => _done ? _status : 0;

    /// <summary>The task that ends with the request, for routines that wait on it.</summary>
    public Task Completion => _completion.Task;

    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Stops the request; it ends as cancelled and any late reply is dropped.</summary>
    public void Cancel()
    {
        if (_done)
        {
            return;
        }

        Finish(null, "cancelled", 0);
        _cancel.Cancel();
    }

    /// <summary>Ends a request with the given outcome (the first outcome wins).</summary>
    public static HttpRequest Failed(string address, string error)
    {
        var request = new HttpRequest(address);
        request.Finish(null, error, 0);
        return request;
    }

    internal void Finish(string? text, string? error, int status)
    {
        lock (_cancel)
        {
            if (_done)
            {
                return;
            }

            _text = text;
            _error = error;
            _status = status;
            _done = true;
        }

        _completion.TrySetResult();
    }
}
