namespace Switchyard.Engine.Raylib;

/// <summary>Options of a windowed run.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Switchyard";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Start in full screen (a screenshot run; otherwise the remembered choice).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Write a PNG of the window after this many seconds of play and quit.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 3f;

    /// <summary>Quit after this many seconds (0: run until closed).</summary>
    public float QuitAfter { get; init; }

    /// <summary>
    /// Pictures the first frame draws, under the content folder: decoded on workers while the window opens, so that frame
    /// does not wait for them.
    /// </summary>
    public IReadOnlyList<string> FirstFramePictures { get; init; } = [];

    /// <summary>Read and keep the window's size in the data folder; off for a run that must leave the folder alone.</summary>
    public bool RememberWindowSize { get; init; } = true;

    /// <summary>
    /// Play this many seconds with the frame rate uncapped and vertical sync off, then print
    /// "frames: N, mean X ms, p99 Y ms" and quit (0: a normal run).
    /// </summary>
    public float BenchSeconds { get; init; }

    /// <summary>With <see cref="BenchSeconds"/>: seconds at the start (loading, the board folding in) left out of the figures.</summary>
    public float BenchWarmupSeconds { get; init; }

    /// <summary>With <see cref="BenchSeconds"/>: write the last frame's drawing commands to this file, for a bare replay.</summary>
    public string? DrawListPath { get; init; }

    /// <summary>
    /// With <see cref="BenchSeconds"/>: true while the game is being played, asked after each frame. The bench's allocation
    /// figures are then those of the frames in play, which leave out the frames that load or end a level (and the frame
    /// after each of them); the figure over every frame is given beside them.
    /// </summary>
    public Func<bool>? InPlay { get; init; }
}
