namespace Velmora.Client;

/// <summary>
/// The requests the collection screens send. The session form goes through the request catalogue; tests put
/// a form here that answers from the rules, so a screen's reaction to each code can be driven headless.
/// </summary>
public interface IScreenRequests
{
    void ReqRemoveNewCollection(GameData gd, int cid);

    void ReqBuyGuestSel(GameData gd, int collectionID, Action<Code>? callback);

    void ReqTransRepeatCollection_Normal(GameData gd, int cid, Action<Code>? callback);

    void ReqTransRepeatCollection_Ad(GameData gd, int cid, Action<Code>? callback);

    void ReqSetDefaultIllustrationImg(GameData gd, int id, Action<Code>? callback);

    void ReqCheckInReward(GameData gd, Action<Code>? callback);
}
