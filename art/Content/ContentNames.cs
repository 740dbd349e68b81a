/*
 * Reads the config tables into one ContentNames object, so that other code can ask which textures,
 * clips, skins and animations the tables refer to. Load is the entry: it opens the tables through
 * a local helper that also records each path in Files, then copies the needed columns into lists,
 * sorted sets and dictionaries. Lists follow table order, while the sorted sets merge names that
 * come from several tables. FindConfigs finds a folder to pass to Load, and AnimationsOf queries
 * the mixes once they are loaded.
 */
namespace Velmora.Art.Content;

/// <summary>One illustration row: what the picture is called and what it shows.</summary>
public sealed record IllustrationRow(string Id, string Res, string Name, string Desc);

/// <summary>A mixed animation row: the animations it plays together, its touch reactions and jumps.</summary>
public sealed record MixRow(string Name, IReadOnlyList<string> Anis, IReadOnlyList<string> ClickAnis, string JumpIn, string JumpOut);

/// <summary>Every asset name the tables use, read from the config folder.</summary>
public sealed class ContentNames
{
    public List<string> LanternTextures { get; } = [];
    public List<string> ThemeResources { get; } = [];
    /// <summary>
    /// One entry per CollectionInfo row, so a texture used in two rows appears twice, unlike in
    /// LanternTextures.
    /// </summary>
    public List<(string Texture, int Theme)> Crystals { get; } = [];
    public List<IllustrationRow> Illustrations { get; } = [];
    public List<(string Icon, int Level)> CheckInIcons { get; } = [];
    public SortedSet<string> Avatars { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Voices { get; } = new(StringComparer.Ordinal);

    /// <summary>The line each voice clip goes with (the first one, where a clip is used twice).</summary>
    public Dictionary<string, string> VoiceLines { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Music { get; } = new(StringComparer.Ordinal);
    public List<MixRow> Mixes { get; } = [];
    public List<(string Position, IReadOnlyList<string> Mixes)> Positions { get; } = [];
    public SortedSet<string> Skins { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> WordTextures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> GuestThemes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<string>> FixedSkins { get; } = new(StringComparer.Ordinal);

    /// <summary>The table files read, in a fixed order, for the content hash.</summary>
    public List<string> Files { get; } = [];

    /// <summary>
    /// The order of the steps matters twice: it sets the order of Files, and it decides which
    /// table's text wins for a voice clip found in several. A theme or level cell that is not a
    /// whole number stops the load with an exception.
    /// </summary>
    public static ContentNames Load(string configs)
    {
        var n = new ContentNames();
        // Opens a table by its bare name and notes its path first. Calling it twice for one table
        // would list that file twice, so callers keep the result in a local when they need more
        // than one column.
        CsvTable T(string name)
        {
            string path = Path.Combine(configs, name + ".csv");
            n.Files.Add(path);
            return CsvTable.Load(path);
        }
        // An empty cell gives a list with one empty string, not an empty list. That is why
        // clickanis is tested for length before the split and the skin sets filter out empty
        // names.
        static List<string> Split(string cell) => cell.Split('&').Select(s => s.Trim()).ToList();

        CsvTable lanterns = T("LanternInfo");
        n.LanternTextures.AddRange(lanterns.Column("texture").Distinct());
        n.ThemeResources.AddRange(T("ThemeInfo").Column("resource").Distinct());
        CsvTable crystals = T("CollectionInfo");
        foreach (string[] r in crystals.Rows)
        {
            n.Crystals.Add((crystals.Cell(r, "texture"), int.Parse(crystals.Cell(r, "themeid"))));
            n.Avatars.Add(crystals.Cell(r, "owneravatar"));
        }
        CsvTable ill = T("IllustrationInfo");
        foreach (string[] r in ill.Rows)
        {
            n.Illustrations.Add(new IllustrationRow(ill.Cell(r, "id"), ill.Cell(r, "res"), ill.Cell(r, "name"), ill.Cell(r, "desc")));
        }
        CsvTable checkin = T("CheckInRewardInfo");
        foreach (string[] r in checkin.Rows)
        {
            n.CheckInIcons.Add((checkin.Cell(r, "icon"), int.Parse(checkin.Cell(r, "level"))));
        }
        CsvTable dialog = T("DialogInfo");
        n.Avatars.UnionWith(dialog.Column("avatar"));
        n.Voices.UnionWith(dialog.Column("withvocal"));
        // Dialog lines go in before guide and talk lines. A clip named in both DialogInfo and
        // GuideInfo therefore keeps its dialog text.
        n.AddVoiceLines(dialog, "withvocal", "content");
        n.Music.UnionWith(dialog.Column("withbgm"));
        CsvTable guide = T("GuideInfo");
        n.Avatars.UnionWith(guide.Column("avatar"));
        n.Voices.UnionWith(guide.Column("withvocal"));
        n.AddVoiceLines(guide, "withvocal", "content");
        CsvTable talk = T("TalkContentInfo");
        n.Voices.UnionWith(talk.Column("soundeffect"));
        n.AddVoiceLines(talk, "soundeffect", "content");
        CsvTable guests = T("GuestInfo");
        n.Music.UnionWith(guests.Column("withbgm"));
        foreach (string[] r in guests.Rows)
        {
            // The indexer overwrites, so if an id occurs twice the last row decides its theme.
            n.GuestThemes[guests.Cell(r, "id")] = int.Parse(guests.Cell(r, "themeid"));
        }
        CsvTable mix = T("SpineAniMixInfo");
        foreach (string[] r in mix.Rows)
        {
            string click = mix.Cell(r, "clickanis");
            n.Mixes.Add(new MixRow(mix.Cell(r, "name"), Split(mix.Cell(r, "anis")), click.Length == 0 ? [] : Split(click),
                mix.Cell(r, "jumpin"), mix.Cell(r, "jumpout")));
        }
        CsvTable pos = T("IdleAniOnPositionInfo");
        foreach (string[] r in pos.Rows)
        {
            // Blank cells are dropped, so an index in the list need not match the column number:
            // ani0 and ani2 filled with ani1 blank gives two entries, at 0 and 1.
            var list = new[] { "ani0", "ani1", "ani2", "ani3", "ani4" }.Select(c => pos.Cell(r, c)).Where(s => s.Length > 0).ToList();
            n.Positions.Add((pos.Cell(r, "position"), list));
        }
        CsvTable random = T("RandomSkinInfo");
        foreach (string[] r in random.Rows)
        {
            // Reads the columns set0 to set13. Each cell may name several skins joined by '&', and
            // all of them go into the one set.
            for (int i = 0; i < 14; i++)
            {
                n.Skins.UnionWith(Split(random.Cell(r, "set" + i)).Where(s => s.Length > 0));
            }
        }
        CsvTable fixedSkins = T("FixedSkinInfo");
        foreach (string[] r in fixedSkins.Rows)
        {
            // The order within the cell is kept because Cast.Get looks at the first skin to choose
            // the skeleton.
            n.FixedSkins[fixedSkins.Cell(r, "name")] = Split(fixedSkins.Cell(r, "skins"));
        }
        n.Skins.UnionWith(fixedSkins.Rows.SelectMany(r => Split(fixedSkins.Cell(r, "skins"))).Where(s => s.Length > 0));
        n.WordTextures.UnionWith(T("SentenceWordInfo").Column("texture"));
        return n;
    }

    /// <summary>
    /// Skips rows without a clip. TryAdd leaves an existing entry alone, so the first row read for
    /// a clip supplies its line.
    /// </summary>
    private void AddVoiceLines(CsvTable table, string voiceColumn, string textColumn)
    {
        foreach (string[] r in table.Rows)
        {
            string voice = table.Cell(r, voiceColumn);
            if (voice.Length > 0)
            {
                VoiceLines.TryAdd(voice, table.Cell(r, textColumn));
            }
        }
    }

    /// <summary>The animations of every mix that the named figure plays, in table order.</summary>
    public IEnumerable<string> AnimationsOf(Func<string, bool> mixFilter) =>
        Mixes.Where(m => mixFilter(m.Name)).SelectMany(m => m.Anis.Concat(m.ClickAnis).Append(m.JumpIn).Append(m.JumpOut))
            .Where(s => s.Length > 0).Distinct();

    /// <summary>Finds the config folder: next to the program, or content/Configs above the working folder.</summary>
    public static string FindConfigs()
    {
        // LanternInfo.csv serves as the marker: a Configs folder without it is passed over and the
        // search goes on.
        string beside = Path.Combine(AppContext.BaseDirectory, "Configs");
        if (File.Exists(Path.Combine(beside, "LanternInfo.csv")))
        {
            return beside;
        }
        // Climbs from the working folder to the root, where Parent is null and the loop ends.
        // Started in /a/b, it tries /a/b/content/Configs, then /a/content/Configs, then
        // /content/Configs, and takes the first match.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content", "Configs");
            if (File.Exists(Path.Combine(c, "LanternInfo.csv")))
            {
                return c;
            }
        }
        throw new DirectoryNotFoundException("content/Configs not found next to the program or above " + Directory.GetCurrentDirectory());
    }
}
