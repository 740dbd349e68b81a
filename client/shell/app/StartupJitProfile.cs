using System.Runtime;

namespace Velmora.Client;

/// <summary>
/// The list of methods a run compiled, kept beside the program for the next start, which then compiles them on a
/// spare core ahead of the main thread (the runtime's multi-core JIT): without it the main thread spends about
/// half of start-up compiling. The list is program-wide (the same code whatever the account), so it lives in the
/// program's folder, or in the account's state folder where that is read-only. Several clients may start and stop
/// at once, so reading and writing the list go through an exclusive lock file beside it.
/// </summary>
public sealed class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";
    private const string LockName = "startup.jitprofile.lock";

    private readonly string _folder;
    private bool _saved;

    private StartupJitProfile(string folder) => _folder = folder;

    /// <summary>The folder the list is read from and written to.</summary>
    public string Folder => _folder;

    /// <summary>
    /// Starts recording into (and compiling ahead from) the list in the first writable folder; null when none is,
    /// or when the lock stays taken by another client for longer than a start-up should wait.
    /// </summary>
    public static StartupJitProfile? Start(IEnumerable<string> folders)
    {
        foreach (string folder in folders)
        {
            if (!Writable(folder))
            {
                continue;
            }
            var profile = new StartupJitProfile(folder);
            if (!profile.Locked(() =>
                {
                    ProfileOptimization.SetProfileRoot(folder);
                    ProfileOptimization.StartProfile(FileName);
                }))
            {
                return null;
            }
            return profile;
        }
        return null;
    }

    /// <summary>Stops recording and writes what this run compiled (once; later calls do nothing).</summary>
    public void Save()
    {
        if (_saved)
        {
            return;
        }
        _saved = true;
        // A null name ends the recording, which writes it out.
        Locked(() => ProfileOptimization.StartProfile(null));
    }

    private bool Locked(Action action)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(2);
        while (true)
        {
            FileStream? held = null;
            try
            {
                held = new FileStream(Path.Combine(_folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            using (held)
            {
                action();
            }
            return true;
        }
    }

    private static bool Writable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, LockName);
            using (new FileStream(probe, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
