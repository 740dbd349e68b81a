namespace Velmora.Client;

/// <summary>The requests of the running session's catalogue; a missing session answers nothing.</summary>
public sealed class SessionScreenRequests : IScreenRequests
{
    // The driver's own core first: tests and tools run cores that are not the process-wide one.
    private static GameDataReqManager? Req =>
        (GameDriver.Instance?.Session as CoreSession)?.Core.Get<GameDataReqManager>() ?? GameDataReqManager.Instance;

    public void ReqRemoveNewCollection(GameData gd, int cid) => Req?.ReqRemoveNewCollection(gd, cid);

    public void ReqBuyGuestSel(GameData gd, int collectionID, Action<Code>? callback) => Req?.ReqBuyGuestSel(gd, collectionID, callback);

    public void ReqTransRepeatCollection_Normal(GameData gd, int cid, Action<Code>? callback) =>
        Req?.ReqTransRepeatCollection_Normal(gd, cid, callback);

    public void ReqTransRepeatCollection_Ad(GameData gd, int cid, Action<Code>? callback) => Req?.ReqTransRepeatCollection_Ad(gd, cid, callback);

    public void ReqSetDefaultIllustrationImg(GameData gd, int id, Action<Code>? callback) => Req?.ReqSetDefaultIllustrationImg(id, callback);

    public void ReqCheckInReward(GameData gd, Action<Code>? callback) => Req?.ReqCheckInReward(gd, callback);
}
