/*
 * Checks the screen that turns a spare crystal into a fragment, from its opening burst through the
 * request to its closing. Open leaves the burst just started, so a test first runs time past
 * BurstSeconds when it wants the buttons to work. Results are read from the requests sent, the
 * player's Fragment count and the recorded late refresh event.
 */
namespace Velmora.Client.Tests.Screens;

public class RepeatCollectionRewardTests
{
    /// <summary>
    /// The player owns 201 before a repeat of it is added, so there is a spare to convert. No time
    /// passes after ShowData, so waitPreAni is still true on return. The caller disposes the rig.
    /// </summary>
    private static (ScreensRig Rig, UIRepeatCollectionReward Screen) Open()
    {
        var rig = new ScreensRig();
        rig.Player.Collections = [201];
        rig.Rules.AddRepeatCollection(rig.Player, 201);
        rig.Record(EventTypeDefine.GetFragment_LateRefresh);
        var screen = rig.Show<UIRepeatCollectionReward>(UIContentDefine.UIRepeatCollectionReward);
        screen.ShowData(201);
        return (rig, screen);
    }

    [Fact]
    public void GetDuringTheBurstDoesNothing()
    {
        var (rig, screen) = Open();
        using (rig)
        {
            Assert.True(screen.waitPreAni);
            Assert.Equal("潮声结晶", screen.RepeatName.Value);
            Assert.True(screen.NormalGetBtn.Node.ActiveSelf);
            Assert.False(screen.AdGetBtn.Node.ActiveSelf);
            // Half the burst keeps the press well inside the waiting time whatever BurstSeconds
            // is.
            rig.RunFor(screen.SKAni.BurstSeconds / 2);
            screen.NormalGetBtn.OnClick.Invoke();

            Assert.Empty(rig.Requests.Sent);
            Assert.True(screen.GetRepeatObj.ActiveSelf);
            Assert.Equal(0, rig.Player.Fragment);
        }
    }

    [Fact]
    public void AfterTheBurstGetConvertsOneFragmentAndClosesAfterTheAnimation()
    {
        var (rig, screen) = Open();
        using (rig)
        {
            // The extra 0.05 seconds carries time just past the end of the burst, where waitPreAni
            // is cleared.
            rig.RunFor(screen.SKAni.BurstSeconds + 0.05);
            Assert.False(screen.waitPreAni);
            screen.NormalGetBtn.OnClick.Invoke();

            Assert.Equal(new[] { ("ReqTransRepeatCollection_Normal", 201) }, rig.Requests.Sent);
            // The fragment is added as soon as the request succeeds, but the refresh event and the
            // closing wait for ConvertSeconds, so a displayed count can change when the animation
            // lands.
            Assert.Equal(1, rig.Player.Fragment);
            Assert.False(screen.GetRepeatObj.ActiveSelf);
            Assert.True(screen.NormalAniObj.ActiveSelf);
            Assert.False(screen.AdAniObj.ActiveSelf);
            // Tests the whole parent chain, so the star counts as hidden whether it or a parent
            // was switched off.
            Assert.False(screen.SKAni.Node.ActiveInHierarchy, "the crystal's star stays over the flying fragment count");
            Assert.Empty(rig.Raised);

            rig.RunFor(UIRepeatCollectionReward.ConvertSeconds + 0.1);
            Assert.Equal(new[] { EventTypeDefine.GetFragment_LateRefresh }, rig.Raised);
            Assert.False(screen.IsShown);
        }
    }

    [Fact]
    public void FailedConversionLeavesTheScreenAsItWas()
    {
        var (rig, screen) = Open();
        using (rig)
        {
            rig.RunFor(screen.SKAni.BurstSeconds + 0.05);
            rig.Requests.NextCode = Code.Error;
            screen.NormalGetBtn.OnClick.Invoke();
            // Waits as long as a successful conversion would take, to show that no late event or
            // closing follows a refused request.
            rig.RunFor(UIRepeatCollectionReward.ConvertSeconds + 0.1);
            Assert.True(screen.IsShown);
            Assert.True(screen.GetRepeatObj.ActiveSelf);
            Assert.Equal(0, rig.Player.Fragment);
            Assert.Empty(rig.Raised);
        }
    }

    [Fact]
    public void TheAdvertPathAsksForTheDoubleOnlyWhenTheAdvertRewards()
    {
        var (rig, screen) = Open();
        using (rig)
        {
            // AdGetBtn is hidden here, so its handler is called directly once the burst is over.
            rig.RunFor(screen.SKAni.BurstSeconds + 0.05);
            // No advert network on the desktop: the advert ends without a reward, so nothing is asked for.
            screen.ClickAdGet();
            Assert.Empty(rig.Requests.Sent);
            Assert.Equal(0, rig.Player.Fragment);
            Assert.True(screen.GetRepeatObj.ActiveSelf);
        }
    }
}
