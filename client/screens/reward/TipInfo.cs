namespace Velmora.Client;

/// <summary>One queued reward: its kind, the title (empty for crystals) and the crystal id or amount.</summary>
public readonly record struct TipInfo(string title, UIRewardTip.ForFunc func, int p);
