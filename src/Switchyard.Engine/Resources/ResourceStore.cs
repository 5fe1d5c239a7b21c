using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Switchyard.Engine;

/// <summary>
/// Loads content by resource path ("Settings/GameSettings" → content/Settings/GameSettings.json).
/// A missing or broken resource gives null and an error line, never an exception. Loads are cached
/// by path for the scene's lifetime; <see cref="UnloadUnused"/> forgets templates and texts.
/// </summary>
public sealed partial class ResourceStore : IDisposable
{
    private readonly Scene _scene;
    private readonly IGraphicsBackend _graphics;
    private readonly IAudioDevice _audio;
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, Atlas> _atlases = new();
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly Queue<ResourceRequest> _pending = new();
    private readonly Dictionary<Assembly, JsonSerializerOptions> _settingsOptions = new();
    private GameObject? _templateHolder;

    internal ResourceStore(Scene scene, string contentRoot, IGraphicsBackend graphics, IAudioDevice audio)
    {
        _scene = scene;
        ContentRoot = contentRoot;
        _graphics = graphics;
        _audio = audio;
        JsonOptions = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Converters = { new AssetReferenceConverterFactory(this), new JsonStringEnumConverter() },
        };
    }

    public string ContentRoot { get; }

    /// <summary>Options that read settings: public fields, enum names, assets by path.</summary>
    public JsonSerializerOptions JsonOptions { get; }

    /// <summary>Pixels per world unit of a lone PNG without a sidecar.</summary>
    public float DefaultPixelsPerUnit { get; set; } = 100f;

    /// <summary>How many background loads finish per frame.</summary>
    public int BackgroundLoadsPerFrame { get; set; } = 2;

    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load, bool Cache);

    /// <summary>Teaches the store a new kind of resource (the game's level templates, say).</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load, bool cache = true) where T : class
        => _loaders[typeof(T)] = new Loader(extensions, (full, path) => load(full, path), cache);

    /// <summary>The full file path of a resource with one of the extensions, or null.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (!IsSafePath(path)) return null;
        foreach (var ext in extensions)
        {
            var full = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    // Resource paths come from content files; keep them inside content/.
    private static bool IsSafePath(string path)
        => path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    /// <summary>Loads at once; null when missing.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public object? Load(Type type, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_cache.TryGetValue((type, path), out var cached))
        {
            Watch?.Found(type, path);
            return cached;
        }
        Watch?.Reading(type, path);
        object? result;
        var cache = true;
        try
        {
            (result, cache) = LoadUncached(type, path);
        }
        catch (Exception e)
        {
            _scene.Log.Error($"Resource '{path}' ({type.Name}) cannot be read: {e.Message}");
            result = null;
        }
        if (result is Asset asset && asset.ResourcePath.Length == 0) asset.ResourcePath = path;
        if (result != null && cache) _cache[(type, path)] = result;
        Watch?.Read(type, path, result != null && cache);
        return result;
    }

    /// <summary>
    /// Has the backend read the picture of a sprite path (a lone picture, or an atlas's sheet for "atlas#name") or a font
    /// ahead on a worker, for a load of it soon after; nothing for what is loaded already or missing.
    /// </summary>
    public void Prefetch(string path)
    {
        var hash = path.IndexOf('#');
        var full = Resolve(hash >= 0 ? path[..hash] : path, ".png", ".ttf", ".otf");
        if (full != null && !_textures.ContainsKey(full)) _graphics.Prefetch(full);
    }

    /// <summary>Starts a background load; it finishes in a later frame.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>(path, () => Load<T>(path));
        _pending.Enqueue(request);
        return request;
    }

    /// <summary>
    /// Told of every load by path: a host that plays run after run in one scene (the level checker's) must still see,
    /// in a later run, what the first read of a cached resource logged.
    /// </summary>
    public interface ILoadWatch
    {
        /// <summary>The cache served the load.</summary>
        void Found(Type type, string path);

        /// <summary>The resource is about to be read.</summary>
        void Reading(Type type, string path);

        /// <summary>The read is over; <paramref name="cached"/> when its result is kept for later loads.</summary>
        void Read(Type type, string path, bool cached);
    }

    /// <summary>Told of every load; none by default.</summary>
    public ILoadWatch? Watch { get; set; }

    /// <summary>Drops the background loads not yet finished: a host reused for another run leaves the last one's behind.</summary>
    public void CancelPending() => _pending.Clear();

    internal T Remember<T>(string path, T value) where T : class
    {
        _cache[(typeof(T), path)] = value;
        return value;
    }

    /// <summary>
    /// Forgets cached templates and texts that a level swap no longer needs and destroys the forgotten
    /// templates; pictures, sounds, fonts, settings and the assets in <paramref name="keep"/> stay.
    /// </summary>
    public void UnloadUnused(params object?[] keep)
    {
        foreach (var key in _cache.Keys.Where(k => k.Item1 != typeof(Sprite) && !typeof(SettingsAsset).IsAssignableFrom(k.Item1)
                                                   && k.Item1 != typeof(AudioClip) && k.Item1 != typeof(FontAsset)).ToList())
        {
            var asset = _cache[key];
            if (keep.Contains(asset)) continue;
            _cache.Remove(key);
            if (asset is Behaviour { IsDestroyed: false } template && template.GameObject.Parent == _templateHolder)
                GameObject.DestroyImmediate(template.GameObject);
        }
    }

    internal void Pump()
    {
        for (var i = 0; i < BackgroundLoadsPerFrame && _pending.Count > 0; i++)
            _pending.Dequeue().Complete();
    }

    /// <summary>An inactive object outside the game's objects that holds loaded templates.</summary>
    public GameObject TemplateHolder
    {
        get
        {
            if (_templateHolder == null || _templateHolder.IsDestroyed)
            {
                _templateHolder = new GameObject("[templates]", _scene, null);
                _templateHolder.SetActive(false);
            }
            return _templateHolder;
        }
    }

    private (object? Result, bool Cache) LoadUncached(Type type, string path)
    {
        if (_loaders.TryGetValue(type, out var custom))
        {
            var full = Resolve(path, custom.Extensions);
            if (full == null) return (null, custom.Cache);
            // Loaders build templates (a level, say): say how long each took.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var loaded = custom.Load(full, path);
            if (loaded != null)
                _scene.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loaded {0} in {1:F1} ms", path,
                    System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
            return (loaded, custom.Cache);
        }
        if (type == typeof(Sprite)) return (LoadSprite(path), true);
        if (type == typeof(Texture))
        {
            var full = Resolve(path, ".png");
            return (full == null ? null : LoadTextureFile(full), true);
        }
        if (type == typeof(TextAsset))
        {
            var full = Resolve(path, ".txt", ".json");
            return (full == null ? null : new TextAsset(ReadText(full)), true);
        }
        if (type == typeof(AudioClip))
        {
            var full = Resolve(path, ".wav", ".ogg");
            return (full == null ? null : _audio.LoadClip(full), true);
        }
        if (type == typeof(FontAsset))
        {
            var full = Resolve(path, ".ttf", ".otf");
            return (full == null ? null : new FontAsset(full), true);
        }
        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            var full = Resolve(path, ".json");
            if (full == null) return (null, true);
            var json = ReadText(full);
            var settings = (SettingsAsset?)JsonSerializer.Deserialize(json, type, SettingsOptions(type.Assembly));
            if (settings == null)
            {
                _scene.Log.Error($"Resource '{path}' ({type.Name}) holds null: using defaults");
                settings = (SettingsAsset)Activator.CreateInstance(type)!;
            }
            settings.Validate(path, _scene.Log);
            return (settings, true);
        }
        throw new NotSupportedException($"No loader for {type.Name}");
    }

    // The options for settings of an assembly: its generated context first (when it names one), reflection for the rest.
    // Asked by the main thread and by the worker of WarmSettings.
    private JsonSerializerOptions SettingsOptions(Assembly assembly)
    {
        lock (_settingsOptions)
        {
            if (_settingsOptions.TryGetValue(assembly, out var options)) return options;
            options = JsonOptions;
            if (assembly.GetCustomAttribute<SettingsJsonAttribute>() is { } named
                && Activator.CreateInstance(named.ContextType) is IJsonTypeInfoResolver generated)
                options = new JsonSerializerOptions(JsonOptions) { TypeInfoResolver = JsonTypeInfoResolver.Combine(generated, new DefaultJsonTypeInfoResolver()) };
            _settingsOptions[assembly] = options;
            return options;
        }
    }

    /// <summary>
    /// Reads the settings files of <paramref name="settings"/> once on a worker, with the assets they name left unloaded, and
    /// drops what it read: the serializer's first reading of each type (its metadata, the code made for its enums) is then done
    /// by the time a frame loads them. The load itself, its checks and its lines in the log are unchanged. The task is for tests.
    /// </summary>
    public Task WarmSettings(params (Type Type, string Path)[] settings)
    {
        var files = new List<(Type Type, string Full)>();
        foreach (var (type, path) in settings)
            if (!_cache.ContainsKey((type, path)) && Resolve(path, ".json") is { } full) files.Add((type, full));
        if (files.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            // A pool thread: the next work it runs reads its assets again.
            AssetReferenceConverterFactory.LeaveAssets = true;
            try
            {
                foreach (var (type, full) in files)
                {
                    try
                    {
                        JsonSerializer.Deserialize(ReadText(full), type, SettingsOptions(type.Assembly));
                    }
                    catch (Exception)
                    {
                        // The frame's own load reports a bad file; a warm-up never matters to what is read.
                    }
                }
            }
            finally
            {
                AssetReferenceConverterFactory.LeaveAssets = false;
            }
        });
    }

    private static string ReadText(string full) => BoundedFile.ReadAllText(full, BoundedFile.TEXT_BYTES);

    private Texture? LoadTextureFile(string full)
    {
        if (_textures.TryGetValue(full, out var t)) return t;
        t = _graphics.LoadTexture(full);
        if (t != null) _textures[full] = t;
        return t;
    }

    // "Pack/atlas#name" is a sprite of an atlas (atlas.png + atlas.json); "Pack/picture" a lone PNG.
    private Sprite? LoadSprite(string path)
    {
        var hash = path.IndexOf('#');
        if (hash >= 0)
        {
            var atlas = LoadAtlas(path[..hash]);
            return atlas?.Get(path[(hash + 1)..]);
        }
        var full = Resolve(path, ".png");
        if (full == null) return null;
        var texture = LoadTextureFile(full);
        if (texture == null) return null;
        var ppu = DefaultPixelsPerUnit;
        var pivot = new Vector2(0.5f, 0.5f);
        var sidecar = Resolve(path, ".sprite.json");
        if (sidecar != null)
        {
            var meta = ReadSpriteMeta(ReadText(sidecar));
            if (meta != null)
            {
                // Left out, 0 means the store's default; anything else must be a sane scale.
                if (meta.pixelsPerUnit != 0 && !IsPixelsPerUnit(meta.pixelsPerUnit))
                    _scene.Log.Error($"Sprite '{path}': pixelsPerUnit is {meta.pixelsPerUnit}, outside its range ({PIXELS_PER_UNIT_RANGE}); {ppu} is used");
                else if (meta.pixelsPerUnit != 0) ppu = meta.pixelsPerUnit;
                if (IsPivot(meta.pivotX) && IsPivot(meta.pivotY)) pivot = new Vector2(meta.pivotX, meta.pivotY);
                else _scene.Log.Error($"Sprite '{path}': pivot ({meta.pivotX}, {meta.pivotY}) is outside its range (finite, -10 to 10); the centre is used");
            }
        }
        return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), pivot, ppu);
    }

    private Atlas? LoadAtlas(string path)
    {
        if (_atlases.TryGetValue(path, out var a))
        {
            Watch?.Found(typeof(Atlas), path);
            return a;
        }
        Watch?.Reading(typeof(Atlas), path);
        a = ReadAtlas(path);
        Watch?.Read(typeof(Atlas), path, a != null);
        return a;
    }

    private Atlas? ReadAtlas(string path)
    {
        var json = Resolve(path, ".json");
        var png = Resolve(path, ".png");
        if (json == null || png == null) return null;
        var meta = ReadAtlasMeta(ReadText(json));
        var texture = LoadTextureFile(png);
        if (meta == null || texture == null) return null;
        CheckAtlas(path, meta, texture);
        var a = new Atlas(texture, meta, path, _scene.Log);
        _atlases[path] = a;
        return a;
    }

    private const string PIXELS_PER_UNIT_RANGE = "more than 0, at most 10000";

    private static bool IsPixelsPerUnit(float v) => v is > 0 and <= 10000;

    private static bool IsPivot(float v) => v is >= -10 and <= 10;

    // Once per atlas: a scale out of range takes the default, a rectangle that does not lie inside the picture is left out.
    private void CheckAtlas(string path, AtlasMeta meta, Texture texture)
    {
        if (!IsPixelsPerUnit(meta.pixelsPerUnit))
        {
            var fresh = new AtlasMeta().pixelsPerUnit;
            _scene.Log.Error($"Atlas '{path}': pixelsPerUnit is {meta.pixelsPerUnit}, outside its range ({PIXELS_PER_UNIT_RANGE}); {fresh} is used");
            meta.pixelsPerUnit = fresh;
        }
        meta.sprites ??= new();
        foreach (var (name, e) in meta.sprites.ToList())
        {
            var inside = e != null && e.x >= 0 && e.y >= 0 && e.w > 0 && e.h > 0
                         && (double)e.x + e.w <= texture.Width && (double)e.y + e.h <= texture.Height;
            if (inside && IsPivot(e!.px) && IsPivot(e.py)) continue;
            _scene.Log.Error(inside
                ? $"Atlas '{path}': sprite {name} has its pivot outside its range (finite, -10 to 10); it is left out"
                : $"Atlas '{path}': sprite {name} is not a rectangle inside the {texture.Width}×{texture.Height} picture; it is left out");
            meta.sprites.Remove(name);
        }
    }

    // Its sprites are cached by their full path like every other resource.
    private sealed class Atlas(Texture texture, AtlasMeta meta, string path, Log log)
    {
        public Sprite? Get(string name)
        {
            if (!meta.sprites!.TryGetValue(name, out var e) || e == null) return null;
            return new Sprite(texture, new RectF(e.x, e.y, e.w, e.h), new Vector2(e.px, e.py), meta.pixelsPerUnit, Border(name, e));
        }

        // A border that cannot fit its sprite is dropped, so the sprite still shows, stretched whole.
        private SpriteBorder Border(string name, AtlasEntry e)
        {
            if (e.border == null) return default;
            var b = e.border;
            if (b.Length == 4 && b.All(v => v >= 0 && float.IsFinite(v)) && b[0] + b[2] <= e.w && b[1] + b[3] <= e.h)
                return new SpriteBorder(b[0], b[1], b[2], b[3]);
            log.Error($"Sprite '{path}#{name}' has a border that does not fit it: [{string.Join(", ", b.Select(v => v.ToString(CultureInfo.InvariantCulture)))}]");
            return default;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) _graphics.UnloadTexture(t);
        _textures.Clear();
        _cache.Clear();
        _pending.Clear();
    }
}
