namespace Switchyard.Game;

/// <summary>Desktop stand-in for the app analytics SDK: each logged event goes at once to "analytics/app.jsonl".</summary>
public sealed class AppAnalyticsSdk(AnalyticsSink sink)
{
    /// <summary>The SDK's predefined login event.</summary>
    public const string EVENT_LOGIN = "login";

    public AnalyticsSink Sink { get; } = sink;

    public void LogEvent(string name) => Sink.Write(Sink.EventLine(name, new EventParameters()));
}
