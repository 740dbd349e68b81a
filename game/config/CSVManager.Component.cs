using Kerrow;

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
}
