using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// glFinish through the SDL library MonoGame loaded: returns once the GL has finished every command given so far,
/// so a picture read back, or a moment stamped, is of a finished frame even on a software renderer whose raster
/// threads run behind the calls.
/// </summary>
public static unsafe class GlFinish
{
    private static readonly delegate* unmanaged[Cdecl]<void> Finish = Load();

    public static void Now()
    {
        if (Finish != null)
        {
            Finish();
        }
    }

    private static delegate* unmanaged[Cdecl]<void> Load()
    {
        if (!NativeLibrary.TryLoad(SdlButtonWatch.LibraryName, typeof(Game).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out IntPtr getProc))
        {
            return null;
        }
        IntPtr name = Marshal.StringToHGlobalAnsi("glFinish");
        try
        {
            return (delegate* unmanaged[Cdecl]<void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)getProc)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
