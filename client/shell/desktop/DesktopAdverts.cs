namespace Velmora.Client;

/// <summary>The desktop has no advert network: every rewarded advert finishes without a reward.</summary>
public sealed class DesktopAdverts
{
    public static DesktopAdverts Instance { get; } = new();

    public void ShowRewardedAd(Action<bool> onDone) => onDone(false);
}
