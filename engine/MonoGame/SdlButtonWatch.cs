using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Hands every left-button press and release to a <see cref="PressQueue"/>, and every key press to a
/// <see cref="KeyLatch"/>, as SDL queues them, through SDL's event watch on the same SDL library MonoGame loaded.
/// Where the library or the call is not found, the game falls back to polling alone.
/// </summary>
internal sealed unsafe class SdlButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const uint KeyDown = 0x300;

    // The file MonoGame loads on this system, found the way it finds it (the package's native folder first). Only
    // that name: a bare "SDL2" could pick up a second, system copy whose events never come.
    internal static string LibraryName =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delete;
    private GCHandle _queue;

    private SdlButtonWatch(IntPtr delete, GCHandle queue)
    {
        _delete = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)delete;
        _queue = queue;
    }

    public static SdlButtonWatch? TryStart(PressQueue queue, KeyLatch keys)
    {
        if (!NativeLibrary.TryLoad(LibraryName, typeof(Game).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr delete))
        {
            return null;
        }
        var handle = GCHandle.Alloc(new Sinks(queue, keys));
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, GCHandle.ToIntPtr(handle));
        return new SdlButtonWatch(delete, handle);
    }

    public void Dispose()
    {
        if (_queue.IsAllocated)
        {
            _delete(&OnEvent, GCHandle.ToIntPtr(_queue));
            _queue.Free();
        }
    }

    // SDL's mouse-button event: type at 0, button at 16, x and y (window coordinates) at 20 and 24. Its key
    // event: type at 0, repeat flag at 13, the key code at 20 (after the scan code at 16).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        if (GCHandle.FromIntPtr(userdata).Target is not Sinks sinks)
        {
            return 1;
        }
        if ((type == MouseButtonDown || type == MouseButtonUp) && e[16] == LeftButton)
        {
            sinks.Presses.Add(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
        }
        else if (type == KeyDown && e[13] == 0)
        {
            sinks.Keys.Press(KeyLatch.FromSdlKey(*(int*)(e + 20)));
        }
        return 1;
    }

    private sealed record Sinks(PressQueue Presses, KeyLatch Keys);
}
