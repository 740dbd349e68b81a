using Kerrow;

namespace Velmora;

/// <summary>The engine-free parts of the driver's session steps, shared by the client shell and the headless host.</summary>
public static class SessionSteps
{
    public const string ContinueGuideError = "error on continue guide. target:{0} cur:{1}{2}";

    /// <summary>
    /// Sends "MsgOffline" with the player's <c>UID</c> on the stored connection, without reconnecting, and closes the
    /// connection once it has left: a logged-out player holds no connection on the server.
    /// </summary>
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
        conn.NetConnection.CloseAfterSend("logged out");
    }

    /// <summary>
    /// Resumes the current guide phase (skipping <c>skiponcontinue</c> entries, honouring <c>backoncontinue</c>,
    /// confirmed by the server when the skipping passes a synced entry), or starts the new-player guide once.
    /// <paramref name="openGuide"/> opens the runner and is given the resume entry's screen states to rebuild,
    /// empty for a fresh start; a confirmed resume shows its entry when the server's word arrives.
    /// </summary>
    public static void ContinueOrStartGuide(GameDataManager gdm, GameData gd, Action<IReadOnlyList<string>>? openGuide, Action<string>? logError)
    {
        if (gd.CurGuidePhase != null)
        {
            var resume = gdm.GetGuideResume(gd.CurGuideID);
            openGuide?.Invoke(gdm.CM.GetGuideInfo(resume.Id)?.UIStates ?? []);
            gdm.ResumeCurGuide(gd, resume, logError);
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
