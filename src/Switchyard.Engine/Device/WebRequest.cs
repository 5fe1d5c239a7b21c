namespace Switchyard.Engine;

/// <summary>A plain HTTP GET that a routine can wait on; it completes in the frame loop.</summary>
public sealed class WebRequest : Wait
{
    private readonly Task<(int Status, string Body)>? _task;

    public WebRequest(string url, Task<(int Status, string Body)> task)
    {
        Url = url;
        _task = task;
    }

    private WebRequest(string url, string error)
    {
        Url = url;
        Error = error;
        IsDone = true;
    }

    public static WebRequest Failed(string url, string error) => new(url, error);

    public string Url { get; }
    public bool IsDone { get; private set; }
    public int StatusCode { get; private set; }
    public string? Text { get; private set; }
    public string? Error { get; private set; }
    public bool Succeeded => IsDone && Error == null && StatusCode is >= 200 and < 300;

    /// <summary>Moves a finished task's result onto the request; called from the frame loop.</summary>
    public bool Poll()
    {
        if (IsDone || _task == null) return IsDone;
        if (!_task.IsCompleted) return false;
        if (_task.IsCompletedSuccessfully)
        {
            (StatusCode, Text) = _task.Result;
            if (StatusCode is < 200 or >= 300) Error = "HTTP " + StatusCode;
        }
        else
        {
            Error = _task.Exception?.GetBaseException().Message ?? "cancelled";
        }
        IsDone = true;
        return true;
    }

    protected internal override bool IsOver(FrameClock clock) => Poll();
}
