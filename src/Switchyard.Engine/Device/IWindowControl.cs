namespace Switchyard.Engine;

/// <summary>What the game may ask of the window it runs in; absent where there is no window (headless).</summary>
public interface IWindowControl
{
    /// <summary>True while the window covers the whole screen.</summary>
    bool IsFullScreen { get; }

    /// <summary>Goes full screen or back to the window's last size (kept for the next start).</summary>
    void SetFullScreen(bool on);

    /// <summary>While set, frames run as fast as they can, uncapped (start-up behind its loading screen).</summary>
    bool FastFrames { get; set; }

    /// <summary>Ends the run after this frame, as closing the window does.</summary>
    void Close() { }

    /// <summary>Puts a text on the desktop's clipboard.</summary>
    void CopyToClipboard(string text) { }
}
