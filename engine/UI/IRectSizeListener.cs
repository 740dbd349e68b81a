namespace Velmora.Engine.UI;

/// <summary>A behaviour told when its node's rectangle changed size (text re-wraps, layouts re-run).</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}
