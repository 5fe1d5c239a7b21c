using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>What the game knows of the installation it runs on.</summary>
public static class DeviceIdentity
{
    /// <summary>
    /// The installation's own identifier: a random id created once and kept beside the profile by the engine's
    /// device services, so it stays the same across runs and never exposes a hardware serial.
    /// </summary>
    public static string UniqueIdentifier => RequireScene().Device.InstallationId;

    public static string AppVersion => RequireScene().Device.AppVersion;

    /// <summary>The platform's English name of the system language ("English", "Russian", "ChineseSimplified").</summary>
    public static string SystemLanguageName => SystemLanguageNames.FromCode(RequireScene().Device.SystemLanguage);

    private static Scene RequireScene() => Scene.Current ?? throw new InvalidOperationException("No scene is running");
}
