using Switchyard.Engine;
using Switchyard.Engine.Raylib;

// Hands font files to the native rasteriser the way the game does (checked first), one after another, in a process
// of its own: a font that takes a process down takes down this one, and the caller sees which. Tests run it; no window
// is opened. Arguments: a file of codepoints (one decimal number a line), the glyph size, then the font files.
// Each file gets "start NAME" before it is tried and "done NAME accepted|refused" after.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Switchyard.FontProbe CODEPOINTS-FILE SIZE FONT...");
    return 64;
}
var codepoints = File.ReadAllLines(args[0]).Where(l => l.Length > 0).Select(int.Parse).ToArray();
var size = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var log = new Log(new MemoryLogSink());
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
foreach (var font in args.Skip(2))
{
    Console.WriteLine("start " + Path.GetFileName(font));
    Console.Out.Flush();
    var accepted = Switchyard.FontProbe.Rasteriser.Rasterise(font, codepoints, size, log);
    Console.WriteLine($"done {Path.GetFileName(font)} {(accepted ? "accepted" : "refused")}");
}
return 0;
