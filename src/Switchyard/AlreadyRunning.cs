using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;
using Switchyard.Engine.UI;

namespace Switchyard;

/// <summary>
/// What a second copy started on a data folder that another copy holds does: it says so on standard error and in a
/// window of its own, and writes nothing there (no log file, no profile, no analytics, no window size).
/// </summary>
internal static class AlreadyRunning
{
    public const string TEXT = "Switchyard is already running";
    public const string DETAIL = "Close this window and go on playing in the other one.";

    /// <summary>The exit code of a copy that stood aside (as sysexits' EX_TEMPFAIL).</summary>
    public const int EXIT_CODE = 75;

    public static int Run(CommandLine cmd, IDeviceServices device, string contentRoot)
    {
        var log = new Log(new StderrLogSink(cmd.Verbose));
        log.Error($"{TEXT} on {device.PersistentDataPath}; this copy leaves the data folder alone");
        var host = new RaylibHost(new RaylibHostOptions
        {
            ScreenshotPath = cmd.ScreenshotPath,
            ScreenshotAfter = cmd.After,
            QuitAfter = cmd.QuitAfter,
            RememberWindowSize = false,
        }, device, log);
        var code = host.Run(contentRoot, TimeProvider.System, Build);
        return code == 0 ? EXIT_CODE : code;
    }

    private static void Build(Scene scene)
    {
        new GameObject("Main Camera", scene, null).AddComponent<Camera>().backgroundColor = new Color(0.17f, 0.23f, 0.29f, 1f);
        var root = new GameObject("AlreadyRunning", scene, null);
        root.AddComponent<Canvas>();
        var font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        Label(scene, root, TEXT, font, 44, true, new Vector2(0, 0.5f), new Vector2(1, 0.58f));
        Label(scene, root, DETAIL, font, 28, false, new Vector2(0, 0.43f), new Vector2(1, 0.5f));
    }

    private static void Label(Scene scene, GameObject parent, string text, FontAsset? font, float size, bool bold, Vector2 min, Vector2 max)
    {
        var o = new GameObject(text, scene, parent);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = new Vector2(-60, 0);
        var label = o.AddComponent<UILabel>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.bold = bold;
        label.autoSize = true;
        label.maxSize = size;
    }
}
