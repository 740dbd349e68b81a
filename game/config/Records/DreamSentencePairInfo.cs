/*
 * Plain row tying one dream number to one sentence number.
 */
namespace Velmora.Config;

public sealed class DreamSentencePairInfo : CSVData
{
    public int id { get; set; }

    public int dream { get; set; }

    public int sentence { get; set; }
}
