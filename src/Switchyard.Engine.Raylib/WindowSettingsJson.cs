using System.Text.Json.Serialization;

namespace Switchyard.Engine.Raylib;

// Generated at build time: reading the window file costs no reflection at start-up.
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
