
namespace Velmora.Client;

/// <summary>
/// The house's staging as previews ("--preview staging"): every place of the owner with every place of the cat
/// (the cat talking), the owner talking at each of her places, and each guest's meeting with one of its lines.
/// </summary>
public static class HouseStaging
{
    public const string All = "staging";

    private static readonly string[] Owners =
    [
        AniNameDefine.Position_DirazChairSit, AniNameDefine.Position_DirazReadByWall,
        AniNameDefine.Position_DirazNearBook, AniNameDefine.Position_DirazOnMat,
    ];

    private static readonly string[] Cats =
    [
        AniNameDefine.Position_SitOnTable, AniNameDefine.Position_LyingOnTable, AniNameDefine.Position_LyingOnShelf,
        AniNameDefine.Position_LyingOnFireplace, AniNameDefine.Position_SitOnFireplace, AniNameDefine.Position_SitOnBook,
    ];

    private const string CatLine = "喵～今天的灯芯也很暖和。";
    private const string OwnerLine = "灯芯亮着呢，客人快来了吧？";

    private static IReadOnlyList<ScreenPreviews.Preview>? _previews;

    // Built once the tables are loaded: before that (reading the command line) the meetings are not known yet.
    public static IReadOnlyList<ScreenPreviews.Preview> Previews => _previews ?? (CSVManager.Instance is null ? Build() : _previews = Build());

    private static List<ScreenPreviews.Preview> Build()
    {
        var list = new List<ScreenPreviews.Preview>();
        foreach (string owner in Owners)
        {
            foreach (string cat in Cats)
            {
                list.Add(new("stage-" + owner + "-" + cat, (_, _) => Place(owner, cat, CharacterType.Cat, CatLine), Settled));
            }
            list.Add(new("talk-" + owner, (_, _) => Place(owner, AniNameDefine.Position_SitOnTable, CharacterType.Diraz, OwnerLine), Settled));
        }
        if (CSVManager.Instance is { } tables)
        {
            foreach (int id in tables.GuestInfoDic.Keys)
            {
                list.Add(new("meeting-" + id, (_, cm) => Meeting(cm, id), Settled));
            }
        }
        // A tap on the teapot: its hop and the touch mark under the finger, caught a moment after the tap.
        double tapped = -1;
        list.Add(new("touch-teapot", (_, _) => Place(AniNameDefine.Position_DirazChairSit, AniNameDefine.Position_SitOnTable, CharacterType.Cat, CatLine), _ =>
        {
            double now = GameDriver.Instance?.App.Time.Realtime ?? 0;
            if (tapped < 0)
            {
                House().HideTalkBubble();
                var teapot = House().Node.Find("PropTeapot");
                if (teapot is not null)
                {
                    ShellHouseHost.Instance.SpawnTouchEffect(teapot.Position);
                    ClickEventHandler.Get(teapot).OnClicked.Invoke();
                }
                tapped = now;
                return false;
            }
            return now - tapped >= 0.15;
        }));
        // A repeated crystal turned into a fragment, caught while its count flies up.
        double converted = -1;
        list.Add(new("fragment-convert", (gd, _) =>
        {
            converted = -1;
            var reward = UIManager.Instance.ShowUIContent<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward, LayerType.General)
                ?? throw new InvalidOperationException("preview: no repeat reward");
            reward.ShowData(gd.RepeatCollectionRemained is [int repeated, ..] ? repeated : throw new InvalidOperationException("preview: no repeated crystal"));
            return reward;
        }, c =>
        {
            var reward = (UIRepeatCollectionReward)c;
            double now = GameDriver.Instance?.App.Time.Realtime ?? 0;
            if (converted < 0)
            {
                if (reward.waitPreAni)
                {
                    return false;
                }
                reward.ClickNormalGet();
                converted = now;
                return false;
            }
            return now - converted >= 0.45;
        }));
        // A meeting with the lines moving on by themselves: the automatic-play mark turns on its button.
        list.Add(new("meeting-auto", (_, cm) =>
        {
            var house = Meeting(cm, 201);
            if (UIManager.Instance.GetUIContent<UIDialog>() is { } dialog)
            {
                dialog.CurState = AutoState.Speed1;
            }
            return house;
        }, Settled));
        // The house's two pop-ups: calling the guest at once, and the cat grass.
        list.Add(new("guest-burst", (_, _) =>
        {
            ShellHouseHost.Instance.OpenGuestBurst();
            return UIManager.Instance.GetUIContent<UIGuestBurst>() ?? throw new InvalidOperationException("preview: no guest burst");
        }, Settled));
        list.Add(new("cat-grass", (_, _) =>
        {
            ShellHouseHost.Instance.OpenCatGrassInfo(static () => { });
            return UIManager.Instance.GetUIContent<UICatGrassInfo>() ?? throw new InvalidOperationException("preview: no cat-grass info");
        }, Settled));
        // The guide's lines over the reward tip of a new crystal: a plain line, and the choice of the choice guide.
        list.Add(new("guide-reward", (gd, cm) => GuideOverReward(gd, cm, 41026), Printed));
        list.Add(new("guide-choice", (gd, cm) => GuideOverReward(gd, cm, 90004), Printed));
        return list;
    }

    private static UIContent GuideOverReward(GameData gd, CSVManager tables, int step)
    {
        var house = House();
        house.SceneMode = SceneMode.Idle;
        house.ShowGuestAni(false);
        var tip = UIManager.Instance.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General)
            ?? throw new InvalidOperationException("preview: no reward tip");
        // A crystal with choices would start the choice guide from its first line over the one shown here.
        tip.ShowData_Collection(ScreenPreviews.CrystalWithoutChoices(gd, tables), UIRewardTip.ForFunc.GetNewCollection, true);
        var guide = UIManager.Instance.ShowUIContent<UIGuide>(UIContentDefine.UIGuide, LayerType.Guide)
            ?? throw new InvalidOperationException("preview: no guide");
        guide.ShowData(step);
        return guide;
    }

    // The whole line, and its choices after it, so the picture shows everything the guide lays over the tip.
    private static bool Printed(UIContent content) => content is UIGuide { OnPrintAni: false, DialogGO.ActiveSelf: true };

    private static bool Settled(UIContent content) => content is not SceneHouse house || !house.onAni;

    private static SceneHouse House() =>
        UIManager.Instance.GetUIContent<SceneHouse>() ?? throw new InvalidOperationException("preview: the house is not built");

    private static UIContent Place(string owner, string cat, CharacterType talker, string line)
    {
        UIManager.Instance.HideContentInCanvas(LayerType.Guide);
        var house = House();
        house.SceneMode = SceneMode.Idle;
        house.ShowGuestAni(false);
        PlantWithoutCat(house);
        house.SetDirazAni(owner, null, true);
        house.SetCatAni(cat, null, true, true);
        house.CharecterTalk(talker, line, false);
        return house;
    }

    /// <summary>The ripe plant of the preview's player without its cat: the cat shown is the one placed.</summary>
    private static void PlantWithoutCat(SceneHouse house)
    {
        house.CatGrassAni.Ani_PhaseIdle();
        house.CatGrassAni.Ani.Figure?.Skeleton.SetSlotsToSetupPose();
    }

    /// <summary>The guest in the house as its meeting shows it, with the first line it speaks itself.</summary>
    private static UIContent Meeting(CSVManager tables, int guestId)
    {
        var house = House();
        house.HideTalkBubble();
        house.SceneMode = SceneMode.Dialog;
        PlantWithoutCat(house);
        house.SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitIdle, true);
        house.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        house.ShowGuest(SceneHouse.SkinsOf(tables, new Guest(guestId, 0)));
        string name = tables.GetGuestInfo(guestId)?.name ?? "";
        int line = 0;
        foreach (var (id, info) in tables.DialogInfoDic)
        {
            if (id / 100 == guestId && info.name == name && string.IsNullOrEmpty(info.withani))
            {
                line = id;
                break;
            }
        }
        ShellHouseHost.Instance.OpenDialog(line, static _ => { });
        return house;
    }
}
