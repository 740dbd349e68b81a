namespace Velmora.Client;

/// <summary>
/// Registers the guide's content templates under "Prefabs/UIContent/" + identifier. Called by the client's
/// start-up with the other screens' registrations; until then no guide screen opens.
/// </summary>
public static class GuideTemplates
{
    public static void RegisterAll()
    {
        UITemplates.Register(UIManager.Path + UIContentDefine.UIGuide, UIGuide.Build);
        UITemplates.Register(UIManager.Path + UIContentDefine.GuideSelUnit, GuideSelUnit.Build);
    }

    public static void UnregisterAll()
    {
        UITemplates.Unregister(UIManager.Path + UIContentDefine.UIGuide);
        UITemplates.Unregister(UIManager.Path + UIContentDefine.GuideSelUnit);
    }
}
