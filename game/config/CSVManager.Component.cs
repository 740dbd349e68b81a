using Kerrow;
using Velmora.Config;

namespace Velmora;

public sealed partial class CSVManager : Component
{
    /// <summary>The registry of the running client; set when the component is initialised.</summary>
    public static CSVManager? Instance { get; private set; }

    public override void Init()
    {
        base.Init();
        Instance = this;
        LoadCfg();
    }

    /// <summary>A row of the random skin table picked in table order, then that row's skins, all drawn from <paramref name="srand"/>.</summary>
    public List<string> GetRandomSkinSet(SRandom srand)
    {
        RandomSkinInfo? row = FC.GetRandomOne(RandomSkinInfoDic.Values, srand);
        return row == null ? [] : row.RandomSkinSet(srand);
    }
}
