using System.Runtime.CompilerServices;

namespace Velmora.Client;

/// <summary>Registers the guide's content templates when the client assembly loads.</summary>
public static class GuideTemplates
{
#pragma warning disable CA2255 // The guide registers its templates itself when the client loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterAll()
    {
        UITemplates.Register(UIManager.Path + UIContentDefine.UIGuide, UIGuide.Build);
        UITemplates.Register(UIManager.Path + UIContentDefine.GuideSelUnit, GuideSelUnit.Build);
    }
}
