/*
 * Implements every analytics report as an empty method, so calling code can report unconditionally
 * instead of checking for a missing service. No arguments are read and no state is kept.
 */
namespace Velmora;

/// <summary>Reports nothing: the server, tests and builds without an analytics service use it.</summary>
public sealed class NullGameAnalytics : IGameAnalytics
{
    /// <summary>
    /// One instance can be shared by all callers, from several threads or cores, because it has no
    /// fields that a call could change.
    /// </summary>
    public static readonly NullGameAnalytics Instance = new();

    public void CurrencyGain(Currency currency, int amount, string reason) { }
    public void CurrencySpend(Currency currency, int amount, string reason) { }
    public void LanternPurchase(int lanternId) { }
    public void StoryStart(int guestId) { }
    public void StoryEnd(int guestId) { }
    public void StoryAccess(int collectionId) { }
    public void GuestSpeedUp(int cost) { }
    public void Harvest(int amount) { }
    public void IllustrationHung(int illustrationId) { }
    public void GuideStep(string? phase, int guideId) { }
    public void Login(string? myUid) { }
    public void NewRole(string? myUid, long serverTime) { }
    public void Logout(string? myUid) { }
    public void AutoStoryPlay(int dialogId) { }
    public void StoryLogOpened(int collectionId) { }
}
