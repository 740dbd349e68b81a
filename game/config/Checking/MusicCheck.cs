namespace Velmora.Config.Checking;

/// <summary>Every guest names its music, and every line of its dreams plays that music rather than the house theme.</summary>
public sealed class MusicCheck : IContentCheck
{
    public void Run(ContentSet content, ContentReport report)
    {
        CSVManager t = content.Tables;
        foreach (GuestInfo g in t.GuestInfoDic.Values)
        {
            if (g.withbgm.Length == 0)
            {
                report.Add(nameof(GuestInfo), g.id, "withbgm", "the guest has no music of its own");
                continue;
            }
            foreach (DialogInfo d in t.DialogInfoDic.Values)
            {
                // Dialog ids are the guest id times a hundred plus a serial, so the guest of a line is id / 100.
                bool dream = d.withani is "dream-in" or "dreaming";
                if (dream && d.id / 100 == g.id && d.withbgm != g.withbgm)
                {
                    report.Add(nameof(DialogInfo), d.id, "withbgm", d.withbgm.Length == 0
                        ? $"a dream line of guest {g.id} plays no music (the guest's music is {g.withbgm})"
                        : $"a dream line of guest {g.id} plays {d.withbgm}, not the guest's music {g.withbgm}");
                }
            }
        }
    }
}
