/*
 * Checks that ScreenSettings.ApplyWindowMode brings the window to the saved mode at start-up and
 * asks for a change only when the two differ. FakeWindow stands in for the platform: it starts in
 * a given mode and lists the requests it gets.
 */
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.Settings;

public sealed class WindowModeTests
{
    /// <summary>A window that only notes the changes asked of it.</summary>
    private sealed class FakeWindow(bool fullscreen) : IPlatformServices
    {
        public List<bool> Changes { get; } = new();
        public bool IsFullscreen { get; private set; } = fullscreen;

        public bool OpenUrl(string url) => false;

        public void Quit()
        {
        }

        public bool CaptureScreenshot(string path) => false;

        public void SetFullscreen(bool fullscreen)
        {
            Changes.Add(fullscreen);
            IsFullscreen = fullscreen;
        }
    }

    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(1, true, true, false)]
    [InlineData(0, true, false, true)]
    public void SavedWindowModeIsAppliedAtStartUp(int? saved, bool windowFullscreen, bool expected, bool changed)
    {
        var prefs = new MemoryPreferences();
        if (saved is { } mode)
        {
            prefs.SetInt(ScreenSettings.WindowMode, mode);
        }
        var window = new FakeWindow(windowFullscreen);
        ScreenSettings.ApplyWindowMode(prefs, window);
        Assert.Equal(expected, window.IsFullscreen);
        // The final state alone would not reveal a needless request: with 1 saved and the window
        // already fullscreen, the list must stay empty.
        Assert.Equal(changed ? [expected] : [], window.Changes);
    }
}
