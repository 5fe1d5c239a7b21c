/*
 * Regenerates the game's art under the content folder, or with --verify-only just checks what is
 * already there. The top-level statements run in sequence: one atlas and one settings file per
 * entry of Packs.All, then trains, stations, effects, logo, icons and the UI sheet. Settings files
 * refer to sprites as "folder/atlas#name", so the names given to Atlas.Add and the names written
 * into the JSON must stay identical. The pack, train, station and UI atlases stay in memory until
 * the optional preview, and Verify runs last so that it sees the finished output and decides the
 * exit code.
 */
using System.Text;
using ArtGen;

// Usage: ArtGen [repo-root] [--preview DIR] [--verify-only]
string? root = null;
string? previewDir = null;
var verifyOnly = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--verify-only")
    {
        verifyOnly = true;
    }
    else if (args[i] == "--preview" && i + 1 < args.Length)
    {
        // Advancing i here consumes the directory, so the next pass doesn't take it for the repo
        // root.
        previewDir = args[++i];
    }
    else
    {
        root = args[i];
    }
}

root ??= FindRoot(Directory.GetCurrentDirectory());
var content = Path.Combine(root, "content");
// Returns before anything is drawn, so --preview has no effect together with this switch.
if (verifyOnly)
{
    return Report(Verify.Run(content), content);
}

var packAtlases = new List<Atlas>();
for (var i = 0; i < Packs.All.Length; i++)
{
    var th = Packs.All[i];
    var n = i + 1;
    // Gives each pack its own block of seeds: pack 2 starts at 2000, its forward rail gets 2001
    // and its first decoration 2100.
    var seed = n * 1000;
    var atlas = new Atlas(1024);
    atlas.Add("railsForward", Pieces.Forward(th, false, seed + 1));
    atlas.Add("railsCornerTopRight", Pieces.CornerTopRight(th, seed + 2));
    atlas.Add("railsCornerTopLeft", Pieces.CornerTopLeft(th, seed + 3));
    atlas.Add("railsCornerBottomRight", Pieces.CornerBottomRight(th, seed + 4));
    atlas.Add("railsCornerBottomLeft", Pieces.CornerBottomLeft(th, seed + 5));
    // Shares seed + 1 with railsForward; only the flag differs between the two calls.
    atlas.Add("railsCrossForward", Pieces.Forward(th, true, seed + 1));
    atlas.Add("railsCrossTurn", Pieces.CrossTurn(th, seed + 4));
    atlas.Add("railsForwardSmall", Pieces.ForwardSmall(th, seed + 6));
    atlas.Add("railsCrossBackground", Pieces.CrossBackground(th));
    atlas.Add("railsCrossMarker", Pieces.CrossMarker(th));
    atlas.Add("spawnPointHorizontal", Pieces.Spawn(th, 0, seed + 7));
    atlas.Add("spawnPointDown", Pieces.Spawn(th, 90, seed + 7));
    atlas.Add("spawnPointUp", Pieces.Spawn(th, -90, seed + 7));
    atlas.Add("railsCrossing", KindPieces.Crossing(th, seed + 8));
    atlas.Add("railsSpringBadge", KindPieces.SpringBadge(th));
    atlas.Add("railsFlipBadge", KindPieces.FlipBadge(th));
    atlas.Add("stationPip", KindPieces.StationPip(th));
    atlas.Add("stationClosed", KindPieces.StationClosed(th));
    atlas.NewRow();
    // The index becomes part of the sprite name, and WritePackSetting rebuilds the same decor0,
    // decor1 and so on from the array length.
    for (var d = 0; d < th.Decor.Length; d++)
    {
        atlas.Add($"decor{d}", Decor.Render(th.Decor[d], seed + 100 + d));
    }

    var packName = $"Pack{n:0000}";
    atlas.Save(Path.Combine(content, "ResourcePacks", packName));
    WritePackSetting(Path.Combine(content, "ResourcePacks", $"ResourcePackSetting{n:0000}.json"), packName, th);
    packAtlases.Add(atlas);
}

// One row per heading, one column per colour: neighbouring sprites then share most pixels,
// which lets the PNG compressor reuse them.
var trains = new Atlas(1024);
for (var f = 0; f < Trains.FrameCount; f++)
{
    foreach (var tc in TrainColour.All)
    {
        // The two-digit frame number must match the format used for the settings files below, so
        // frame 3 ends in _03 in both places.
        trains.Add($"{tc.Name}_{f:00}", Trains.Frame(tc, f));
    }

    trains.NewRow();
}

foreach (var tc in TrainColour.All)
{
    var frames = Enumerable.Range(0, Trains.FrameCount).Select(f => $"\"Trains/atlas#{tc.Name}_{f:00}\"");
    WriteText(Path.Combine(content, "Trains", $"{tc.Name}TrainsSpriteSettings.json"),
        "{\n  \"frames\": [\n    " + string.Join(",\n    ", frames) + "\n  ]\n}\n");
}

trains.Save(Path.Combine(content, "Trains"));

var stations = new Atlas(512);
for (var i = 0; i < TrainColour.All.Length; i++)
{
    var tc = TrainColour.All[i];
    // All three sides of a colour take the same seed, 500 plus its index.
    stations.Add($"{tc.Name}_horizontal", Stations.Render(tc, StationSide.Horizontal, 500 + i));
    stations.Add($"{tc.Name}_down", Stations.Render(tc, StationSide.Down, 500 + i));
    stations.Add($"{tc.Name}_up", Stations.Render(tc, StationSide.Up, 500 + i));
    stations.NewRow();
    WriteText(Path.Combine(content, "Stations", $"{tc.Name}StationSettings.json"),
        $"{{\n  \"stationHorizontal\": \"Stations/atlas#{tc.Name}_horizontal\",\n  \"stationDown\": \"Stations/atlas#{tc.Name}_down\",\n  \"stationUp\": \"Stations/atlas#{tc.Name}_up\"\n}}\n");
}

stations.Save(Path.Combine(content, "Stations"));

var fx = Path.Combine(content, "Effects");
foreach (var (name, bmp) in new[] { ("smoke", Effects.Smoke()), ("spark", Effects.Spark()), ("glow", Effects.Glow()) })
{
    var p = Path.Combine(fx, name + ".png");
    Gfx.SavePng(bmp, p);
    Effects.WriteSidecar(p);
}

// One sheet for both arrows: a board's markers then draw from one texture whichever way each is set.
var ways = new Atlas(256);
ways.Add("straight", Effects.SwitchStraight());
ways.Add("turn", Effects.SwitchTurn());
ways.Save(Path.Combine(fx, "SwitchWays"));

var logoPath = Path.Combine(content, "Demo", "logo.png");
using (var logo = Logo.Render())
{
    Gfx.SavePng(logo, logoPath);
    Effects.WriteSidecar(logoPath);
}

foreach (var size in AppIcon.Sizes)
{
    using var icon = AppIcon.Render(size);
    Gfx.SavePng(icon, Path.Combine(content, "Icons", AppIcon.FileName(size)));
}

// Needs Fonts/NotoSans-Bold.ttf under content and throws if it can't be read, by which time the
// art above is already written.
var ui = UiSheet.Build(content);

if (previewDir is not null)
{
    Preview.Write(previewDir, packAtlases, trains, stations, content);
    UiPreview.Write(previewDir, ui);
}

return Report(Verify.Run(content), content);

// Problems go to stderr and the summary to stdout; the result is the process exit code, 0 only
// when the list is empty.
static int Report(List<string> problems, string content)
{
    foreach (var p in problems)
    {
        Console.Error.WriteLine(p);
    }

    Console.WriteLine(problems.Count == 0 ? $"Art in {content} is complete" : $"{problems.Count} problem(s) found");
    return problems.Count == 0 ? 0 : 1;
}

// Walks up from start, itself included, to the nearest folder that has either marker, and falls
// back to start when no ancestor has one.
static string FindRoot(string start)
{
    for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
    {
        if (Directory.Exists(Path.Combine(d.FullName, "content")) || File.Exists(Path.Combine(d.FullName, "Switchyard.slnx")))
        {
            return d.FullName;
        }
    }

    return start;
}

// Creates missing folders first, overwrites an existing file and writes UTF-8 without a byte order
// mark.
static void WriteText(string path, string text)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text, new UTF8Encoding(false));
}

static void WritePackSetting(string path, string pack, Theme th)
{
    // The quotes are part of the result: for Pack0001, stationPip becomes
    // "ResourcePacks/Pack0001/atlas#stationPip".
    string Ref(string sprite) => $"\"ResourcePacks/{pack}/atlas#{sprite}\"";
    // Each entry serves as both JSON key and sprite name, so a rename here has to be made in the
    // matching atlas.Add call too.
    string[] keys =
    [
        "railsForward", "railsCornerTopRight", "railsCornerTopLeft", "railsCornerBottomRight", "railsCornerBottomLeft",
        "railsCrossMarker", "railsCrossBackground", "railsForwardSmall", "railsCrossTurn", "railsCrossForward",
        "spawnPointHorizontal", "spawnPointDown", "spawnPointUp",
        "railsSpringBadge", "railsFlipBadge", "railsCrossing", "stationPip", "stationClosed",
    ];
    var bg = th.Background;
    var sb = new StringBuilder("{\n");
    // X2 pads each channel to two digits, so (154, 205, 5) gives #9ACD05; alpha is dropped.
    sb.Append($"  \"backgroundColor\": \"#{bg.Red:X2}{bg.Green:X2}{bg.Blue:X2}\",\n");
    foreach (var k in keys)
    {
        sb.Append($"  \"{k}\": {Ref(k)},\n");
    }

    var decor = Enumerable.Range(0, th.Decor.Length).Select(d => Ref($"decor{d}"));
    sb.Append($"  \"decorationSprites\": [\n    {string.Join(",\n    ", decor)}\n  ],\n");
    // Closes the object without a trailing comma, which is why every property before it can end in
    // one.
    sb.Append("  \"minDecorationScale\": 0.9,\n  \"maxDecorationScale\": 1.1\n}\n");
    WriteText(path, sb.ToString());
}

