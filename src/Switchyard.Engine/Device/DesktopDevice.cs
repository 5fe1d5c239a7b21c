/*
 * Answers the engine's questions about the machine: where files live, which language is set, who
 * this installation is, and how to reach a link or an HTTP address. The two folders are fixed at
 * construction, from the caller's paths or the platform's defaults, and the installation id is
 * read from the data folder on first use. Link and HTTP calls check the address's scheme before
 * anything starts, and report a refusal through their result instead of throwing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Switchyard.Engine;

/// <summary>
/// Device services of a desktop: data and cache folders after the platform's convention (<see cref="AppFolders"/>),
/// an installation id kept in the data folder, links opened with the desktop's opener.
/// </summary>
public class DesktopDevice : IDeviceServices
{
    private static readonly HttpClient Http = new();
    private string? _installationId;

    public DesktopDevice(string appVersion, string packageId, string? dataPath = null, string? cachePath = null)
    {
        AppVersion = appVersion;
        PackageId = packageId;
        PersistentDataPath = dataPath ?? DefaultDataPath();
        CachePath = cachePath ?? DefaultCachePath();
    }

    public string AppVersion { get; }
    public string PackageId { get; }
    public string PersistentDataPath { get; }
    public string CachePath { get; }

    public string DeviceModel => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}".Trim();

    public virtual string SystemLanguage
    {
        get
        {
            // LANG=ru_RU.UTF-8 → "ru-RU"; an empty variable does not hide the next one, and the C locale names no language.
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var lang = Environment.GetEnvironmentVariable(name);
                if (string.IsNullOrEmpty(lang)) continue;
                // Encoding and modifier are cut off: "ca_ES@valencia" gives "ca-ES".
                var code = lang.Split('.', '@')[0].Replace('_', '-');
                // Leaves the loop instead of trying the next name: LC_ALL=C outranks LANG=ru_RU,
                // so the UI culture below decides.
                if (code is "" or "C" or "POSIX") break;
                return code;
            }
            // The invariant culture's name is empty, hence the last resort.
            return CultureInfo.CurrentUICulture.Name.Length > 0 ? CultureInfo.CurrentUICulture.Name : "en";
        }
    }

    /// <summary>
    /// The first result is kept for this object's life, the fallback for a failing folder included,
    /// so the id cannot change during a run.
    /// </summary>
    public string InstallationId => _installationId ??= LoadOrCreateInstallationId();

    private string LoadOrCreateInstallationId()
    {
        var file = Path.Combine(PersistentDataPath, "installation-id");
        try
        {
            if (File.Exists(file))
            {
                var text = BoundedFile.ReadAllText(file, BoundedFile.SETTINGS_BYTES).Trim();
                // Text that is no GUID falls through and is overwritten with a new id.
                if (Guid.TryParse(text, out _)) return text;
            }
            Directory.CreateDirectory(PersistentDataPath);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Current.Error("Installation id cannot be kept: " + e.Message);
            return "00000000000000000000000000000000";
        }
    }

    public virtual bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Current.Error("Refused to open link: " + url);
            return false;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases only our handle, and the opener runs on. True means it was
            // started, not that a page appeared.
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Current.Error($"Cannot open link {url}: {e.Message}");
            return false;
        }
    }

    public virtual WebRequest HttpGet(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return WebRequest.Failed(url, "not an http address");
        return new WebRequest(url, Get(uri, timeout));
    }

    /// <summary>
    /// One deadline covers headers and body; passing it cancels the task. An error status such as
    /// 404 is a normal result with its body, while a failed connection faults the task.
    /// </summary>
    private static async Task<(int, string)> Get(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        using var response = await Http.GetAsync(uri, cts.Token).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        return ((int)response.StatusCode, body);
    }

    public static string DefaultDataPath() => AppFolders.Current.Data;

    public static string DefaultCachePath() => AppFolders.Current.Cache;
}
