using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIWelcome
{
    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIWelcome>("UIWelcome");
        ViewKit.Fill(node, ViewKit.Night, raycast: true);
        ViewKit.Label(node, "Title", new Vector2(0f, 180f), new Vector2(700f, 140f), "Velmora", 110f, ViewKit.Warm);
        ViewKit.Label(node, "Subtitle", new Vector2(0f, 70f), new Vector2(700f, 60f), "点一盏梦灯，等一位客人", 34f, ViewKit.Cream);

        ui.EnterGameBtn = ViewKit.Button(node, "EnterGameBtn", new Vector2(0f, -260f), new Vector2(360f, 110f), "进入游戏", ViewKit.Warm);
        ui.EnterGameTip = ViewKit.Label(node, "EnterGameTip", new Vector2(0f, -360f), new Vector2(600f, 50f), "点击进入小屋", 28f, ViewKit.Cream).Node;
        ui.LoadingTip = ViewKit.Label(node, "LoadingTip", new Vector2(0f, -360f), new Vector2(600f, 50f), "加载中…", 28f, ViewKit.Cream).Node;
        ui.LogOutBtn = ViewKit.Button(node, "LogOutBtn", new Vector2(280f, 600f), new Vector2(140f, 60f), "登出", ViewKit.Cream, "SE_Return");
        ui.ShowFitAgeBtn = ViewKit.Button(node, "ShowFitAgeBtn", new Vector2(-300f, 600f), new Vector2(110f, 60f), "适龄", ViewKit.Cream);

        ui.UIDObj = ViewKit.Rect(node, "UIDObj", new Vector2(0f, -560f), new Vector2(500f, 40f));
        ui.UIDText = ViewKit.Label(ui.UIDObj, "UIDText", Vector2.Zero, new Vector2(500f, 40f), "", 24f, ViewKit.Cream);
        ui.UIDObj.SetActive(false);
        ui.VersionTxt = ViewKit.Label(node, "VersionTxt", new Vector2(0f, -620f), new Vector2(500f, 40f), "", 24f, ViewKit.Cream);

        ui.FitAgeTip = ViewKit.Stretch(node, "FitAgeTip");
        ViewKit.Fill(ui.FitAgeTip, ViewKit.Dim, raycast: true);
        var agePanel = ViewKit.Rect(ui.FitAgeTip, "Panel", Vector2.Zero, new Vector2(620f, 640f));
        ViewKit.Fill(agePanel, ViewKit.Panel, raycast: true);
        ViewKit.Label(agePanel, "Title", new Vector2(0f, 250f), new Vector2(580f, 60f), "适龄提示", 40f, ViewKit.Warm);
        var ageText = ViewKit.Label(agePanel, "Content", new Vector2(0f, 20f), new Vector2(560f, 380f),
            "本游戏适合8岁以上的玩家。游戏是一款温馨的剧情收集游戏，没有暴力内容；请合理安排游戏时间，注意休息。", 30f, ViewKit.Cream, TextAnchor.UpperLeft);
        ageText.HorizontalWrap = true;
        ageText.Node.AddBehaviour<TextFit>();
        ui.CloseFitAgeBtn = ViewKit.Button(agePanel, "CloseFitAgeBtn", new Vector2(0f, -250f), new Vector2(220f, 80f), "知道了", ViewKit.Warm, "SE_Return");
        ui.FitAgeTip.SetActive(false);

        ui.HealthTip = ViewKit.Stretch(node, "HealthTip");
        ViewKit.Fill(ui.HealthTip, ViewKit.Night, raycast: true);
        var health = ViewKit.Label(ui.HealthTip, "Text", new Vector2(0f, 0f), new Vector2(640f, 400f),
            "健康游戏忠告\n抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。", 34f, ViewKit.Cream);
        health.HorizontalWrap = true;
        ui.HealthTip.SetActive(false);
        return node;
    }
}
