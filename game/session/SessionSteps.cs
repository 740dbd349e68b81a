using Kerrow;

namespace Velmora;

/// <summary>The engine-free parts of the driver's session steps, shared by the client shell and the headless host.</summary>
public static class SessionSteps
{
    public const string ContinueGuideError = "error on continue guide. target:{0} cur:{1}{2}";

    /// <summary>Sends "MsgOffline" with the player's <c>UID</c> on the stored connection, without reconnecting.</summary>
    public static void SendOfflineMessage(ClientCore core)
    {
        var conn = core.ServerConnection;
        var gd = core.SessionHost.CurGameData;
        if (conn == null || gd == null || !conn.IsConnected)
        {
            return;
        }

        var buff = conn.Send2Srv(NetMsgDefine.MsgOffline);
        RequestCodec.WriteOffline(buff, gd.UID);
        conn.End(buff);
    }

    /// <summary>
    /// Resumes the current guide phase (skipping <c>skiponcontinue</c> entries, honouring <c>backoncontinue</c>),
    /// or starts the new-player guide once. <paramref name="openGuide"/> opens the runner and is given the
    /// resume entry's screen states to rebuild, empty for a fresh start.
    /// </summary>
    public static void ContinueOrStartGuide(GameDataManager gdm, GameData gd, Action<IReadOnlyList<string>>? openGuide, Action<string>? logError)
    {
        var cm = gdm.CM;
        if (gd.CurGuidePhase != null)
        {
            var id = gd.CurGuideID;
            var info = cm.GetGuideInfo(id);
            // Bounded: a table loop of skipped entries must not hang the start of the game.
            for (var guard = 0; info != null && info.skiponcontinue && guard < 10000; guard++)
            {
                id = info.nextid;
                gd.SetGuidePhase(gd.CurGuidePhase, id);
                info = cm.GetGuideInfo(id);
            }

            if (info != null && cm.GetGuideInfo(info.backoncontinue) != null)
            {
                id = info.backoncontinue;
                info = cm.GetGuideInfo(id);
            }

            gd.SetGuidePhase(gd.CurGuidePhase, id);
            openGuide?.Invoke(info?.UIStates ?? []);
            gdm.ContinueCurGuide(gd, gd.CurGuidePhase, id);
            return;
        }

        switch (gd.GetGuideStatus(GuidePhaseDefine.newguide))
        {
            case GameData.GuideStatus.Continueing:
                logError?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, ContinueGuideError,
                    GuidePhaseDefine.newguide, gd.CurGuidePhase, gd.CurGuideID));
                break;
            case GameData.GuideStatus.NotStarted:
                openGuide?.Invoke([]);
                var start = gdm.SetRandomGuide(gd);
                gdm.StartNewGuide(gd, GuidePhaseDefine.newguide, start);
                break;
        }
    }
}
