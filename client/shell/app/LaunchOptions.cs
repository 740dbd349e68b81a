/*
 * Turns the command-line arguments into one options object for the client's start. Parse walks the
 * arguments once, each switch taking its value from the next argument, and then checks the
 * combinations that need the whole line. Bad input does not throw: it leaves a message in Error,
 * which the caller has to check before using the rest. A --preview name that is not a collection
 * screen goes to the static ShellPreview and not into the returned object.
 */
using System.Globalization;

namespace Velmora.Client;

/// <summary>
/// Command-line switches: --screenshot PATH --frames N, --user NAME, --server host[:port], --automation DIR,
/// --preview NAME (repeatable) with --screenshot-dir DIR.
/// </summary>
public sealed class LaunchOptions
{
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    public string? User { get; private set; }
    public string? Server { get; private set; }

    /// <summary>Folder for the play-through driver: UI snapshots, screenshots on request, errors.log.</summary>
    public string? AutomationFolder { get; private set; }
    /// <summary>
    /// Null when no problem was found. A later bad argument overwrites the message of an earlier
    /// one.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>Collection screens to open in turn (<see cref="PreviewLaunch"/>).</summary>
    public List<string> Previews { get; } = new();

    /// <summary>Where the previews are saved as pictures, one per screen, before the program exits.</summary>
    public string? ScreenshotDir { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i on, so the loop does not read the value as a switch. It takes whatever
            // follows, even another switch: "--user --frames 5" sets User to "--frames" and then
            // reports "5" as unknown. At the end of the line it returns null, which --screenshot,
            // --user and --server accept without an error.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--frames":
                    // A missing value, "abc", "0" and "-3" all give null and so the error below.
                    o.Frames = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
                    if (o.Frames is null)
                    {
                        o.Error = "--frames needs a positive number";
                    }
                    break;
                case "--user":
                    o.User = Next();
                    break;
                case "--server":
                    o.Server = Next();
                    break;
                case "--automation":
                    o.AutomationFolder = Next();
                    if (string.IsNullOrWhiteSpace(o.AutomationFolder))
                    {
                        o.Error = "--automation needs a folder";
                    }
                    break;
                case "--preview":
                    string? name = Next();
                    // Expand decides the route: a name that yields at least one screen is
                    // collected, anything else, including a missing name, goes to the else branch.
                    if (name is not null && ScreenPreviews.Expand(name).Count > 0)
                    {
                        o.Previews.Add(name);
                    }
                    else
                    {
                        // Debug only: opens one shared screen over the welcome screen (ShellPreview).
                        ShellPreview.ContentId = name;
                    }
                    break;
                case "--screenshot-dir":
                    o.ScreenshotDir = Next();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotDir))
                    {
                        o.Error = "--screenshot-dir needs a folder";
                    }
                    break;
                default:
                    o.Error = "unknown argument: " + args[i];
                    break;
            }
        }
        // Checked after the loop so that --preview may come before or after --screenshot-dir. An
        // earlier error is kept, as it may be the cause.
        if (o.ScreenshotDir is not null && o.Previews.Count == 0 && o.Error is null)
        {
            o.Error = "--screenshot-dir needs --preview with a collection screen (" + string.Join(", ", ScreenPreviews.Screens.Select(p => p.Name)) + ", all)";
        }
        // Gives a screenshot run a frame count when --frames set none; without a screenshot path
        // Frames stays null.
        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            o.Frames = 120;
        }
        return o;
    }
}
