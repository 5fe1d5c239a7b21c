/*
 * Measures what raylib alone costs, without the engine. The cold path returns after its single
 * frame. The replay path reads the list first, since the window size comes from it, then opens the
 * window, loads the resources and times frames until the window is closed or the seconds run out.
 * Wall-clock figures go to standard output and CPU time to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Switchyard.Floor;
using RL = Raylib_cs.Raylib;

// "cold": open a 540x960 window, draw one frame, say so on standard error and quit.
// "replay FILE SECONDS": draw a recorded frame over and over, uncapped, and print the frame times.
if (args.Length == 0 || args[0] is not ("cold" or "replay"))
{
    Console.Error.WriteLine("Usage: Switchyard.Floor cold | replay FILE SECONDS");
    return 64;
}
RL.SetTraceLogLevel(TraceLogLevel.Warning);
if (args[0] == "cold")
{
    RL.SetConfigFlags(ConfigFlags.ResizableWindow);
    RL.InitWindow(540, 960, "Floor");
    RL.BeginDrawing();
    RL.ClearBackground(new Color(46, 107, 79, 255));
    RL.DrawText("Floor", 20, 20, 40, Color.White);
    RL.EndDrawing();
    Console.Error.WriteLine("first frame drawn");
    RL.CloseWindow();
    return 0;
}

var list = DrawList.Read(args[1]);
var seconds = double.Parse(args[2], CultureInfo.InvariantCulture);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(list.Width, list.Height, "Floor");
RL.SetTargetFPS(0);
list.Load();
// Room for 4000 frames a second, so the list seldom has to grow inside the timed loop.
var frames = new List<double>((int)(seconds * 4000));
var clock = Stopwatch.StartNew();
var cpuStart = ThreadCpu.Seconds();
var last = 0.0;
while (!RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    RL.BeginDrawing();
    list.Draw();
    RL.EndDrawing();
    var now = clock.Elapsed.TotalMilliseconds;
    frames.Add(now - last);
    last = now;
}
var cpu = ThreadCpu.Seconds() - cpuStart;
frames.Sort();
var mean = frames.Average();
// Nearest rank in the sorted times: 250 frames give ceil(247.5) - 1 = index 247.
var p99 = frames[Math.Min(frames.Count - 1, (int)Math.Ceiling(frames.Count * 0.99) - 1)];
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frames: {0}, mean {1:F3} ms, p99 {2:F3} ms", frames.Count, mean, p99));
// Where no thread clock reading is available, this prints zero.
Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "main thread CPU {0:F3} ms per frame", (cpu ?? 0) * 1000 / frames.Count));
list.Unload();
RL.CloseWindow();
return 0;
