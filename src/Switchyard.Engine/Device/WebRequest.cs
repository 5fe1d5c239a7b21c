namespace Switchyard.Engine;

/// <summary>A plain HTTP GET that a routine can wait on; it completes in the frame loop.</summary>
public sealed class WebRequest : Wait
{
    private readonly Task<(int Status, string? Text, string? Error)>? _answer;

    public WebRequest(string url, Task<(int Status, string Body)> task)
    {
        Url = url;
        // Read where the task ends, off the frame loop: taking a failure apart makes its exception objects,
        // which the frame that polls would otherwise allocate.
        _answer = task.ContinueWith(Read, TaskContinuationOptions.ExecuteSynchronously);
    }

    private static (int Status, string? Text, string? Error) Read(Task<(int Status, string Body)> task)
    {
        if (!task.IsCompletedSuccessfully) return (0, null, task.Exception?.GetBaseException().Message ?? "cancelled");
        var (status, body) = task.Result;
        return (status, body, status is < 200 or >= 300 ? "HTTP " + status : null);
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
        if (IsDone || _answer == null) return IsDone;
        if (!_answer.IsCompleted) return false;
        (StatusCode, Text, Error) = _answer.Result;
        IsDone = true;
        return true;
    }

    protected internal override bool IsOver(FrameClock clock) => Poll();
}
