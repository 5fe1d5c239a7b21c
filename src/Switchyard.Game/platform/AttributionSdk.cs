namespace Switchyard.Game;

/// <summary>
/// Desktop stand-in for the attribution analytics SDK: every call is written at once to its sink
/// ("analytics/attribution.jsonl"). The developer key and application id never reach the file in the clear.
/// </summary>
public sealed class AttributionSdk(AnalyticsSink sink)
{
    public AnalyticsSink Sink { get; } = sink;

    public void InitSdk(string devKey, string appId)
        => Sink.Write(Sink.CallLine("init", new EventParameters()
            .Add("devKey", SecretFingerprint.Of(devKey))
            .Add("appId", SecretFingerprint.Presence(appId))));

    public void SetMinTimeBetweenSessions(int seconds)
        => Sink.Write(Sink.CallLine("setMinTimeBetweenSessions", new EventParameters().Add("seconds", seconds)));

    public void StartSdk() => Sink.Write(Sink.CallLine("start"));

    public void SendEvent(string name, IEnumerable<KeyValuePair<string, string>> values)
    {
        var parameters = new EventParameters();
        foreach (var (key, value) in values) parameters.Add(key, value);
        Sink.Write(Sink.EventLine(name, parameters));
    }
}
