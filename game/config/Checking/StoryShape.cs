using System.Globalization;
using System.Text;

namespace Velmora.Config.Checking;

/// <summary>What a player reads after one major choice: the fewest lines to the end, how many of them the other branches lack, and the pictures it earns.</summary>
public sealed record BranchShape(DialogSelInfo Choice, int Lines, int DifferingLines, IReadOnlyList<int> Pictures);

/// <summary>The major choices of one guest's story, in the order the script offers them.</summary>
public sealed record GuestStory(GuestInfo Guest, IReadOnlyList<BranchShape> Branches);

/// <summary>The shape of every guest's story, read from the dialog tables the way a player walks them.</summary>
public static class StoryShape
{
    /// <summary>A branch shorter than this reads as a footnote rather than a scene of its own.</summary>
    public const int MinBranchLines = 6;

    public static IReadOnlyList<GuestStory> Of(CSVManager t)
    {
        var byGuest = new Dictionary<int, List<BranchShape>>();
        var done = new HashSet<int>();
        foreach (DialogInfo d in t.DialogInfoDic.Values)
        {
            List<DialogSelInfo> choices = [.. DialogWalkCheck.SafeIds(d.selections)
                .Select(id => t.DialogSelInfoDic.TryGetValue(id, out DialogSelInfo? s) ? s : null)
                .OfType<DialogSelInfo>()];
            var texts = choices.Select(c => BranchTexts(t, c.dialogid)).ToList();
            for (int i = 0; i < choices.Count; i++)
            {
                DialogSelInfo choice = choices[i];
                if (!done.Add(choice.id))
                {
                    continue;
                }
                var others = new HashSet<string>(StringComparer.Ordinal);
                for (int j = 0; j < choices.Count; j++)
                {
                    if (j != i)
                    {
                        others.UnionWith(texts[j]);
                    }
                }
                int differing = texts[i].Count(text => !others.Contains(text));
                if (!byGuest.TryGetValue(choice.guestid, out List<BranchShape>? list))
                {
                    byGuest[choice.guestid] = list = [];
                }
                list.Add(new BranchShape(choice, FewestLines(t, choice.dialogid), differing, Pictures(t, choice.id)));
            }
        }
        return [.. t.GuestInfoDic.Values.Select(g => new GuestStory(g, byGuest.TryGetValue(g.id, out List<BranchShape>? b) ? b : []))];
    }

    /// <summary>One line per guest, for authors reading the tables as a whole.</summary>
    public static string Describe(IReadOnlyList<GuestStory> stories)
    {
        var text = new StringBuilder();
        foreach (GuestStory story in stories)
        {
            text.Append(CultureInfo.InvariantCulture, $"{story.Guest.id} {story.Guest.name}:");
            if (story.Branches.Count == 0)
            {
                text.Append(" no major choice");
            }
            foreach (BranchShape b in story.Branches)
            {
                string picture = b.Pictures.Count == 0 ? "no picture" : "picture " + string.Join("&", b.Pictures);
                text.Append(CultureInfo.InvariantCulture, $" [{b.Choice.id} {b.Choice.name}: {b.Lines} lines, {b.DifferingLines} differ, {picture}]");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    // Breadth first, so the first end found lies on the shortest path; a branch that never ends counts 0 (the walk check reports the loop).
    private static int FewestLines(CSVManager t, int start)
    {
        if (!t.DialogInfoDic.ContainsKey(start))
        {
            return 0;
        }
        var depth = new Dictionary<int, int> { [start] = 1 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int id = queue.Dequeue();
            DialogInfo d = t.DialogInfoDic[id];
            int lines = depth[id] - (d.content.Length == 0 ? 1 : 0);
            bool any = false;
            foreach (int next in DialogWalkCheck.BranchSuccessors(t, d))
            {
                any = true;
                if (depth.TryAdd(next, depth[id] + 1))
                {
                    queue.Enqueue(next);
                }
            }
            if (!any)
            {
                return lines;
            }
        }
        return 0;
    }

    private static HashSet<string> BranchTexts(CSVManager t, int start)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<int>();
        var pending = new Stack<int>();
        pending.Push(start);
        while (pending.Count > 0)
        {
            int id = pending.Pop();
            if (!seen.Add(id) || !t.DialogInfoDic.TryGetValue(id, out DialogInfo? d))
            {
                continue;
            }
            if (d.content.Length > 0)
            {
                texts.Add(d.content);
            }
            foreach (int next in DialogWalkCheck.BranchSuccessors(t, d))
            {
                pending.Push(next);
            }
        }
        return texts;
    }

    private static List<int> Pictures(CSVManager t, int choice)
        => t.SelectionIllustrationInfoDic.TryGetValue(choice, out SelectionIllustrationInfo? s)
            ? [.. s.list.Where(t.IllustrationInfoDic.ContainsKey)]
            : [];
}
