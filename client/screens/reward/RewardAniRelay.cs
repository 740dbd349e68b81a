using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Hears the collect animation's events on its node and hands them to the reward tip.</summary>
public sealed class RewardAniRelay : Behaviour, IClipEventReceiver
{
    public Action<string>? OnEvent { get; set; }

    public void OnClipEvent(string name) => OnEvent?.Invoke(name);
}
