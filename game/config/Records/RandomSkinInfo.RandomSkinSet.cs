using Kerrow;

namespace Velmora.Config;

public sealed partial class RandomSkinInfo
{
    /// <summary>
    /// One skin name per slot, drawn in slot order. An empty cell takes no draw; a one-entry list takes none either
    /// (the generator skips ranges of one), so the same seed always dresses a guest the same way.
    /// </summary>
    public List<string> RandomSkinSet(SRandom srand)
    {
        var skins = new List<string>();
        foreach (List<string> candidates in Sets)
        {
            if (candidates.Count == 0)
            {
                continue;
            }
            string? skin = FC.GetRandomOne(candidates, srand);
            if (!string.IsNullOrEmpty(skin))
            {
                skins.Add(skin);
            }
        }
        return skins;
    }
}
