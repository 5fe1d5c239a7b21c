namespace Switchyard.Engine;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IDeviceServices
{
    string AppVersion { get; }
    string PackageId { get; }

    /// <summary>Folder for the player's files (profile, logs); created on demand.</summary>
    string PersistentDataPath { get; }

    /// <summary>Folder for files that may be thrown away.</summary>
    string CachePath { get; }

    /// <summary>A stable random id of this installation; never a hardware serial.</summary>
    string InstallationId { get; }

    string DeviceModel { get; }

    /// <summary>Code of the system language, with or without a region ("en", "ru-RU", "zh-Hans"…).</summary>
    string SystemLanguage { get; }

    /// <summary>Opens a link in the desktop's handler; the URL is passed as one argument, never through a shell.</summary>
    bool OpenUrl(string url);

    /// <summary>Starts a plain HTTP GET; the request completes inside the frame loop.</summary>
    WebRequest HttpGet(string url, TimeSpan timeout);
}
