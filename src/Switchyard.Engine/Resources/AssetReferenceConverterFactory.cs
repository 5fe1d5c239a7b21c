using System.Text.Json;
using System.Text.Json.Serialization;

namespace Switchyard.Engine;

/// <summary>Reads an asset-typed field of a settings file as the asset's resource path.</summary>
internal sealed class AssetReferenceConverterFactory(ResourceStore store) : JsonConverterFactory
{
    // Set on a worker that reads settings only to have the serializer ready: the store and its assets are the main thread's.
    [ThreadStatic]
    private static bool _leaveAssets;

    /// <summary>Whether this thread's settings reads leave the assets they name unloaded (null); the thread's next work must set it back.</summary>
    internal static bool LeaveAssets { get => _leaveAssets; set => _leaveAssets = value; }

    public override bool CanConvert(Type typeToConvert)
        // Settings assets are read as objects; the assets they point at are written as paths.
        => typeof(Asset).IsAssignableFrom(typeToConvert) && typeToConvert != typeof(Asset)
           && !typeof(SettingsAsset).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(PathConverter<>).MakeGenericType(typeToConvert), store)!;

    private sealed class PathConverter<T>(ResourceStore store) : JsonConverter<T> where T : Asset
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (_leaveAssets)
            {
                reader.Skip();
                return null;
            }
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path)) return null;
            var asset = store.Load<T>(path);
            if (asset == null) Log.Current.Error($"Missing resource '{path}' ({typeof(T).Name})");
            return asset;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => writer.WriteStringValue(value.ResourcePath);
    }
}
