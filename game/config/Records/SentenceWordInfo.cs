/*
 * Plain row linking a word's id to its texture and text.
 */
namespace Velmora.Config;

public sealed class SentenceWordInfo : CSVData
{
    public int id { get; set; }

    public string texture { get; set; } = "";

    public string content { get; set; } = "";
}
