using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

// The shell keeps one driver, UI manager and touch gate per process, as the game does: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Velmora.Client.Tests;

internal static class AssemblySetup
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    // Native audio reads the process environment, which Environment.SetEnvironmentVariable does not reach.
    [ModuleInitializer]
    internal static void Init()
    {
        if (OperatingSystem.IsLinux())
        {
            SetEnv("ALSOFT_DRIVERS", "null", 0);
        }
    }
}
