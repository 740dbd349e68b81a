using Velmora.Config;

namespace Velmora;

public partial class GameDataManager
{
    public const string HarvestReason = "收割猫草";
    public const string CheckInReasonFormat = "登入奖励{0}";

    /// <summary>The server date seen by the day check; kept across logins.</summary>
    public DateTime? lastDt { get; private set; }

    public void OnTimeElapsed(int te)
    {
        var p = _host.CurGameData;
        if (p == null)
            return;
        Tick(p, te);
    }

    /// <summary>One frame of time for the given record: free lantern, cat grass, day change, guest timer.</summary>
    public void Tick(GameData p, int te)
    {
        FreeLanternCountdown(p, te);

        if (p.harvestProgress < GlobalConfig.HarvestMaxIntervel)
            CatGrassProgress(p, te);
        else if (p.harvestProgress > GlobalConfig.HarvestMaxIntervel)
            p.harvestProgress = GlobalConfig.HarvestMaxIntervel;

        // Day boundaries are compared on the server date without time-zone conversion, as the server does.
        var now = _host.NetDateTime;
        if (lastDt == null)
        {
            lastDt = now;
        }
        else if (now.Date != lastDt.Value.Date)
        {
            Raise(EventTypeDefine.NewDayStart);
            lastDt = now;
        }

        if (p.CurLantern != null && p.CurGuest == null)
            GuestTimer(p, te);
    }

    public void CatGrassProgress(GameData gd, int te)
    {
        var before = Enums.GetHarvestStage(gd);
        gd.harvestProgress = (int)Math.Min((long)gd.harvestProgress + te, GlobalConfig.HarvestMaxIntervel);
        Raise(EventTypeDefine.HarvestProgressManualChange);
        if (Enums.GetHarvestStage(gd) != before)
            Raise(EventTypeDefine.HarvestProgressUpdate);
    }

    public void CatGrassProgressDebug(GameData gd, int te) => CatGrassProgress(gd, te);

    /// <summary>Applies a harvest whose amount and new growth the server decided.</summary>
    public Code CatGrassHarvest(GameData p, int num, int progress)
    {
        if (p.harvestProgress < GlobalConfig.HarvestMinIntervel)
            return Code.HarvestMinLimit;
        AddStarDust(p, num, HarvestReason, true);
        p.harvestProgress = progress;
        Raise(EventTypeDefine.HarvestProgressManualChange);
        Raise(EventTypeDefine.HarvestProgressUpdate);
        _analytics.Harvest(num);
        return Code.Success;
    }

    /// <summary>Applies a check-in whose day, count and time the server decided.</summary>
    public Code ReceiveCheckInReward(GameData gd, int id, int current, long timestamp)
    {
        var info = CM.GetCheckInRewardInfo(id);
        if (info == null)
            return Code.Error;
        gd.CheckInReward_LastReceived = timestamp;
        gd.CheckInReward_Current = current;
        string reason = string.Format(CheckInReasonFormat, id);
        if (info.type == CheckInRewardType.Fragment)
            AddFragment(gd, info.num, reason, false);
        else if (info.type == CheckInRewardType.StarDust)
            AddStarDust(gd, info.num, reason, false);
        Raise(EventTypeDefine.GotCheckInReward, "ID", id);
        return Code.Success;
    }

    /// <summary>Whether today's check-in is claimed, by the server date.</summary>
    public bool CheckInReward_ReceivedToday(GameData gd) => gd.CheckInReward_ReceivedToday(_host.NetDateTime);

    public void ExcuteOnlineTimeElapsed(GameData gameData)
    {
    }
}
