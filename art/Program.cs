/*
 * Turns command-line switches into up to four kinds of output, run in a fixed order: assets,
 * contact sheet, review sheets, listening sheet. One call may ask for several, and all use the
 * same configs folder. Bad or missing switches print the usage and return 2 before any work
 * starts; a finished run returns 0. Asset progress comes back through SyncProgress to a callback
 * in Main, which writes to the console and, with --terminal, to the terminal as well.
 */
using System.Diagnostics;
using Velmora.Art.Content;
using Velmora.Art.Output;
using Velmora.Art.Review;

namespace Velmora.Art;

public static class Program
{
    /// <summary>--out folder [--force] [--configs dir] writes the assets; --contact-sheet file.png draws everything on one sheet; --review folder writes a sheet per art group; --listening-sheet folder reviews the sounds.</summary>
    public static int Main(string[] args)
    {
        string? output = null, sheet = null, review = null, listening = null, configs = null;
        bool force = false, terminal = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes an option without a value, as the last argument, fall through to
                // the usage error; ++i steps over the value so the loop doesn't read it as a
                // switch.
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--review" when i + 1 < args.Length: review = args[++i]; break;
                case "--listening-sheet" when i + 1 < args.Length: listening = args[++i]; break;
                case "--configs" when i + 1 < args.Length: configs = args[++i]; break;
                case "--force": force = true; break;
                case "--terminal": terminal = true; break;
                default:
                    Console.Error.WriteLine("usage: Velmora.Art --out <folder> [--force] [--terminal] [--configs <dir>] | --contact-sheet <file.png> | --review <folder> | --listening-sheet <folder> [--configs <dir>]");
                    return 2;
            }
        }
        if (output == null && sheet == null && review == null && listening == null)
        {
            Console.Error.WriteLine("usage: Velmora.Art --out <folder> [--force] [--terminal] [--configs <dir>] | --contact-sheet <file.png> | --review <folder> | --listening-sheet <folder>");
            return 2;
        }
        configs ??= ContentNames.FindConfigs();
        // Started once, so each time printed further down also includes the outputs made before
        // it.
        var watch = Stopwatch.StartNew();
        if (output != null)
        {
            // Integer division makes -1 / 10 equal 0, so reports below 10% print no percentage
            // line unless they finish the job.
            int last = -1;
            bool announced = false;
            using var note = terminal ? TerminalNote.Open() : null;
            // Guards last and announced, which the callback shares between threads.
            var gate = new object();
            // Reported from the drawing threads; one at a time, so the lines come in order.
            var progress = new SyncProgress(p =>
            {
                lock (gate)
                {
                    // Announced on the first report, so a run that reports nothing doesn't claim
                    // to be drawing.
                    if (!announced)
                    {
                        announced = true;
                        note?.Line("Velmora: drawing the game's pictures, figures and sounds (first build only)...");
                    }
                    int pct = p.Done * 100 / p.Total;
                    // Prints when the tens digit changes: after 12%, 19% stays silent and 20%
                    // prints. The second test makes the final report print in any case.
                    if (pct / 10 != last / 10 || p.Done == p.Total)
                    {
                        last = pct;
                        Console.WriteLine($"[{pct,3}%] {p.Done}/{p.Total} {p.Label}");
                        note?.Line($"Velmora: art {pct,3}% ({p.Done}/{p.Total})");
                    }
                }
            });
            bool made = AssetGenerator.EnsureGenerated(output, configs, progress, force);
            Console.WriteLine(made ? $"generated {output} in {watch.Elapsed.TotalSeconds:0.0} s" : $"{output} is current; nothing to do");
            if (made)
            {
                note?.Line($"Velmora: art ready in {watch.Elapsed.TotalSeconds:0} s; the game starts now.");
            }
        }
        if (sheet != null)
        {
            ContactSheet.Write(sheet, ContentNames.Load(configs));
            Console.WriteLine($"contact sheet {sheet} in {watch.Elapsed.TotalSeconds:0.0} s");
        }
        if (review != null)
        {
            foreach (string f in ReviewSheets.Write(review, ContentNames.Load(configs), configs))
            {
                Console.WriteLine("review sheet " + f);
            }
            Console.WriteLine($"review sheets in {watch.Elapsed.TotalSeconds:0.0} s");
        }
        if (listening != null)
        {
            ListeningSheet.Write(listening, ContentNames.Load(configs));
            Console.WriteLine($"listening sheet {Path.Combine(listening, "listening.md")} in {watch.Elapsed.TotalSeconds:0.0} s");
        }
        return 0;
    }
}

/// <summary>An <see cref="IProgress{T}"/> that reports on the calling thread, unlike the posting one of the library.</summary>
internal sealed class SyncProgress(Action<GenerationProgress> report) : IProgress<GenerationProgress>
{
    /// <summary>
    /// Returns only once the callback has run, so lines for reports made during generation can't
    /// appear after the closing message in Main.
    /// </summary>
    public void Report(GenerationProgress value) => report(value);
}
