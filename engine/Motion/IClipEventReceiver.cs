namespace Velmora.Engine.Motion;

/// <summary>A behaviour on an animated node that hears the clip events fired there.</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(string name);
}
