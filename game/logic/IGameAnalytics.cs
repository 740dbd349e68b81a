namespace Velmora;

/// <summary>The reports the game hands to its analytics service; what is sent is up to the implementation.</summary>
public interface IGameAnalytics
{
    void CurrencyGain(Currency currency, int amount, string reason);
    void CurrencySpend(Currency currency, int amount, string reason);
    void LanternPurchase(int lanternId);
    void StoryStart(int guestId);
    void StoryEnd(int guestId);
    void StoryAccess(int collectionId);
    void GuestSpeedUp(int cost);
    void Harvest(int amount);
    void IllustrationHung(int illustrationId);
    void GuideStep(string? phase, int guideId);
    void Login(string? myUid);
    void NewRole(string? myUid, long serverTime);
    void Logout(string? myUid);
    void AutoStoryPlay(int dialogId);
    void StoryLogOpened(int collectionId);
}
