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

    /// <summary>Read and keep the window's size in the data folder; off for a run that must leave the folder alone.</summary>
    public bool RememberWindowSize { get; init; } = true;
}
