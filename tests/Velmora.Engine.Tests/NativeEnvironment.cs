using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Tests;

/// <summary>
/// Runs before any test: OpenAL's null driver lets the real audio path run without a sound device. It must be
/// set with libc's setenv, because native code does not see Environment.SetEnvironmentVariable.
/// </summary>
internal static class NativeEnvironment
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = setenv("ALSOFT_DRIVERS", "null", 0);
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
