/*
 * Collects the milestones of a walk in memory and turns them into a checklist and a picture sheet.
 * Reached and Missed append to one list in call order, and that order carries through to the lines
 * of walk.md and the tiles of the sheet. Nothing is saved until Write or ContactSheet is called,
 * and both put their result in the folder given to the constructor.
 */
using System.Diagnostics;
using System.Text;

namespace Velmora.PlayThrough;

/// <summary>The milestones of one walk: what was reached, with its screenshot, written to walk.md beside the pictures.</summary>
public sealed class Walk
{
    private readonly List<(string Name, bool Reached, string Note, string? Shot)> _steps = new();
    private readonly string _folder;

    public Walk(string folder) => _folder = folder;

    /// <summary>
    /// Includes the pictures of missed milestones too, and builds a new array on each read.
    /// </summary>
    public IReadOnlyList<string> Shots => _steps.Where(s => s.Shot is not null).Select(s => s.Shot!).ToArray();

    /// <summary>
    /// Missed steps are passed over; when none was reached, the default tuple makes this null.
    /// </summary>
    public string? LastReached => _steps.LastOrDefault(s => s.Reached).Name;

    public void Reached(string name, string? shot, string note = "") => _steps.Add((name, true, note, shot));

    public void Missed(string name, string why, string? shot = null) => _steps.Add((name, false, why, shot));

    public string Write()
    {
        var text = new StringBuilder("# Play-through\n\n");
        foreach (var (name, reached, note, shot) in _steps)
        {
            text.Append(reached ? "- [x] " : "- [ ] ").Append(name);
            if (shot is not null)
            {
                text.Append(" — ").Append(Path.GetFileName(shot));
            }
            if (note.Length > 0)
            {
                // A line break in the note would split the list item, so it becomes a space.
                text.Append(" — ").Append(note.Replace('\n', ' '));
            }
            text.Append('\n');
        }
        string path = Path.Combine(_folder, "walk.md");
        // Replaces an earlier walk.md, so a repeated call writes the full list again rather than
        // appending.
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>All milestone pictures, labelled, on one sheet (ImageMagick's montage); null when it is not installed.</summary>
    public string? ContactSheet()
    {
        if (!File.Exists("/usr/bin/montage") || Shots.Count == 0)
        {
            return null;
        }
        string sheet = Path.Combine(_folder, "contact-sheet.png");
        var info = new ProcessStartInfo("/usr/bin/montage") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The label setting comes before the pictures because it applies to images read after it;
        // %t is the file name without folder or extension. The sheet has six columns and as many
        // rows as needed.
        foreach (string a in new[] { "-label", "%t", "-pointsize", "14", "-geometry", "300x533+6+6", "-tile", "6x", "-background", "#202020", "-fill", "white" })
        {
            info.ArgumentList.Add(a);
        }
        foreach (string shot in Shots)
        {
            info.ArgumentList.Add(shot);
        }
        // montage takes its last argument as the output file, so this must follow the shots.
        info.ArgumentList.Add(sheet);
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(60_000);
        Assert.True(p.ExitCode == 0 && File.Exists(sheet), "montage failed: " + err);
        return sheet;
    }
}
