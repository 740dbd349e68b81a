namespace Velmora.Client;

/// <summary>
/// Debug launch option "--preview ID": once the welcome screen is up, opens one shared screen with sample texts,
/// so its look can be checked in a screenshot. Off unless the option is given.
/// </summary>
public static class ShellPreview
{
    public static string? ContentId { get; set; }

    public static void Open(UIWelcome welcome)
    {
        switch (ContentId)
        {
            case null:
                return;
            case "GeneralTip":
                UIExt.ShowGeneralTip("连接失败");
                break;
            case "UIGeneralPopup":
                UIExt.GeneralPopupConfirmCancel(welcome, "登出", "是否登出当前账号", null, null, true);
                break;
            case "UINotificationPopup":
                UIManager.Instance.ShowUIContent<UINotificationPopup>(UIContentDefine.UINotificationPopup, LayerType.General)?
                    .ShowData("公告", "亲爱的旅人：\n小屋的灯已经点亮，欢迎回来。冬夜漫长，请记得添衣，也请合理安排游戏时间。", true);
                break;
            case "UIConnecting":
                // Held up as if a connection were pending, so the start-up connect does not hide it.
                GameDriver.Instance.Connecting++;
                break;
            case "Transit":
                UIExt.ShowTransit(welcome, null, null);
                break;
            case UIPrivacy.Id:
                UIManager.Instance.ShowUIContent<UIPrivacy>(UIPrivacy.Id, LayerType.Guide)?.ShowData(static _ => { });
                break;
            case "FitAgeTip":
                welcome.ShowFitAgeTip();
                break;
        }
    }
}
