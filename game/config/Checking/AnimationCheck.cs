/*
 * Cross-checks the idle-position and animation-mix tables against each other and against the names
 * fixed in CodeReferences. It first looks at each mix alone, then goes from each position row to
 * the mixes its cells name, and then goes the other way, from names the code uses to rows that
 * must exist. A last pass looks at guest skins. Findings go into the shared ContentReport, and
 * nothing is kept between runs.
 */
namespace Velmora.Config.Checking;

/// <summary>Every mix a position or the house names exists, every position is a figure of the house, and figures that jump can jump.</summary>
public sealed class AnimationCheck : IContentCheck
{
    private const string Mix = nameof(SpineAniMixInfo);
    private const string Idle = nameof(IdleAniOnPositionInfo);

    public void Run(ContentSet content, ContentReport report)
    {
        CSVManager t = content.Tables;
        foreach (SpineAniMixInfo m in t.SpineAniMixInfoDic.Values)
        {
            if (m.Anis.Count == 0 || m.Anis.Contains(""))
            {
                report.Add(Mix, m.name, "anis", "the mix names an empty animation");
            }
        }
        foreach (IdleAniOnPositionInfo p in t.IdleAniOnPositionInfoDic.Values)
        {
            // Owner and cat positions count as jumping, guest positions do not: "ChairSit" gives
            // true, "AdultGuest" gives false and is still accepted. An unknown position is
            // reported below, but its cells are checked all the same.
            bool jumps = CodeReferences.OwnerPositions.Contains(p.position) || CodeReferences.CatPositions.Contains(p.position);
            if (!jumps && !CodeReferences.GuestPositions.Contains(p.position))
            {
                report.Add(Idle, p.position, "position", $"'{p.position}' is not a figure position of the house");
            }
            if (p.Anis.Count == 0)
            {
                report.Add(Idle, p.position, "ani0", "the position has no idle animation");
            }
            string[] columns = ["ani0", "ani1", "ani2", "ani3", "ani4"];
            // Runs parallel to the column names above; both must keep the same order, because
            // index i picks the mix here and the cell a finding points at.
            string[] cells = [p.ani0, p.ani1, p.ani2, p.ani3, p.ani4];
            for (int i = 0; i < cells.Length; i++)
            {
                // An empty cell is a free slot. Without this skip the lookup would report a mix
                // named '' as missing.
                if (cells[i].Length == 0)
                {
                    continue;
                }
                if (!t.SpineAniMixInfoDic.TryGetValue(cells[i], out SpineAniMixInfo? mix))
                {
                    report.Add(Idle, p.position, columns[i], $"{Mix} '{cells[i]}' does not exist");
                }
                else if (jumps && (mix.jumpin.Length == 0 || mix.jumpout.Length == 0))
                {
                    // The finding is placed on the mix row, since that is where the animation is
                    // to be filled in. When both cells are empty only "jumpin" is named.
                    report.Add(Mix, mix.name, mix.jumpin.Length == 0 ? "jumpin" : "jumpout",
                        $"the mix is played at {p.position}, where the figure jumps, but has no jump animation");
                }
            }
        }
        foreach (string position in CodeReferences.PositionsUsed)
        {
            if (!t.IdleAniOnPositionInfoDic.ContainsKey(position))
            {
                report.AddForTable(Idle, $"no row '{position}' (a position the house places figures at)");
            }
        }
        foreach (string mix in CodeReferences.MixesUsed)
        {
            if (!t.SpineAniMixInfoDic.ContainsKey(mix))
            {
                report.AddForTable(Mix, $"no row '{mix}' (a mix the house starts by name)");
            }
        }
        foreach (GuestInfo g in t.GuestInfoDic.Values)
        {
            // One random skin row is enough to accept any skin name, so an unknown name is
            // reported only while that table is empty.
            if (!t.FixedSkinInfoDic.ContainsKey(g.skin) && t.RandomSkinInfoDic.Count == 0)
            {
                report.Add(nameof(GuestInfo), g.id, "skin", "no fixed skin set of that name and no random skin sets to draw from");
            }
        }
    }
}
