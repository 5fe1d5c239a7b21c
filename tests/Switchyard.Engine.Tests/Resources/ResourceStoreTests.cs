/*
 * Exercises the resource store of a headless scene with settings, atlas sprites, text, sounds and
 * a kind of file registered by the test. A test writes files into its host's own content folder,
 * loads them by path without the extension, then checks the result and often the host's error log.
 * Files go in before the first load of their path, because the store hands back what it has
 * already loaded. xUnit creates a new instance of the class for each case, so caches and logs
 * start fresh, and Dispose ends the host.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Covers the kinds of field a settings file can fill: a colour from hex text, numbers, arrays,
    /// an enum by name, and sprites by path, where the part after # picks one sprite of an atlas.
    /// </summary>
    public sealed class PackSettings : SettingsAsset
    {
        public Color backgroundColor;
        public float speed = 1;
        public int[] order = Array.Empty<int>();
        public Sprite? picture;
        public Sprite[] pictures = Array.Empty<Sprite>();
        public Mode mode;
    }

    public enum Mode { Order, Random }

    [Fact]
    public void Settings_read_fields_enums_colours_and_sprites_by_path()
    {
        // The sheet is 256 wide so that the rail rectangle, from x 128 to 256, lies inside it.
        _t.WritePng("Pack/atlas", 256, 128);
        _t.WriteContent("Pack/atlas.json", """{ "pixelsPerUnit": 128, "sprites": { "rail": { "x": 128, "y": 0, "w": 128, "h": 128 } } }""");
        _t.WritePng("Pics/tree", 64, 32);
        _t.WriteContent("Settings/Pack.json", """
            {
              // comments and trailing commas are fine in authored files
              "backgroundColor": "#336699",
              "speed": 1.5,
              "order": [3, 1, 2],
              "picture": "Pack/atlas#rail",
              "pictures": ["Pics/tree", "Pack/atlas#rail"],
              "mode": "Random",
            }
            """);
        var s = _t.Scene.Resources.Load<PackSettings>("Settings/Pack")!;
        Assert.Equal(Color.FromHex("#336699"), s.backgroundColor);
        Assert.Equal(1.5f, s.speed);
        Assert.Equal(new[] { 3, 1, 2 }, s.order);
        Assert.Equal(Mode.Random, s.mode);
        Assert.Equal(new RectF(128, 0, 128, 128), s.picture!.Rect);
        // 128 pixels at the atlas's 128 pixels per unit make a width of 1.
        Assert.Equal(1f, s.picture.WorldSize.X);
        // Pics/tree has no JSON file beside it, so the default of 100 pixels per unit applies: 64
        // / 100 = 0.64.
        Assert.Equal(0.64f, s.pictures[0].WorldSize.X, 3);
        // Two fields naming the same atlas sprite share one object, so a sprite can be compared by
        // reference.
        Assert.Same(s.picture, s.pictures[1]);
        Assert.Same(s, _t.Scene.Resources.Load<PackSettings>("Settings/Pack"));
    }

    [Theory]
    [InlineData("Settings/Missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Missing_or_outside_paths_give_null_without_throwing(string path)
    {
        // The same path goes through three kinds of load. One that climbs out of the content
        // folder, is absolute or is empty must answer like a missing file: null and no exception.
        Assert.Null(_t.Scene.Resources.Load<PackSettings>(path));
        Assert.Null(_t.Scene.Resources.Load<Sprite>(path));
        Assert.Null(_t.Scene.Resources.Load<TextAsset>(path));
    }

    /// <summary>
    /// The sprite text lists x, y, width, height, pivot x, pivot y and pixels per unit. In the
    /// second row x and y are absent and become 0, the pivot 0.5 0.5 and the scale 100. When a name
    /// appears twice the later entry wins, giving x 4. A null sprite is reported and its neighbours
    /// still load, while a value of the wrong kind costs the whole atlas.
    /// </summary>
    public static TheoryData<string, string?, string?> AtlasFiles => new()
    {
        // the atlas file, the sprite "a" read (rectangle, pivot, pixels per unit), the error logged
        { """{ "pixelsPerUnit": 64, "sprites": { "a": { "x": 8, "y": 4, "w": 16, "h": 32, "px": 0, "py": 1 } } }""", "8 4 16 32 0 1 64", null },
        // Comments, trailing commas, fields in any order, fields it does not know and the defaults.
        { """
          // made by hand
          { "note": { "by": ["me"] }, "sprites": { "b": null, "a": { "h": 2, "w": 2, "tint": "red", }, }, }
          """, "0 0 2 2 0.5 0.5 100", "sprite b is not a rectangle" },
        { """{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4 }, "a": { "x": 4, "y": 0, "w": 4, "h": 4 } } }""", "4 0 4 4 0.5 0.5 100", null },
        { """{ "sprites": null }""", null, null },
        { "null", null, null },
        { """{ "sprites": { "a": { "x": "8", "y": 0, "w": 4, "h": 4 } } }""", null, "x is not a number" },
        { """{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4, "border": 3 } } }""", null, "border is not a list of numbers" },
        { """{ "sprites": [ "a" ] }""", null, "sprites is not an object" },
        { """{ "sprites": { "a": 5 } }""", null, "sprite a is not an object" },
        { """[ 1, 2 ]""", null, "the file does not hold a JSON object" },
        { """{ "sprites": { "a": { "x": 0 """, null, "cannot be read" },
        { """{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4 } } } {}""", null, "the file goes on after its value" },
        { """{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4 } } } x""", null, "the file goes on after its value" },
        { """{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4 } } } // the end""", "0 0 4 4 0.5 0.5 100", null },
        { """{ "sprites": { "a\uD800": { "x": 0, "y": 0, "w": 4, "h": 4 } } }""", null, "a field's name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(AtlasFiles))]
    public void An_atlas_file_is_read_by_its_field_names_and_a_wrong_kind_of_value_is_named(string json, string? sprite, string? error)
    {
        // 64 by 64 holds the rectangles in the rows; the first reaches 8 + 16 = 24 across and 4 +
        // 32 = 36 down.
        _t.WritePng("Pack/atlas", 64, 64);
        _t.WriteContent("Pack/atlas.json", json);
        var a = _t.Scene.Resources.Load<Sprite>("Pack/atlas#a");
        Assert.Equal(sprite, a == null ? null : string.Join(' ', a.Rect.X, a.Rect.Y, a.Rect.Width, a.Rect.Height, a.Pivot.X, a.Pivot.Y, a.PixelsPerUnit));
        // Without an expected error the log must be wholly empty, so asking for sprite a in an
        // atlas that has no sprites is silent. Otherwise a single line has to carry both the atlas
        // path and the reason.
        if (error == null) Assert.Empty(_t.Host.LogLines.Errors);
        else Assert.Contains(_t.Host.LogLines.Errors, e => e.Contains("Pack/atlas", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The four numbers are left, top, right and bottom. For the 64 by 32 panel, 40 + 30 = 70 is
    /// wider than the sprite, so that border is dropped whole rather than trimmed.
    /// </summary>
    [Theory]
    [InlineData("\"border\": [12, 8, 20, 4]", 12f, 8f, 20f, 4f, false)]
    [InlineData("", 0f, 0f, 0f, 0f, false)]
    // Borders that cannot fit, are negative or incomplete are dropped with an error; the sprite still loads.
    [InlineData("\"border\": [40, 0, 30, 0]", 0f, 0f, 0f, 0f, true)]
    [InlineData("\"border\": [-1, 0, 0, 0]", 0f, 0f, 0f, 0f, true)]
    [InlineData("\"border\": [4, 4]", 0f, 0f, 0f, 0f, true)]
    public void Atlas_sprites_read_their_nine_slice_border(string border, float l, float t, float r, float b, bool logged)
    {
        _t.WritePng("UI/atlas", 256, 128);
        // With no border the comma goes too, so that case tests a plain sprite entry and not a
        // trailing comma.
        var comma = border.Length > 0 ? ", " : "";
        _t.WriteContent("UI/atlas.json", $$"""{ "pixelsPerUnit": 128, "sprites": { "panel": { "x": 0, "y": 0, "w": 64, "h": 32{{comma}}{{border}} } } }""");
        var sprite = _t.Scene.Resources.Load<Sprite>("UI/atlas#panel")!;
        Assert.Equal(new SpriteBorder(l, t, r, b), sprite.Border);
        Assert.Equal(new RectF(0, 0, 64, 32), sprite.Rect);
        // The error names the sprite as path#name, which tells an author which entry of the atlas
        // to correct.
        Assert.Equal(logged, _t.Host.LogLines.Errors.Any(e => e.Contains("UI/atlas#panel")));
    }

    [Fact]
    public void A_broken_settings_file_is_logged_and_gives_null()
    {
        // The text stops where the value of speed should start, so parsing fails partway through
        // the object.
        _t.WriteContent("Settings/Broken.json", "{ \"speed\": ");
        Assert.Null(_t.Scene.Resources.Load<PackSettings>("Settings/Broken"));
        Assert.Contains(_t.Host.LogLines.Errors, e => e.Contains("Settings/Broken"));
    }

    // Start-up reads settings once on a worker ahead of the frame that loads them: that load must read as one without it.
    [Fact]
    public void Settings_read_ahead_on_a_worker_load_after_as_they_would_without_it()
    {
        _t.WritePng("Pack/atlas", 256, 128);
        _t.WriteContent("Pack/atlas.json", """{ "pixelsPerUnit": 128, "sprites": { "rail": { "x": 128, "y": 0, "w": 128, "h": 128 } } }""");
        _t.WriteContent("Settings/Pack.json", """{ "speed": 2, "picture": "Pack/atlas#rail", "pictures": ["Pack/atlas#rail"], "mode": "Random" }""");
        _t.WriteContent("Settings/NoPicture.json", """{ "picture": "Pics/none" }""");
        _t.WriteContent("Settings/Broken.json", "{ \"speed\": ");
        string[] paths = ["Settings/Pack", "Settings/NoPicture", "Settings/Broken", "Settings/Missing"];

        // Waited for on this thread: the scene (and its log) is this thread's.
        var reads = new LoadsSeen();
        // The watch is set before the worker starts, so a request made from its first moment on is
        // recorded.
        _t.Scene.Resources.Watch = reads;
        var warm = _t.Scene.Resources.WarmSettings(paths.Select(p => (typeof(PackSettings), p)).ToArray());
        // The 30 seconds are a ceiling, not a delay: SpinUntil returns as soon as the work
        // completes, and false turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => warm.IsCompleted, TimeSpan.FromSeconds(30)));
        // Taken off before the loads below, so that reads holds just what was asked for during the
        // warming.
        _t.Scene.Resources.Watch = null;

        // Settings/Broken was among the warmed paths, yet its error has to wait for the load on
        // this thread.
        Assert.Empty(_t.Host.LogLines.Errors);
        // The store (its caches, its pictures) is the main thread's: the worker asked it for nothing, not even the atlas.
        Assert.Empty(reads.paths);
        var pack = _t.Scene.Resources.Load<PackSettings>("Settings/Pack")!;
        Assert.Equal((2f, Mode.Random), (pack.speed, pack.mode));
        Assert.Equal(new RectF(128, 0, 128, 128), pack.picture!.Rect);
        Assert.Same(pack.picture, pack.pictures.Single());
        Assert.Null(_t.Scene.Resources.Load<PackSettings>("Settings/NoPicture")!.picture);
        Assert.Null(_t.Scene.Resources.Load<PackSettings>("Settings/Broken"));
        Assert.Null(_t.Scene.Resources.Load<PackSettings>("Settings/Missing"));
        // One error is for the missing picture and one for the broken file. Settings/Missing adds
        // none, and a total of two also shows that warming and loading do not both report the same
        // fault.
        Assert.Equal(2, _t.Host.LogLines.Errors.Count());
        Assert.Single(_t.Host.LogLines.Errors, e => e.Contains("Pics/none", StringComparison.Ordinal));
        Assert.Single(_t.Host.LogLines.Errors, e => e.Contains("Settings/Broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts all three notices into one queue, so an empty queue proves that none came. The queue is
    /// a concurrent one because notices could arrive from the worker while the test thread waits.
    /// </summary>
    private sealed class LoadsSeen : ResourceStore.ILoadWatch
    {
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> paths = new();

        public void Found(Type type, string path) => paths.Enqueue(path);

        public void Reading(Type type, string path) => paths.Enqueue(path);

        public void Read(Type type, string path, bool cached) => paths.Enqueue(path);
    }

    [Fact]
    public void A_missing_sprite_inside_settings_is_logged_and_left_empty()
    {
        _t.WriteContent("Settings/Pack.json", """{ "picture": "Pics/none" }""");
        var s = _t.Scene.Resources.Load<PackSettings>("Settings/Pack")!;
        // The missing picture costs only its own field; the settings object itself still loads.
        Assert.Null(s.picture);
        Assert.Contains(_t.Host.LogLines.Errors, e => e.Contains("Pics/none"));
    }

    [Fact]
    public void Background_loads_finish_in_a_later_frame()
    {
        _t.WriteContent("Texts/hello.txt", "hi");
        var request = _t.Scene.Resources.LoadAsync<TextAsset>("Texts/hello");
        var missing = _t.Scene.Resources.LoadAsync<TextAsset>("Texts/none");
        // The request may not complete before a frame has been stepped, so callers can rely on
        // IsDone not changing in the frame that asked.
        Assert.False(request.IsDone);
        _t.Host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("hi", request.Asset!.Text);
        // A missing file also finishes its request, with a null asset, so code waiting on IsDone
        // does not wait forever.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void A_game_can_teach_the_store_a_kind_of_resource()
    {
        _t.WriteContent("Levels/Level0001.level", "board");
        var loads = 0;
        // The loader gets the file's full path and the resource path. The counter tells a real
        // read from an answer out of the cache.
        _t.Scene.Resources.RegisterLoader<TextAsset>(new[] { ".level" }, (full, path) =>
        {
            loads++;
            return new TextAsset(File.ReadAllText(full));
        });
        Assert.Equal("board", _t.Scene.Resources.Load<TextAsset>("Levels/Level0001")!.Text);
        _t.Scene.Resources.Load<TextAsset>("Levels/Level0001");
        Assert.Equal(1, loads);
        // Nothing here keeps the loaded asset, so it counts as unused and is dropped; the next
        // load runs the loader again and takes the count from 1 to 2.
        _t.Scene.Resources.UnloadUnused();
        _t.Scene.Resources.Load<TextAsset>("Levels/Level0001");
        Assert.Equal(2, loads);
    }
    /// <summary>
    /// Settings reached through a static property. The initial speed of 2 is what remains when the
    /// file is missing or broken, so Instance still gives a usable object.
    /// </summary>
    public sealed class TuningSettings : SettingsAsset
    {
        public const string SETTINGS_ASSET_PATH = "Settings/Tuning";
        public float speed = 2;
        public static TuningSettings Instance => LoadInstance<TuningSettings>(SETTINGS_ASSET_PATH);
    }

    [Theory]
    [InlineData(null, 2f, 1)]
    [InlineData("{ \"speed\": ", 2f, 1)]
    [InlineData("{ \"speed\": 3 }", 3f, 0)]
    public void A_settings_instance_is_loaded_once_and_a_missing_or_broken_file_is_logged_once(string? json, float speed, int errors)
    {
        if (json != null) _t.WriteContent("Settings/Tuning.json", json);
        // The cases share this static property but expect different speeds, so an instance must
        // not outlive the host it was loaded under.
        Assert.Equal(speed, TuningSettings.Instance.speed);
        Assert.Same(TuningSettings.Instance, TuningSettings.Instance);
        // Instance was read three times by now; one error at most shows that the fallback object
        // is kept like a loaded one.
        Assert.Equal(errors, _t.Host.LogLines.Errors.Count(e => e.Contains("Settings/Tuning")));
    }

    // Music ships as Ogg Vorbis, effects as WAV; the headless device takes both without decoding them.
    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    public void Sound_clips_load_from_wav_and_ogg_and_play_headless(string extension)
    {
        _t.WriteContent($"Sounds/clip.{extension}", "not decoded here");
        var clip = _t.Scene.Resources.Load<AudioClip>("Sounds/clip");
        Assert.NotNull(clip);
        _t.Scene.Audio.Play(clip, 1f, loop: extension == "ogg");
        // The headless device records the clip by its resource path, without the extension, so
        // both cases expect the same entry.
        Assert.Equal(["Sounds/clip"], _t.Host.Audio.Played);
        Assert.Null(_t.Scene.Resources.Load<AudioClip>("Sounds/none"));
    }
}
