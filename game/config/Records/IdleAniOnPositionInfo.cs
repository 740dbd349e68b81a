namespace Velmora.Config;

/// <summary>The mixed idle animations a figure at one position may play; keyed by <c>position</c>.</summary>
public sealed class IdleAniOnPositionInfo : CSVData
{
    private List<string>? _anis;

    public string position { get; set; } = "";

    public string ani0 { get; set; } = "";

    public string ani1 { get; set; } = "";

    public string ani2 { get; set; } = "";

    public string ani3 { get; set; } = "";

    public string ani4 { get; set; } = "";

    /// <summary>The non-empty cells of <c>ani0</c> to <c>ani4</c>, in column order.</summary>
    public List<string> Anis
    {
        get
        {
            if (_anis == null)
            {
                _anis = [];
                foreach (string ani in (string[])[ani0, ani1, ani2, ani3, ani4])
                {
                    if (!string.IsNullOrEmpty(ani))
                    {
                        _anis.Add(ani);
                    }
                }
            }
            return _anis;
        }
    }
}
