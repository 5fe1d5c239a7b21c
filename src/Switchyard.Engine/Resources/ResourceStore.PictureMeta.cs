/*
 * Turns the JSON text beside a picture into plain objects: scale and pivot for a lone picture,
 * scale and named rectangles for an atlas. Each read method walks the fields in whatever order
 * they come, then checks that nothing follows the value. Only the JSON's shape is checked here;
 * ranges are left to LoadSprite, CheckAtlas and Atlas.Border. A JsonException passes up to Load,
 * which logs it and gives null.
 */
namespace Switchyard.Engine;

// Picture metadata: a lone picture's sidecar and an atlas's sprite table. Read with the engine's field reader,
// not the serializer: the loading screen's atlas is read before the first frame, where the serializer's first
// use would cost that frame about ten milliseconds.
public sealed partial class ResourceStore
{
    internal sealed class SpriteMeta
    {
        /// <summary>
        /// Stays 0 when left out, which LoadSprite takes as DefaultPixelsPerUnit.
        /// </summary>
        public float pixelsPerUnit;
        public float pivotX = 0.5f;
        public float pivotY = 0.5f;
    }

    internal sealed class AtlasMeta
    {
        /// <summary>
        /// Also the fallback: CheckAtlas takes it from a fresh instance when the file's scale is
        /// out of range.
        /// </summary>
        public float pixelsPerUnit = 100;
        public Dictionary<string, AtlasEntry?>? sprites = new();
    }

    internal sealed class AtlasEntry
    {
        /// <summary>
        /// A width or height left out stays 0, and CheckAtlas then drops the sprite.
        /// </summary>
        public float x, y, w, h;
        public float px = 0.5f, py = 0.5f;

        // Nine-slice edges: left, top, right, bottom in pixels.
        public float[]? border;
    }

    internal static SpriteMeta? ReadSpriteMeta(string json)
    {
        var reader = new JsonFieldReader(json);
        if (reader.IsNull) return reader.End<SpriteMeta?>(null);
        var meta = new SpriteMeta();
        while (reader.NextField(out var name))
        {
            switch (name)
            {
                // The C# field names are the JSON names, so renaming one changes the file format.
                case nameof(SpriteMeta.pixelsPerUnit): meta.pixelsPerUnit = reader.Single(name); break;
                case nameof(SpriteMeta.pivotX): meta.pivotX = reader.Single(name); break;
                case nameof(SpriteMeta.pivotY): meta.pivotY = reader.Single(name); break;
                default: reader.Skip(); break;
            }
        }
        return reader.End(meta);
    }

    internal static AtlasMeta? ReadAtlasMeta(string json)
    {
        var reader = new JsonFieldReader(json);
        if (reader.IsNull) return reader.End<AtlasMeta?>(null);
        var meta = new AtlasMeta();
        while (reader.NextField(out var name))
        {
            switch (name)
            {
                case nameof(AtlasMeta.pixelsPerUnit): meta.pixelsPerUnit = reader.Single(name); break;
                case nameof(AtlasMeta.sprites): meta.sprites = Sprites(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return reader.End(meta);
    }

    /// <summary>
    /// Takes the reader by ref so that the caller's own position moves past the table; a copy would
    /// leave the caller at its start, reading sprite names as atlas fields.
    /// </summary>
    private static Dictionary<string, AtlasEntry?>? Sprites(ref JsonFieldReader reader)
    {
        if (!reader.IsObject(nameof(AtlasMeta.sprites))) return null;
        var sprites = new Dictionary<string, AtlasEntry?>();
        while (reader.NextField(out var sprite))
        {
            if (!reader.IsObject("sprite " + sprite))
            {
                // Null is a single token, so no Skip is needed; CheckAtlas logs and removes the
                // entry.
                sprites[sprite] = null;
                continue;
            }
            var entry = new AtlasEntry();
            while (reader.NextField(out var name))
            {
                switch (name)
                {
                    case nameof(AtlasEntry.x): entry.x = reader.Single(name); break;
                    case nameof(AtlasEntry.y): entry.y = reader.Single(name); break;
                    case nameof(AtlasEntry.w): entry.w = reader.Single(name); break;
                    case nameof(AtlasEntry.h): entry.h = reader.Single(name); break;
                    case nameof(AtlasEntry.px): entry.px = reader.Single(name); break;
                    case nameof(AtlasEntry.py): entry.py = reader.Single(name); break;
                    case nameof(AtlasEntry.border): entry.border = reader.Singles(name); break;
                    default: reader.Skip(); break;
                }
            }
            // A name given twice keeps its last entry whole; the two are not merged.
            sprites[sprite] = entry;
        }
        return sprites;
    }
}
