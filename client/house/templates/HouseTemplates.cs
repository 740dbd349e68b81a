using System.Runtime.CompilerServices;

namespace Velmora.Client;

/// <summary>
/// Registers the house's content templates under "Prefabs/UIContent/" + identifier. It runs when the client
/// assembly loads, so the shell's own registration list needs no line for them.
/// </summary>
public static class HouseTemplates
{
#pragma warning disable CA2255 // The house registers its templates itself when the client loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterAll()
    {
        var host = ShellHouseHost.Instance;
        Register(UIContentDefine.UIHouse, () => HouseScreenTemplates.UIHouse(host));
        Register(UIContentDefine.UIItem, () => HouseScreenTemplates.UIItem(host));
        Register(UIContentDefine.UILanternInfo, () => HouseScreenTemplates.UILanternInfo(host));
        Register(UIContentDefine.UIGuestBurst, () => HouseScreenTemplates.UIGuestBurst(host));
        Register(UIContentDefine.UICatGrassInfo, () => HouseScreenTemplates.UICatGrassInfo(host));
        Register(UIContentDefine.TouchEffect, () => HouseScreenTemplates.TouchEffect(host));
    }

    private static void Register(string id, Func<Engine.Scene.Node> build) => UITemplates.Register(UIManager.Path + id, build);
}
