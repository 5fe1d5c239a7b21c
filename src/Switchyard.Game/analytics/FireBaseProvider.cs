namespace Switchyard.Game;

/// <summary>Reports to the app analytics service: only a login when analytics starts.</summary>
public sealed class FireBaseProvider : AnalyticsProvider
{
    public const string FILE_NAME = "app.jsonl";

    private AppAnalyticsSdk? _sdk;

    private AppAnalyticsSdk Sdk => _sdk ??= new AppAnalyticsSdk(AnalyticsSink.InDataFolder(Scene, FILE_NAME, SinkMaxBytes));

    public override void Initialize() => Safely(nameof(Initialize), () => Sdk.LogEvent(AppAnalyticsSdk.EVENT_LOGIN));
}
