namespace Velmora.Engine.Platform;

/// <summary>What the desktop (or a test) does outside the scene. The backend implements it on the real window.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a web page in the system browser; false when that failed (never throws).</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to stop after the current frame.</summary>
    void Quit();

    /// <summary>Writes the next presented frame to a PNG file; false when the host cannot capture.</summary>
    bool CaptureScreenshot(string path);

    bool IsFullscreen { get; }

    /// <summary>Toggles borderless fullscreen, keeping the reference layout boxed.</summary>
    void SetFullscreen(bool fullscreen);
}
