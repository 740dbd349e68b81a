using Velmora.Config;

namespace Velmora.Server;

/// <summary>
/// The dialogs a meeting can show and the guide steps a client can reach on its own, computed from the
/// tables, so a request naming a dialog, a choice or a step is checked against what the client was offered.
/// </summary>
public sealed class StoryGraph
{
    private readonly CSVManager _cm;
    private readonly Dictionary<int, HashSet<int>> _storyByGuest = [];

    public StoryGraph(CSVManager cm)
    {
        _cm = cm;
    }

    /// <summary>Every dialog reachable from the guest's first dialogs (first and repeat meeting).</summary>
    public HashSet<int> DialogsOf(int guestId)
    {
        if (_storyByGuest.TryGetValue(guestId, out var set))
        {
            return set;
        }

        set = [];
        var guest = _cm.GetGuestInfo(guestId);
        if (guest != null)
        {
            var open = new Stack<int>();
            open.Push(guest.startdialog);
            open.Push(guest.startdialog_duplicate);
            while (open.Count > 0)
            {
                var id = open.Pop();
                var d = _cm.GetDialogInfo(id);
                if (d == null || !set.Add(id))
                {
                    continue;
                }

                open.Push(d.nextdialog);
                foreach (var s in d.Selections)
                {
                    if (_cm.GetDialogSelInfo(s) is { } sel)
                    {
                        open.Push(sel.dialogid);
                    }
                }

                foreach (var s in d.Minor_Selections)
                {
                    if (_cm.GetDialogSelInfo(s) is { } sel)
                    {
                        open.Push(sel.dialogid);
                    }
                }
            }
        }

        _storyByGuest[guestId] = set;
        return set;
    }

    /// <summary>
    /// True when the dialog player, starting at <paramref name="fromId"/>, can end the story on <paramref name="endId"/>
    /// by taps and major choices alone: a minor choice is told to the server first and moves the start on.
    /// The end is an entry with empty content, or one with no choices and no following entry.
    /// </summary>
    public bool EndsWalkFrom(int fromId, int endId)
    {
        var seen = new HashSet<int>();
        var open = new Stack<int>();
        open.Push(fromId);
        while (open.Count > 0)
        {
            var id = open.Pop();
            var d = _cm.GetDialogInfo(id);
            if (d == null || !seen.Add(id))
            {
                continue;
            }

            if (string.IsNullOrEmpty(d.content))
            {
                if (id == endId)
                {
                    return true;
                }

                continue;
            }

            if (d.Selections.Count > 0)
            {
                foreach (var s in d.Selections)
                {
                    if (_cm.GetDialogSelInfo(s) is { } sel)
                    {
                        open.Push(sel.dialogid);
                    }
                }
            }
            else if (d.Minor_Selections.Count == 0)
            {
                if (_cm.GetDialogInfo(d.nextdialog) != null)
                {
                    open.Push(d.nextdialog);
                }
                else if (id == endId)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True when some dialog of the guest's story offers the minor choice.</summary>
    public bool OffersMinorChoice(int guestId, int choiceId)
    {
        foreach (var id in DialogsOf(guestId))
        {
            if (_cm.GetDialogInfo(id) is { } d && d.Minor_Selections.Contains(choiceId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a dialog of the guest's story shows the illustration as its background.</summary>
    public bool ShowsBackground(int guestId, int illustrationId)
    {
        foreach (var id in DialogsOf(guestId))
        {
            if (_cm.GetDialogInfo(id) is { } d && d.bgtexture == illustrationId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The steps the client may stand on without having told the server: from the current step along
    /// `nextid` past steps without `sync`, and through the answers of a step with selections.
    /// A step with `sync` is included but not passed.
    /// </summary>
    public List<GuideInfo> LocalGuideSteps(int fromId)
    {
        var result = new List<GuideInfo>();
        var seen = new HashSet<int>();
        var open = new Stack<int>();
        open.Push(fromId);
        while (open.Count > 0)
        {
            var id = open.Pop();
            var step = _cm.GetGuideInfo(id);
            if (step == null || !seen.Add(id))
            {
                continue;
            }

            result.Add(step);
            if (step.Selections.Count > 0)
            {
                foreach (var s in step.Selections)
                {
                    if (_cm.GetGuideSelInfo(s) is { } sel)
                    {
                        open.Push(sel.dialog);
                    }
                }

                continue;
            }

            if (!step.sync)
            {
                open.Push(step.nextid);
            }
        }

        return result;
    }

    /// <summary>True when the client, standing on a step reachable from the current one, may ask to move to <paramref name="target"/>.</summary>
    public bool GuideSyncFollows(int currentId, int target)
    {
        foreach (var step in LocalGuideSteps(currentId))
        {
            if (step.sync && step.Selections.Count == 0 && step.nextid == target && _cm.GetGuideInfo(target) != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a step reachable from the current one ends its phase (its `nextid` names no step).</summary>
    public bool GuideFinishFollows(int currentId)
    {
        foreach (var step in LocalGuideSteps(currentId))
        {
            if (step.Selections.Count == 0 && _cm.GetGuideInfo(step.nextid) == null)
            {
                return true;
            }
        }

        return false;
    }
}
