/*
 * Holds one guide step as filled from a table row, with nextid naming the step after it. The text
 * cells for choices, UI states, start and end functions and tags are split by ConfigLists when
 * their list property is first read. Each list is then cached, so the cells must be filled before
 * that read.
 */
namespace Velmora.Config;

/// <summary>One guide entry of a phase chain.</summary>
public sealed class GuideInfo : CSVData
{
    public const float DefaultTipScale = 0.7f;

    /// <summary>
    /// Starting at the default means a row whose tipscale is never set also reads 0.7.
    /// </summary>
    private float _tipscale = DefaultTipScale;
    private List<int>? _selections;
    private List<string>? _uiStates;
    private List<string>? _funcOnStarts;
    private List<string>? _funcOnEnds;
    private List<string>? _tags;

    public int id { get; set; }

    /// <summary>Step kind: 0 Dialog, 1 PlayerOp, 2 WaitEvent, 3 Auto, 4 ForceWait.</summary>
    public int type { get; set; }

    public string target { get; set; } = "";

    public string avatar { get; set; } = "";

    public string name { get; set; } = "";

    public string content { get; set; } = "";

    public int nextid { get; set; }

    public string selections { get; set; } = "";

    public string withvocal { get; set; } = "";

    public string uistate { get; set; } = "";

    public string funconstart { get; set; } = "";

    public string funconend { get; set; } = "";

    public bool skiponcontinue { get; set; }

    public int backoncontinue { get; set; }

    public string tags { get; set; } = "";

    public bool sync { get; set; }

    /// <summary>Scale of the pointing tip; a value of 0 or less keeps the default.</summary>
    public float tipscale
    {
        get => _tipscale;
        // A rejected value replaces the earlier one: after 1.5, setting 0 gives 0.7, not 1.5. NaN
        // fails the comparison too and gives 0.7.
        set => _tipscale = value > 0 ? value : DefaultTipScale;
    }

    public List<int> Selections => _selections ??= ConfigLists.SplitToIntList(selections);

    public List<string> UIStates => _uiStates ??= ConfigLists.SplitToStringList(uistate);

    public List<string> FuncOnStarts => _funcOnStarts ??= ConfigLists.SplitToStringList(funconstart);

    public List<string> FuncOnEnds => _funcOnEnds ??= ConfigLists.SplitToStringList(funconend);

    public List<string> Tags => _tags ??= ConfigLists.SplitToStringList(tags);
}
