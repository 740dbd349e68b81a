using Kerrow;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Base of every screen, list item and scene content kept by the UI manager.</summary>
public abstract class UIContent : Behaviour
{
    public virtual bool RecoverEnable => false;

    public virtual void UISave(ref Dbase db)
    {
    }

    public virtual void UIRecover(Dbase db)
    {
    }

    public bool IsShown => Node.ActiveInHierarchy;
}
