namespace Switchyard.Game;

/// <summary>
/// Desktop stand-in for the event analytics SDK's reporter. Calls are kept in a buffer, in order, and written
/// to "analytics/events.jsonl" when asked to send them now, when the buffer is full and on <see cref="Dispose"/>.
/// Once a user profile id is set, every later event carries it.
/// </summary>
public sealed class EventAnalyticsSdk : IDisposable
{
    /// <summary>Like the vendor's own batching: the buffer never grows past this many lines.</summary>
    public const int BUFFER_LIMIT = 200;

    private readonly List<byte[]> _buffer = new();
    private string? _profileId;

    /// <summary>Activates the reporter with the SDK key; the file records only a fingerprint of it.</summary>
    public EventAnalyticsSdk(AnalyticsSink sink, string apiKey)
    {
        Sink = sink;
        Keep(Sink.CallLine("activate", new EventParameters().Add("apiKey", SecretFingerprint.Of(apiKey))));
    }

    public AnalyticsSink Sink { get; }
    public int Buffered => _buffer.Count;

    public void SetUserProfileId(string profileId)
    {
        _profileId = profileId;
        Keep(Sink.CallLine("setUserProfileId", new EventParameters().Add("profileId", profileId)));
    }

    public void ReportEvent(string name, EventParameters parameters) => Keep(Sink.EventLine(name, parameters, _profileId));

    public void SendEventsBuffer()
    {
        if (_buffer.Count == 0) return;
        var lines = _buffer.ToArray();
        _buffer.Clear();
        Sink.Write(lines);
    }

    public void Dispose() => SendEventsBuffer();

    private void Keep(byte[] line)
    {
        _buffer.Add(line);
        if (_buffer.Count >= BUFFER_LIMIT) SendEventsBuffer();
    }
}
