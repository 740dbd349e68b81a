/*
 * Builds the welcome screen's nodes in code and hands the controls to the UIWelcome behaviour on
 * the root. Build works from back to front: backdrop, title, buttons and labels, then two
 * full-layer tips that start hidden and are returned for UIWelcome to switch on and off. Awake
 * reads the buttons and the version label, so Build must have set them before it runs. Positions
 * are offsets from the parent's centre, with y pointing up.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIWelcome
{
    // The round window of the room picture, in reference coordinates once the room is placed as below.
    private static readonly Vector2 WindowCentre = new(0f, 337f);

    /// <summary>
    /// One star per entry. The index also sets size, phase and period in BuildBackdrop, so
    /// reordering changes how each star looks, not just where it is.
    /// </summary>
    private static readonly Vector2[] Stars =
    [
        new(-290f, 590f), new(250f, 520f), new(-250f, 150f), new(300f, 210f), new(120f, 620f), new(-140f, 470f),
    ];

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIWelcome>("UIWelcome");
        ViewKit.Fill(node, ViewKit.NightDeep, raycast: true);
        BuildBackdrop(node);

        ViewKit.Picture(node, "TitleShade", new Vector2(0f, 20f), new Vector2(760f, 340f), "UI/Welcome/TitleShade", Color.White.WithAlpha(0.7f));
        ViewKit.Label(node, "TitleShadow", new Vector2(0f, 54f), new Vector2(700f, 150f), "Velmora", 124f, ViewKit.NightDeep.WithAlpha(0.75f));
        ViewKit.Label(node, "Title", new Vector2(0f, 60f), new Vector2(700f, 150f), "Velmora", 124f, ViewKit.Warm);
        ViewKit.Label(node, "Subtitle", new Vector2(0f, -40f), new Vector2(700f, 60f), "点一盏梦灯，等一位客人", 36f, ViewKit.Cream);
        ViewKit.Picture(node, "SparkleLeft", new Vector2(-212f, -40f), new Vector2(30f, 30f), "UI/Common/DotOn").Node.AddBehaviour<Twinkle>();
        ViewKit.Picture(node, "SparkleRight", new Vector2(212f, -40f), new Vector2(30f, 30f), "UI/Common/DotOn").Node.AddBehaviour<Twinkle>().Phase = 0.5f;

        var glow = ViewKit.Picture(node, "EnterGlow", new Vector2(0f, -296f), new Vector2(560f, 240f), "UI/Common/Glow").Node.AddBehaviour<Twinkle>();
        glow.Period = 3.2f;
        glow.Low = 0.35f;
        ui.EnterGameBtn = ViewKit.ArtButton(node, "EnterGameBtn", new Vector2(0f, -300f), new Vector2(380f, 112f), "进入游戏", ViewKit.Look.Yellow, fontSize: 42f);
        // Shares its spot with LoadingTip; ShowData switches that one off and this one on.
        ui.EnterGameTip = ViewKit.Label(node, "EnterGameTip", new Vector2(0f, -404f), new Vector2(600f, 50f), "点击进入小屋", 28f, ViewKit.Cream).Node;
        ui.LoadingTip = ViewKit.Label(node, "LoadingTip", new Vector2(0f, -404f), new Vector2(600f, 50f), "加载中…", 28f, ViewKit.Cream).Node;
        ui.LogOutBtn = ViewKit.ArtButton(node, "LogOutBtn", new Vector2(275f, 600f), new Vector2(160f, 80f), "登出", ViewKit.Look.Blue, "SE_Return", 28f);
        ui.ShowFitAgeBtn = ViewKit.ArtButton(node, "ShowFitAgeBtn", new Vector2(-275f, 600f), new Vector2(160f, 80f), "适龄", ViewKit.Look.Blue, fontSize: 28f);

        // The label is a child of this node, so SetMyUID shows or hides both with one switch;
        // hidden until an id arrives.
        ui.UIDObj = ViewKit.Rect(node, "UIDObj", new Vector2(0f, -560f), new Vector2(500f, 40f));
        ui.UIDText = ViewKit.Label(ui.UIDObj, "UIDText", Vector2.Zero, new Vector2(500f, 40f), "", 26f, ViewKit.Cream);
        ui.UIDObj.SetActive(false);
        ui.VersionTxt = ViewKit.Label(node, "VersionTxt", new Vector2(0f, -620f), new Vector2(500f, 40f), "", 24f, ViewKit.Cream.WithAlpha(0.85f));

        // Added last so that the tips lie over the controls above; the health tip also covers the
        // age tip.
        ui.FitAgeTip = BuildFitAgeTip(node, ui);
        ui.HealthTip = BuildHealthTip(node);
        return node;
    }

    /// <summary>The night room: the galaxy turns behind the round window, stars breathe, the floor sinks into night.</summary>
    private static void BuildBackdrop(Node node)
    {
        // Small enough that its turning corners never reach past the top of the layout into the bars.
        ViewKit.Picture(node, "Galaxy", WindowCentre, new Vector2(460f, 460f), "UI/Scene/Galaxy").Node.AddBehaviour<Spin>().Speed = -3f;
        // The room picture is 1334 high like the layout; this offset puts its round window at the top centre.
        ViewKit.Picture(node, "Room", new Vector2(425f, 0f), new Vector2(1700f, 1334f), "UI/Scene/Room");
        // Uses the same centre as the galaxy and comes after the room, so the light falls over the
        // wall around the window. Its top edge is at 337 + 310 = 647, just under the layout's top
        // at 667.
        ViewKit.Picture(node, "Moonlight", WindowCentre, new Vector2(620f, 620f), "UI/Welcome/Moonlight", Color.White.WithAlpha(0.4f));
        // Small things on the two wall shelves, standing on the shelf boards.
        ViewKit.Picture(node, "Teapot", new Vector2(-285f, -53f), new Vector2(112f, 96f), "UI/Scene/PropTeapot");
        // Bottom edge at -33 - 68 = -101, the same as the teapot's -53 - 48, so a change of height
        // needs a new centre to keep it on the shelf.
        ViewKit.Picture(node, "Globe", new Vector2(290f, -33f), new Vector2(112f, 136f), "UI/Scene/PropGlobe");
        ViewKit.Picture(node, "Shade", new Vector2(0f, -347f), new Vector2(750f, 640f), "UI/Welcome/Shade");
        ViewKit.Picture(node, "EdgeLeft", new Vector2(-345f, 0f), new Vector2(60f, 1334f), "UI/Welcome/EdgeShade");
        ViewKit.Picture(node, "EdgeRight", new Vector2(345f, 0f), new Vector2(60f, 1334f), "UI/Welcome/EdgeShade").Node.LocalRotation = 180f;
        // The size is given before the turn: 60 by 750 rotated a quarter becomes a strip 750 wide
        // and 60 high, from 607 up to the layout's top at 667.
        ViewKit.Picture(node, "EdgeTop", new Vector2(0f, 637f), new Vector2(60f, 750f), "UI/Welcome/EdgeShade").Node.LocalRotation = -90f;
        for (int i = 0; i < Stars.Length; i++)
        {
            float size = i % 2 == 0 ? 46f : 32f;
            var star = ViewKit.Picture(node, "Star" + i, Stars[i], new Vector2(size, size), "UI/Scene/DriftStar").Node.AddBehaviour<Twinkle>();
            // Phase and period both grow with the index, from 0 and 2.2 to 1.85 and 3.7 for the
            // sixth star, so the stars do not pulse in step.
            star.Phase = i * 0.37f;
            star.Period = 2.2f + i * 0.3f;
        }
    }

    private static Node BuildFitAgeTip(Node node, UIWelcome ui)
    {
        var tip = ViewKit.Stretch(node, "FitAgeTip");
        // Takes the touches beside the panel, so the buttons underneath cannot be pressed. It has
        // no button of its own, so a tap there does not close the tip.
        ViewKit.Fill(tip, ViewKit.Veil, raycast: true);
        var panel = ViewKit.Rect(tip, "Panel", Vector2.Zero, new Vector2(640f, 660f));
        ViewKit.Sliced(panel, "UI/Common/Popup", 60f);
        ViewKit.Label(panel, "Title", new Vector2(0f, 240f), new Vector2(580f, 70f), "适龄提示", 42f, ViewKit.WoodDark);
        var ageText = ViewKit.Label(panel, "Content", new Vector2(0f, 10f), new Vector2(540f, 340f),
            "本游戏适合8岁以上的玩家。游戏是一款温馨的剧情收集游戏，没有暴力内容；请合理安排游戏时间，注意休息。", 32f, ViewKit.Ink, TextAnchor.UpperLeft);
        ageText.HorizontalWrap = true;
        ageText.LineSpacing = 1.25f;
        ageText.Node.AddBehaviour<TextFit>();
        // Set through ui because the method returns only the tip's root, and Awake needs this
        // button for its click handler.
        ui.CloseFitAgeBtn = ViewKit.ArtButton(panel, "CloseFitAgeBtn", new Vector2(0f, -240f), new Vector2(260f, 96f), "知道了", ViewKit.Look.Yellow, "SE_Return");
        tip.SetActive(false);
        return tip;
    }

    private static Node BuildHealthTip(Node node)
    {
        var tip = ViewKit.Stretch(node, "HealthTip");
        // Blocks touches for as long as the advisory is up, so the enter button cannot be pressed
        // until HealthAdvisory hides it.
        ViewKit.Fill(tip, ViewKit.NightDeep, raycast: true);
        ViewKit.Picture(tip, "Galaxy", new Vector2(0f, 0f), new Vector2(1100f, 1100f), "UI/Scene/Galaxy", Color.White.WithAlpha(0.35f))
            .Node.AddBehaviour<Spin>().Speed = -2f;
        ViewKit.Picture(tip, "LineTop", new Vector2(0f, 230f), new Vector2(520f, 16f), "UI/Common/Line");
        ViewKit.Label(tip, "Title", new Vector2(0f, 125f), new Vector2(660f, 70f), "健康游戏忠告", 44f, ViewKit.Warm);
        var health = ViewKit.Label(tip, "Text", new Vector2(0f, -50f), new Vector2(660f, 300f),
            "抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。", 36f, ViewKit.Cream);
        health.HorizontalWrap = true;
        health.LineSpacing = 1.35f;
        ViewKit.Picture(tip, "LineBottom", new Vector2(0f, -250f), new Vector2(520f, 16f), "UI/Common/Line");
        tip.SetActive(false);
        return tip;
    }
}
