/*
 * Exercises the lantern purchase screen, the bag with its current-lantern panel, and the guest
 * burst screen. Each test prepares a player, wraps it in a `Rig`, opens a screen built by
 * `HouseScreenTemplates` and clicks its buttons. Results are read from the fake host's lists of
 * requests, tips, sounds and opened screens. An empty request list shows that the screen itself
 * stopped the action, while a recorded request followed by an error tip shows that the rules
 * refused it. Player and host share one object, so purchases show up directly in the player's
 * fields.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.House;

public class LanternScreenTests
{
    private sealed class Rig
    {
        public readonly FakeHouseHost Host;
        public readonly HeadlessHost Engine = new();

        public Rig(GameData player) => Host = new FakeHouseHost(player);

        public T Open<T>(Func<IHouseHost, Node> build) where T : class
        {
            var node = build(Host);
            Engine.Scene.AddRootNode(node);
            Engine.Step();
            return node.GetBehaviour<T>()!;
        }

        /// <summary>
        /// `ShowData` returns the screen it was called on, which lets callers go straight on to its
        /// button. Each call builds and adds a new screen.
        /// </summary>
        public UILanternInfo Info(int id) => Open<UILanternInfo>(HouseScreenTemplates.UILanternInfo).ShowData(id);
    }

    /// <summary>
    /// Gives enough of both currencies for the lanterns bought here, so a refusal must come from
    /// something else unless a test lowers one of them.
    /// </summary>
    private static GameData Rich()
    {
        var p = HouseRig.FinishedPlayer();
        p.starDust = 1000;
        p.fragment = 50;
        return p;
    }

    /// <summary>
    /// Lantern 2 is already hung and the ids cover several kinds of lantern, including 9 and 4,
    /// which can ask for confirmation in other tests. The hung check must win for each of them,
    /// giving one tip and no dialog to confirm.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(4)]
    [InlineData(8)]
    public void WithALanternHungBuyNeverSendsARequest(int id)
    {
        var p = Rich();
        p.CurLantern = Lantern.CreateLantern(2, FakeHouseHost.Shipped().GetLanternInfo(2));
        var rig = new Rig(p);
        rig.Info(id).BuyBtn.OnClick.Invoke();
        Assert.Empty(rig.Host.Requests);
        Assert.Equal([LanternPurchase.Hung], rig.Host.Tips);
        Assert.Equal([UILanternInfo.SoundWrong], rig.Host.Sounds);
    }

    // The guide's line before the buy step quotes the control to press; a quoted word the button does not show
    // sends the player looking for a control that is not there.
    [Fact]
    public void TheGuideNamesTheBuyButtonByWhatItShows()
    {
        var rig = new Rig(Rich());
        var texts = new List<Velmora.Engine.UI.Text>();
        // Inactive texts are collected too, so a label counts even if the button hides it in its
        // current state.
        rig.Info(3).BuyBtn.Node.GetBehavioursInChildren(texts, includeInactive: true);
        var shown = texts.Select(t => t.Value).ToHashSet();
        var guide = FakeHouseHost.Shipped().GuideInfos().Values;
        var themes = FakeHouseHost.Shipped().ThemeInfoDic.Values.Select(t => t.name).ToHashSet();

        // Picks the guide lines whose `nextid` leads to a step that targets the buy button, which
        // are the lines shown just before the player must press it.
        var lines = guide.Where(g => guide.Any(n => n.id == g.nextid && n.target == UILanternInfo.OpBuy)).ToList();
        // Without this check the loop below would pass with nothing to examine.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            // The lazy group stops at the nearest closing bracket, so two quoted words in one line
            // give two matches and not one long one.
            foreach (System.Text.RegularExpressions.Match quoted in System.Text.RegularExpressions.Regex.Matches(line.content, "「(.+?)」"))
            {
                string word = quoted.Groups[1].Value;
                // Theme names are accepted as well, since a guide line may quote a theme and not a
                // control.
                Assert.True(themes.Contains(word) || shown.Contains(word), $"guide {line.id} asks for 「{word}」, the buy button shows {string.Join(" ", shown)}");
            }
        }
    }

    [Fact]
    public void ABoughtLanternIsHungAndTheScreensClose()
    {
        var p = Rich();
        var rig = new Rig(p);
        rig.Info(3).BuyBtn.OnClick.Invoke();
        // The request is carried out by the fake host within the click, so the lantern can be
        // checked without stepping the engine.
        Assert.Equal(["BuyLantern 3"], rig.Host.Requests);
        Assert.Equal(3, p.CurLantern!.ID);
        Assert.Equal([LanternPurchase.Bought + "远乡灯"], rig.Host.Tips);
        Assert.Equal([UILanternInfo.SoundPurchase], rig.Host.Sounds);
        Assert.Contains("hide lantern screens", rig.Host.Opened);
    }

    /// <summary>
    /// Each row leaves one currency short and the other ample: 2 fragments for lantern 8, then 99
    /// stardust for lantern 3. The tip must name the short one, and nothing may be sent. A null tip
    /// would stand for no tip at all.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 1000, LanternPurchase.FragmentShort)]
    [InlineData(3, 50, 99, LanternPurchase.StardustShort)]
    public void AShortfallSoundsWrongAndNamesTheShortCurrency(int id, int fragment, int stardust, string? tip)
    {
        var p = Rich();
        p.fragment = fragment;
        p.starDust = stardust;
        var rig = new Rig(p);
        rig.Info(id).BuyBtn.OnClick.Invoke();
        Assert.Empty(rig.Host.Requests);
        Assert.Equal(tip is null ? [] : [tip], rig.Host.Tips);
        Assert.Equal([UILanternInfo.SoundWrong], rig.Host.Sounds);
    }

    [Fact]
    public void APurchaseRefusedForAnotherReasonShowsItsCodeNotAShortage()
    {
        var p = Rich();
        // A meeting open on the server's side: the rule refuses what the screen let through.
        p.Meeting = new StoryMeeting(202, 20201);
        var rig = new Rig(p);
        rig.Info(3).BuyBtn.OnClick.Invoke();
        // Unlike a shortage, this refusal happens after sending, so the request is on record
        // although no lantern gets hung.
        Assert.Equal(["BuyLantern 3"], rig.Host.Requests);
        Assert.Null(p.CurLantern);
        Assert.Equal(["Error Code:" + (int)Code.WhileMeeting], rig.Host.Tips);
        Assert.Equal([UILanternInfo.SoundWrong], rig.Host.Sounds);
    }

    // Every guest of the starting themes met except those waiting for a choice not made: met guests come back
    // only by weight 0 under the Small and Big lanterns, so nobody can come.
    private static GameData EveryoneButTheBranchGuestsMet(FakeHouseHost host, GameData p)
    {
        foreach (var guest in host.Tables.GuestInfoDic.Values)
        {
            // Locked themes are skipped, and so are guests with a non-zero `need_selection`. Those
            // waiting guests are the only unmet ones left in the unlocked themes, which is what
            // makes the screen give the branch reason.
            if (p.ThemeUnlocked!.Contains(guest.themeid) && guest.need_selection == 0)
            {
                p.GuestsCame.Add(guest.id);
                p.Collections!.Add(guest.collectionid);
            }
        }
        return p;
    }

    /// <summary>
    /// The same dead end has two explanations. With crystals still missing, the branch text is
    /// expected for lanterns 2 and 9; once every crystal is owned, lantern 2 must say that no guest
    /// is left.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(9, false)]
    [InlineData(2, true)]
    public void ALanternThatCanBringNobodySaysWhyAndIsNotBought(int id, bool everyCrystalOwned)
    {
        var p = Rich();
        var rig = new Rig(p);
        EveryoneButTheBranchGuestsMet(rig.Host, p);
        if (everyCrystalOwned)
        {
            // Replaces the set that the helper filled, so crystals of locked themes and waiting
            // guests are owned too.
            p.Collections = [.. rig.Host.Tables.CollectionInfoDic.Keys];
        }
        rig.Info(id).BuyBtn.OnClick.Invoke();
        Assert.Empty(rig.Host.Requests);
        Assert.Null(p.CurLantern);
        var why = everyCrystalOwned ? LanternPurchase.NoGuestLeft : LanternPurchase.NoGuestBranch;
        // A "notice" entry offers no way to go on, in contrast to the "confirm" entries of the
        // tests below.
        Assert.Equal("notice " + LanternPurchase.ConfirmTitle + " " + why, rig.Host.Opened[^1]);
        Assert.Equal([UILanternInfo.SoundWrong], rig.Host.Sounds);
    }

    [Fact]
    public void ABigLanternWithEveryCrystalOwnedAsksFirst()
    {
        var p = Rich();
        var rig = new Rig(p);
        // Only the crystals are complete here; the test marks no guest as met. The purchase is
        // therefore questioned and not blocked.
        p.Collections = [.. rig.Host.Tables.CollectionInfoDic.Keys];
        rig.Info(9).BuyBtn.OnClick.Invoke();
        Assert.Empty(rig.Host.Requests);
        Assert.Equal("confirm " + LanternPurchase.ConfirmTitle + " " + LanternPurchase.AllCollected, rig.Host.Opened[^1]);
        // Stands in for the player accepting the dialog. The request must go out only now, which
        // is why the list was checked as empty before.
        rig.Host.Confirm!();
        Assert.Equal(["BuyLantern 9"], rig.Host.Requests);
    }

    [Fact]
    public void AThemeProLanternWithNoGuestLeftShowsTheBranchHintAndConfirmStillBuys()
    {
        var p = Rich();
        var rig = new Rig(p);
        foreach (var guest in rig.Host.Tables.GuestInfoDic.Values)
        {
            // Marks the guests of theme 2, the theme of lantern 4, as met but leaves their
            // crystals alone. That separates this case from the collected-theme question, which is
            // triggered by crystals.
            if (guest.themeid == 2)
            {
                p.GuestsCame.Add(guest.id);
            }
        }
        rig.Info(4).BuyBtn.OnClick.Invoke();
        Assert.Equal("confirm " + LanternPurchase.ConfirmTitle + " " + LanternPurchase.BranchHint, rig.Host.Opened[^1]);
        // The hint must keep a blank line between its paragraphs.
        Assert.Contains("\n\n", LanternPurchase.BranchHint);
        Assert.Empty(rig.Host.Requests);
        rig.Host.Confirm!();
        Assert.Equal(["BuyLantern 4"], rig.Host.Requests);
    }

    [Fact]
    public void AThemeProLanternWithItsThemeCollectedAsksWithTheThemeText()
    {
        var p = Rich();
        var rig = new Rig(p);
        foreach (var c in rig.Host.Tables.CollectionInfoDic.Values)
        {
            // The reverse of the previous setup: the crystals of theme 2 are owned while its
            // guests are not marked as met, so the theme text is expected and not the branch hint.
            if (c.themeid == 2)
            {
                p.Collections!.Add(c.id);
            }
        }
        rig.Info(4).BuyBtn.OnClick.Invoke();
        Assert.Equal("confirm " + LanternPurchase.ConfirmTitle + " " + LanternPurchase.ThemeCollected, rig.Host.Opened[^1]);
    }

    [Fact]
    public void TheBagShowsThemeLanternsOnceTheirThemeIsUnlockedAndRegistersGuideIcons()
    {
        var p = Rich();
        var rig = new Rig(p);
        var bag = rig.Open<UIItem>(HouseScreenTemplates.UIItem);
        bag.ShowData();
        // The icon exists from the start and is merely inactive, so the same reference can be
        // checked again after the unlock.
        var starport = bag.LanternIcons.Single(i => i.ID == 13);
        Assert.False(starport.Node.ActiveSelf);
        Assert.True(bag.LanternIcons.Single(i => i.ID == 3).Node.ActiveSelf);
        // Lantern 1 gets no icon at all, which is different from a hidden one.
        Assert.DoesNotContain(bag.LanternIcons, i => i.ID == 1);

        // The unlock goes through the rules with no second `ShowData`, so the open bag has to
        // react by itself.
        Assert.True(rig.Host.Rules.UnlockTheme(p, 4));
        Assert.True(starport.Node.ActiveSelf);

        // The guide finds its targets by these exact names, so renaming an icon breaks the steps
        // that point at it.
        foreach (string name in (string[])["FarlandLanternIcon_Buy", "MistmereLanternIcon_Buy", "CaprioleLanternIcon_Buy"])
        {
            Assert.True(rig.Host.GuideTargets.ContainsKey(name), name);
        }
        starport.Button.OnClick.Invoke();
        Assert.Equal("Lantern/UILanternInfo 13", rig.Host.Opened[^1]);
        Assert.Equal("120", starport.Price.Value);
        Assert.False(starport.BagNumGO.ActiveSelf);
    }

    /// <summary>
    /// Opens the bag without showing data, so a test can still arrange things first. The panel's
    /// clock is tied to simulated time, which lets `RunFor` drive the countdown.
    /// </summary>
    private static (UIItem Bag, CurLanternInfo Panel) OpenBag(Rig rig)
    {
        var bag = rig.Open<UIItem>(HouseScreenTemplates.UIItem);
        var panel = Assert.IsType<CurLanternInfo>(bag.CurLanternInfo);
        panel.CurTimer.Now = () => rig.Engine.Scene.Time.RealtimeSinceStartup;
        return (bag, panel);
    }

    /// <summary>
    /// An id of 0 means no lantern hung, and the texts must then be empty. Otherwise the time left
    /// is in milliseconds: 3,725,000 ms is 3725 s, shown as 01:02:05.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", "")]
    [InlineData(3, 3_725_000, "远乡灯", "01:02:05")]
    [InlineData(9, 7_200_000, "满月大灯", "02:00:00")]
    public void OpeningTheBagShowsTheHungLanternAndTheTimeToTheNextGuest(int id, int left, string name, string time)
    {
        var p = Rich();
        if (id > 0)
        {
            p.CurLantern = Lantern.CreateLantern(id, FakeHouseHost.Shipped().GetLanternInfo(id));
            p.NextGuestTimeLeft = left;
        }
        var rig = new Rig(p);
        var (bag, panel) = OpenBag(rig);
        bag.ShowData();
        rig.Engine.Step();
        // The tip and the info block exclude each other, so both are checked for each row.
        Assert.Equal(id == 0, panel.NoCurLanterTip.ActiveSelf);
        Assert.Equal(id != 0, panel.CurLanterInfo.ActiveSelf);
        Assert.Equal(name, panel.CurName.Value);
        Assert.Equal(time, panel.CurTimerText.Value);
        if (id > 0)
        {
            var info = FakeHouseHost.Shipped().GetLanternInfo(id)!;
            Assert.Equal((info.func, info.desc), (panel.CurFunc.Value, panel.CurDesc.Value));
        }
    }

    [Fact]
    public void ThePanelFollowsBothLanternEventsWhileTheBagIsHiddenAndCountsDownWhileShown()
    {
        var p = Rich();
        var rig = new Rig(p);
        var (bag, panel) = OpenBag(rig);
        bag.ShowData();
        bag.ClickCloseBtn();

        // Bought through the rules while the bag is closed, so the panel can only learn of it from
        // an event. It must be up to date before the bag is opened again.
        Assert.Equal(Code.Success, rig.Host.Rules.BuyLantern(p, 5));
        Assert.True(panel.CurLanterInfo.ActiveSelf);
        Assert.False(panel.NoCurLanterTip.ActiveSelf);
        Assert.Equal("雾泽灯", panel.CurName.Value);

        p.NextGuestTimeLeft = 10_000;
        bag.Node.SetActive(true);
        bag.ShowData();
        rig.Engine.Step();
        Assert.Equal("00:00:10", panel.CurTimerText.Value);
        rig.Engine.RunFor(1.0);
        Assert.Equal("00:00:09", panel.CurTimerText.Value);

        bag.ClickCloseBtn();
        // Cleared before the event is raised, because the panel is expected to find no lantern
        // when it reacts.
        p.CurLantern = null;
        rig.Host.Events.TriggerEvent(EventTypeDefine.LanternRanOut);
        Assert.True(panel.NoCurLanterTip.ActiveSelf);
        Assert.False(panel.CurLanterInfo.ActiveSelf);
    }

    [Fact]
    public void TheBuyButtonIsBothGuideTargets()
    {
        var rig = new Rig(Rich());
        var info = rig.Info(3);
        // One button serves two guide steps, so both keys must lead to the same node and not to
        // copies.
        Assert.Same(info.BuyBtn.Node, rig.Host.GuideTargets[UILanternInfo.OpBuy]);
        Assert.Same(info.BuyBtn.Node, rig.Host.GuideTargets[UILanternInfo.GuideGetFreeLantern]);
    }

    /// <summary>
    /// The burst costs 100 stardust, so 99 is too little and 100 is enough. In the last row both
    /// obstacles apply, 50 stardust and a guest present, and the stardust tip must win.
    /// </summary>
    [Theory]
    [InlineData(99, false, HouseHudRules.LackStardustTip)]
    [InlineData(100, true, HouseHudRules.GuestArrivedTip)]
    [InlineData(50, true, HouseHudRules.LackStardustTip)]
    public void TheGuestBurstChecksStardustThenTheArrivedGuest(int stardust, bool guestHere, string tip)
    {
        var p = HouseRig.FinishedPlayer();
        p.starDust = stardust;
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        if (guestHere)
        {
            p.CurGuest = new Guest(1);
        }
        var rig = new Rig(p);
        var burst = rig.Open<UIGuestBurst>(HouseScreenTemplates.UIGuestBurst);
        burst.ShowData();
        burst.CostStardustBtn.OnClick.Invoke();
        Assert.Equal([tip], rig.Host.Tips);
        Assert.Empty(rig.Host.Requests);
        // A refused burst leaves the screen open.
        Assert.True(burst.Node.ActiveSelf);
    }

    [Fact]
    public void TheGuestBurstSendsAndClosesAtOnce()
    {
        var p = HouseRig.FinishedPlayer();
        p.starDust = 150;
        p.CurLantern = Lantern.CreateLantern(3, FakeHouseHost.Shipped().GetLanternInfo(3));
        p.NextGuestTimeLeft = 5000;
        var rig = new Rig(p);
        var burst = rig.Open<UIGuestBurst>(HouseScreenTemplates.UIGuestBurst);
        burst.ShowData();
        Assert.False(burst.AdBtn.Node.ActiveSelf);
        Assert.Equal("100", burst.BurstCostText.Value);
        burst.CostStardustBtn.OnClick.Invoke();
        // No engine step follows the click: the payment (150 - 100 = 50), the zeroed wait and the
        // closing must all have happened by the time it returns.
        Assert.Equal(["GuestBurst"], rig.Host.Requests);
        Assert.Equal(50, p.starDust);
        Assert.Equal(0, p.NextGuestTimeLeft);
        Assert.False(burst.Node.ActiveSelf);
        Assert.Empty(rig.Host.Tips);
    }
}
