using System.Globalization;

namespace Switchyard.Game.Tests;

/// <summary>Runs a test body under another current culture, as a device set to that language would.</summary>
public sealed class DeviceCulture : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    /// <summary>Writes "−" (U+2212) for minus and "," as decimal point.</summary>
    public const string SWEDISH = "sv-SE";

    public DeviceCulture(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _saved;
}
