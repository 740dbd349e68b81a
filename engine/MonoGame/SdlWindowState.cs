using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// What MonoGame does not say about its SDL window: the refresh rate of the display it is on and whether it is
/// minimised or hidden. Read from the SDL library MonoGame loaded; where a call is missing the answers are
/// "unknown rate" and "not minimised".
/// </summary>
internal sealed unsafe class SdlWindowState
{
    private const uint Hidden = 0x8;
    private const uint Minimized = 0x40;

    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint> _flags;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _displayIndex;
    private readonly delegate* unmanaged[Cdecl]<int, DisplayMode*, int> _displayMode;

    private SdlWindowState(IntPtr flags, IntPtr displayIndex, IntPtr displayMode)
    {
        _flags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)flags;
        _displayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)displayIndex;
        _displayMode = (delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)displayMode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    public static SdlWindowState? TryOpen()
    {
        if (!NativeLibrary.TryLoad(SdlButtonWatch.LibraryName, typeof(Game).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out IntPtr flags)
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowDisplayIndex", out IntPtr displayIndex)
            || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentDisplayMode", out IntPtr displayMode))
        {
            return null;
        }
        return new SdlWindowState(flags, displayIndex, displayMode);
    }

    public bool IsMinimised(IntPtr window) => window != IntPtr.Zero && (_flags(window) & (Hidden | Minimized)) != 0;

    /// <summary>The display's refresh rate in Hz, or 0 when SDL does not know it.</summary>
    public int RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero)
        {
            return 0;
        }
        int index = _displayIndex(window);
        DisplayMode mode;
        return index >= 0 && _displayMode(index, &mode) == 0 ? mode.RefreshRate : 0;
    }
}
