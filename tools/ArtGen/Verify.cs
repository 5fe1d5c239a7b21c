/*
 * Checks the content folder by following references from the settings files to the sprite sheets,
 * and returns one line of text per problem, so an empty list means that nothing was found. The
 * local functions inside Run share two collections: the problem list and a cache of the sheets
 * read so far. Settings reads a JSON file, Ref splits a sprite reference and asks LoadAtlas for
 * its sheet, and LoadAtlas checks a sheet as it first reads it. The file size check comes last
 * because it walks the cache that the earlier checks fill. Missing files are reported and the run
 * goes on, while malformed JSON or an absent required property throws.
 */
using System.Text.Json;
using SkiaSharp;

namespace ArtGen;

/// <summary>Checks that every file the game loads exists and that every sprite reference resolves.</summary>
internal static class Verify
{
    public static List<string> Run(string content)
    {
        var problems = new List<string>();
        // Holds only sheets that were read successfully, keyed by path without extension. A
        // missing sheet is not remembered, so it is looked for and reported again at the next
        // reference to it.
        var atlases = new Dictionary<string, (HashSet<string> Names, int W, int H)>();

        (HashSet<string>, int, int)? LoadAtlas(string rel)
        {
            if (atlases.TryGetValue(rel, out var known))
            {
                return known;
            }

            var json = Path.Combine(content, rel + ".json");
            var png = Path.Combine(content, rel + ".png");
            if (!File.Exists(json) || !File.Exists(png))
            {
                problems.Add($"missing atlas {rel}");
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            using var codec = SKCodec.Create(png);
            var names = new HashSet<string>();
            foreach (var sprite in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                names.Add(sprite.Name);
                var v = sprite.Value;
                int x = v.GetProperty("x").GetInt32(), y = v.GetProperty("y").GetInt32();
                int w = v.GetProperty("w").GetInt32(), h = v.GetProperty("h").GetInt32();
                // Touching the edge is allowed: on a sheet 256 wide, x 192 with w 64 ends at 256
                // and passes, while x 193 is reported.
                if (x < 0 || y < 0 || x + w > codec.Info.Width || y + h > codec.Info.Height)
                {
                    problems.Add($"{rel}#{sprite.Name} lies outside the sheet");
                }
            }

            if (doc.RootElement.GetProperty("pixelsPerUnit").GetInt32() != 128)
            {
                problems.Add($"{rel} pixelsPerUnit is not 128");
            }

            var entry = (names, codec.Info.Width, codec.Info.Height);
            atlases[rel] = entry;
            return entry;
        }

        void Ref(string reference, string from)
        {
            var shapes = reference.Split('#');
            // The order of the tests matters: the sheet is loaded only once the reference has
            // exactly one '#', and the name is looked up only once the sheet is there. A missing
            // sheet therefore gives two problems, one from LoadAtlas and one here that names the
            // referring file.
            if (shapes.Length != 2 || LoadAtlas(shapes[0]) is not { } a || !a.Item1.Contains(shapes[1]))
            {
                problems.Add($"{from}: unresolved sprite {reference}");
            }
        }

        JsonElement? Settings(string rel)
        {
            var path = Path.Combine(content, rel);
            if (!File.Exists(path))
            {
                problems.Add($"missing {rel}");
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // The clone outlives the document, which is disposed on return; the plain root element
            // would be unusable for the caller.
            return doc.RootElement.Clone();
        }

        string[] packKeys =
        [
            "railsForward", "railsCornerTopRight", "railsCornerTopLeft", "railsCornerBottomRight", "railsCornerBottomLeft",
            "railsCrossMarker", "railsCrossBackground", "railsForwardSmall", "railsCrossTurn", "railsCrossForward",
            "spawnPointHorizontal", "spawnPointDown", "spawnPointUp",
            "railsSpringBadge", "railsFlipBadge", "railsCrossing", "stationPip", "stationClosed",
        ];
        for (var n = 1; n <= 6; n++)
        {
            // The number is padded to four digits, so pack 3 reads ResourcePackSetting0003.json.
            var rel = $"ResourcePacks/ResourcePackSetting{n:0000}.json";
            if (Settings(rel) is not { } s)
            {
                continue;
            }

            foreach (var k in packKeys)
            {
                // The prefix ties a pack to its own sheet. A key in pack 3 that names a sprite of
                // Pack0002 is reported even though that sprite may exist.
                if (!s.TryGetProperty(k, out var v) || !v.GetString()!.StartsWith($"ResourcePacks/Pack{n:0000}/atlas#", StringComparison.Ordinal))
                {
                    problems.Add($"{rel}: bad {k}");
                    continue;
                }

                Ref(v.GetString()!, rel);
            }

            var decor = s.GetProperty("decorationSprites").EnumerateArray().Select(e => e.GetString()!).ToList();
            if (decor.Count < 4)
            {
                problems.Add($"{rel}: fewer than 4 decorations");
            }

            // Decorations only have to resolve; unlike the keys above, they are not held to the
            // pack's own sheet.
            decor.ForEach(d => Ref(d, rel));
        }

        foreach (var tc in TrainColour.All)
        {
            var trel = $"Trains/{tc.Name}TrainsSpriteSettings.json";
            if (Settings(trel) is { } t)
            {
                var frames = t.GetProperty("frames").EnumerateArray().Select(e => e.GetString()!).ToList();
                // SequenceEqual compares count and order too, so a swapped, missing or extra frame
                // is reported even if the sprites themselves exist.
                var expected = Enumerable.Range(0, Trains.FrameCount).Select(f => $"Trains/atlas#{tc.Name}_{f:00}");
                if (!frames.SequenceEqual(expected))
                {
                    problems.Add($"{trel}: frames are not {tc.Name}_00..{Trains.FrameCount - 1}");
                }

                frames.ForEach(f => Ref(f, trel));
            }

            var srel = $"Stations/{tc.Name}StationSettings.json";
            if (Settings(srel) is { } st)
            {
                foreach (var (k, suffix) in new[] { ("stationHorizontal", "horizontal"), ("stationDown", "down"), ("stationUp", "up") })
                {
                    var v = st.GetProperty(k).GetString()!;
                    if (v != $"Stations/atlas#{tc.Name}_{suffix}")
                    {
                        problems.Add($"{srel}: {k} is {v}");
                    }

                    // Runs even after a wrong name was reported, so a name that is both unexpected
                    // and unresolved gives two problems.
                    Ref(v, srel);
                }
            }
        }

        // The two ways a switch is set share one sheet, so the markers of a board draw from one texture.
        foreach (var way in new[] { "straight", "turn" })
        {
            Ref("Effects/SwitchWays/atlas#" + way, "switch markers");
        }

        foreach (var (rel, w, h) in new[] { ("Effects/smoke", 64, 64), ("Effects/spark", 32, 32), ("Effects/glow", 128, 128), ("Demo/logo", 512, 256) })
        {
            var png = Path.Combine(content, rel + ".png");
            // The sidecar only has to exist; its content is not read. Both files share one
            // message, and the size check is skipped if either is missing.
            if (!File.Exists(png) || !File.Exists(Path.Combine(content, rel + ".sprite.json")))
            {
                problems.Add($"missing {rel}.png or its sidecar");
                continue;
            }

            using var codec = SKCodec.Create(png);
            if (codec.Info.Width != w || codec.Info.Height != h)
            {
                problems.Add($"{rel}.png is {codec.Info.Width}x{codec.Info.Height}, not {w}x{h}");
            }
        }

        foreach (var size in AppIcon.Sizes)
        {
            var png = Path.Combine(content, "Icons", AppIcon.FileName(size));
            if (!File.Exists(png))
            {
                problems.Add($"missing Icons/{AppIcon.FileName(size)}");
                continue;
            }

            using var codec = SKCodec.Create(png);
            if (codec.Info.Width != size || codec.Info.Height != size)
            {
                problems.Add($"Icons/{AppIcon.FileName(size)} is {codec.Info.Width}x{codec.Info.Height}");
            }
        }

        if (LoadAtlas("UI/atlas") is not null)
        {
            // The cache keeps only the names and the sheet size, so the JSON is parsed again to
            // see which sprites have a border.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "UI", "atlas.json")));
            var sprites = doc.RootElement.GetProperty("sprites");
            // The border must be present exactly when the sprite is expected to be sliced, and a
            // mismatch either way is reported. Sprites in the sheet that the expected list does
            // not name pass unnoticed.
            foreach (var (name, sliced) in UiSheet.Expected())
            {
                if (!sprites.TryGetProperty(name, out var e))
                {
                    problems.Add($"UI/atlas: missing {name}");
                }
                else if (sliced != e.TryGetProperty("border", out _))
                {
                    problems.Add($"UI/atlas#{name}: {(sliced ? "has no border" : "should not have a border")}");
                }
            }
        }

        // Covers just the sheets that some check above has loaded, so a new sheet is measured only
        // once something refers to it. The limit is inclusive: 800,000 bytes pass and 800,001 do
        // not.
        foreach (var rel in atlases.Keys)
        {
            var size = new FileInfo(Path.Combine(content, rel + ".png")).Length;
            if (size > 800_000)
            {
                problems.Add($"{rel}.png is {size} bytes");
            }
        }

        return problems;
    }
}
