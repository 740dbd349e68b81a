/*
 * Turns the config tables into a folder of skeletons, textures and sounds, and works out whether
 * an existing folder can be kept. EnsureGenerated drives it: it loads the names, compares their
 * hash with the stored version text, and returns early on a match. Otherwise it collects jobs from
 * the art and sound sources, runs them in parallel and writes the files they return. The version
 * file goes first and comes back only after a run without errors, so its presence marks a finished
 * folder.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using Velmora.Art.Audio;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Output;
using Velmora.Art.Skeletons;
using Velmora.Art.Textures;

namespace Velmora.Art;

/// <summary>Progress of a generation run: jobs done out of the total, and the last job's label.</summary>
public readonly record struct GenerationProgress(int Done, int Total, string Label);

/// <summary>Writes the whole asset folder from code; skips the work when the folder's version file matches.</summary>
public static class AssetGenerator
{
    /// <summary>
    /// Holds the ContentHash text plus a newline, which is why readers trim it before comparing.
    /// </summary>
    public const string VersionFile = "assets.version";

    /// <summary>Where each figure's skeleton lives: "SpineAnimation/Name/Name_SkeletonData" (.skel.json, .atlas, .png).</summary>
    public static string SkeletonPath(string name) => $"SpineAnimation/{name}/{name}_SkeletonData";

    public static string LanternPath(string texture) => $"SpineAnimation/Lanterns/{texture}/{texture}_SkeletonData";

    /// <summary>Every figure, built in memory (also used by the contact sheet and tests).</summary>
    public static List<(string Path, SkelDef Def)> Skeletons(ContentNames n)
    {
        // The filters choose mix rows by name, and each chosen row contributes its animations.
        // CatFigure.Build throws on a name it has no motion for, so such a table entry fails here,
        // before any job has run.
        var list = new List<(string, SkelDef)>
        {
            (SkeletonPath("Diraz"), DirazFigure.Build(n.AnimationsOf(m => m.StartsWith("Diraz", StringComparison.Ordinal)))),
            (SkeletonPath("Cat"), CatFigure.Build(n.AnimationsOf(m => m.StartsWith("Cat", StringComparison.Ordinal) || m.StartsWith("StoryDream", StringComparison.Ordinal)))),
            (SkeletonPath("CatGrass"), CatGrassFigure.Build()),
            (SkeletonPath("AdultGuest"), GuestFigure.Build(false, n.Skins)),
            (SkeletonPath("ChildGuest"), GuestFigure.Build(true, n.Skins)),
            (SkeletonPath("Door"), PropFigures.Door()),
            (SkeletonPath("Curtain"), PropFigures.Curtain()),
            (SkeletonPath("Scroll"), ScrollFigure.Build()),
            (SkeletonPath("Butterfly"), PropFigures.Butterfly()),
            (SkeletonPath("TouchEffect"), PropFigures.TouchEffect()),
            (SkeletonPath("RewardTip"), PropFigures.RewardTip()),
            (LanternPath("Empty"), LanternFigure.Build("Empty")),
        };
        list.AddRange(n.LanternTextures.Select(t => (LanternPath(t), LanternFigure.Build(t))));
        return list;
    }

    /// <summary>
    /// The skeletons are built at once because both their own jobs and the effect list need them;
    /// turning them into files waits until a job's Make is called.
    /// </summary>
    public static List<AssetJob> Jobs(ContentNames n)
    {
        var skeletons = Skeletons(n);
        var jobs = new List<AssetJob>();
        jobs.AddRange(skeletons.Select(s => new AssetJob(s.Path, () => SkelWriter.Write(s.Path, s.Def))));
        jobs.AddRange(SceneArt.Jobs(n));
        jobs.AddRange(UiArt.Jobs(n));
        jobs.AddRange(ShellArt.Jobs());
        jobs.AddRange(Illustrations.Jobs(n));
        // Sounds to synthesise are found from the events the skeletons fire: "SE_Meow" is taken,
        // while "shift" or "wake" is a plain signal and is skipped.
        var effects = skeletons.SelectMany(s => s.Def.Events).Where(e => e.StartsWith("SE_", StringComparison.Ordinal));
        jobs.AddRange(Synth.Jobs(n, effects));
        return jobs;
    }

    /// <summary>A hash of the tables read and of this generator's own code, so a change to either regenerates.</summary>
    public static string ContentHash(ContentNames n)
    {
        using var sha = SHA256.Create();
        using var ms = new MemoryStream();
        // Identifies this build of the assembly, so changed drawing code alters the hash even when
        // the tables stay the same.
        ms.Write(typeof(AssetGenerator).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        // Only the bare file name enters the sort and the hash, so the same tables in another
        // folder give the same result. Ordinal order keeps it independent of the culture.
        foreach (string f in n.Files.OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            ms.Write(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(f)));
            ms.Write(File.ReadAllBytes(f));
        }
        return Convert.ToHexString(sha.ComputeHash(ms.ToArray())).ToLowerInvariant();
    }

    /// <summary>
    /// The same test as in EnsureGenerated, without generating. The tables are loaded only if the
    /// version file exists.
    /// </summary>
    public static bool IsCurrent(string folder, string configs)
    {
        string file = Path.Combine(folder, VersionFile);
        return File.Exists(file) && File.ReadAllText(file).Trim() == ContentHash(ContentNames.Load(configs));
    }

    /// <summary>Generates the folder unless its version file is current. Returns true when it generated.</summary>
    public static bool EnsureGenerated(string folder, string? configs = null, IProgress<GenerationProgress>? progress = null, bool force = false)
    {
        configs ??= ContentNames.FindConfigs();
        ContentNames n = ContentNames.Load(configs);
        string hash = ContentHash(n);
        string versionFile = Path.Combine(folder, VersionFile);
        if (!force && File.Exists(versionFile) && File.ReadAllText(versionFile).Trim() == hash)
        {
            return false;
        }
        Directory.CreateDirectory(folder);
        // The marker is removed before the jobs are even built, so a run that fails at any later
        // point is repeated next time.
        if (File.Exists(versionFile))
        {
            File.Delete(versionFile);
        }
        List<AssetJob> jobs = Jobs(n);
        int done = 0;
        var errors = new ConcurrentQueue<Exception>();
        // Leaves one processor free but uses at least one thread: 8 processors give 7, and 1 gives
        // 1. Jobs run side by side, so they must not depend on one another's order.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            try
            {
                foreach (GeneratedFile f in job.Make())
                {
                    string path = Path.Combine(folder, f.Path.Replace('/', Path.DirectorySeparatorChar));
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllBytes(path, f.Bytes);
                }
            }
            catch (Exception e)
            {
                // Failures are queued so the other jobs still run and one exception can report
                // them together, each with its asset's label.
                errors.Enqueue(new InvalidOperationException("asset " + job.Label + " failed: " + e.Message, e));
            }
            // Failed jobs count too, so Done reaches Total. The atomic increment gives each job
            // its own number, though reports may arrive out of order.
            progress?.Report(new GenerationProgress(Interlocked.Increment(ref done), jobs.Count, job.Label));
        });
        if (!errors.IsEmpty)
        {
            throw new AggregateException(errors);
        }
        // Written last, so an interrupted run is never taken as current.
        File.WriteAllText(versionFile, hash + "\n");
        return true;
    }

    public static string Version => typeof(AssetGenerator).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}
