namespace Beltline.Engine.Net;

/// <summary>Outcome of an HTTP operation, named as routines log it.</summary>
public enum HttpResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>One HTTP request running off the main thread; its results appear on the main thread once it ends.</summary>
/// <remarks>Yield it from a routine to resume on the frame after it has finished.</remarks>
public sealed class HttpOperation : IWait
{
    internal HttpOperation(string url) { Url = url; }

    public string Url { get; }
    /// <summary>True once the outcome has been delivered to the main thread.</summary>
    public bool IsDone { get; private set; }
    public HttpResult Result { get; private set; } = HttpResult.InProgress;
    /// <summary>The result's name: "Success", "ConnectionError", "ProtocolError", "DataProcessingError" or "InProgress".</summary>
    public string ResultName => Result.ToString();
    /// <summary>HTTP status, 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>The answer body as text (empty when none arrived).</summary>
    public string Text { get; private set; } = "";
    /// <summary>What went wrong, empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Raised on the main thread when the operation has finished.</summary>
    public event Action<HttpOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    private readonly ManualResetEventSlim _arrived = new(false);
    private (HttpResult Result, long Code, string Text, string Error) _outcome;

    /// <summary>Blocks the calling (main) thread up to a limit for the outcome and delivers it at once instead of on
    /// the next frame; for shutdown only. Returns whether the operation is done.</summary>
    public bool WaitAndDeliver(TimeSpan limit)
    {
        if (IsDone) return true;
        if (_arrived.Wait(limit)) Deliver();
        return IsDone;
    }

    // Called off the main thread when the answer (or the failure) is known.
    internal void Arrive(HttpResult result, long code, string text, string error)
    {
        _outcome = (result, code, text, error);
        _arrived.Set();
    }

    // Main thread: hands the outcome to the waiting routine and listeners, once.
    internal void Deliver()
    {
        if (IsDone || !_arrived.IsSet) return;
        (Result, ResponseCode, Text, Error) = _outcome;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
