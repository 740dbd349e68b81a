using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Relays an engine animation's clip events to code; the event named "AniEnd" marks its end.</summary>
public sealed class GeneralAniCtrl : Behaviour, IClipEventReceiver
{
    public const string EndEventName = "AniEnd";

    public Action<string>? Action_OnAniEvent { get; set; }

    public Action? Action_OnAniEnd { get; set; }

    public void AniEvent(string e) => Action_OnAniEvent?.Invoke(e);

    public void AniEnd() => Action_OnAniEnd?.Invoke();

    public void OnClipEvent(string name)
    {
        if (name == EndEventName)
        {
            AniEnd();
        }
        else
        {
            AniEvent(name);
        }
    }
}
