namespace Velmora.Engine.Scene;

/// <summary>A behaviour that wants to know when its node's children change order (layout groups do).</summary>
public interface IChildOrderListener
{
    void OnChildrenReordered();
}
