using System.Text.Json.Nodes;

namespace Velmora.Client.Tests.Screens;

/// <summary>The preview launch mode: its options, and the player it builds through the embedded server.</summary>
public class PreviewTests
{
    /// <summary>
    /// Joining with commas checks the names and their order in one comparison. The last row shows
    /// that a launch without previews is valid: the list is empty, the folder null, and there is no
    /// error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--preview", "collection-set", "--preview", "settings", "--screenshot-dir", "shots" }, "collection-set,settings", "shots")]
    [InlineData(new[] { "--preview", "all" }, "all", null)]
    [InlineData(new[] { "--screenshot", "a.png" }, "", null)]
    public void CollectionPreviewsAreKeptInOrder(string[] args, string previews, string? folder)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(previews, string.Join(",", o.Previews));
        Assert.Equal(folder, o.ScreenshotDir);
    }

    /// <summary>
    /// The first row gives a folder but no preview; the second names a preview but ends before the
    /// folder's name. Both must set Error.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-dir shots")]
    [InlineData("--preview collection-set --screenshot-dir")]
    public void APictureFolderNeedsAScreenToPreview(string args) => Assert.NotNull(LaunchOptions.Parse(args.Split(' ')).Error);

    // The shots rely on this player: every lock state in the previewed set, a repeated crystal, a hung picture and
    // another collected one, and the server's copy of the record the same as the client's.
    [Fact]
    public void PreviewPlayerHoldsEveryLockStateAndMatchesTheServer()
    {
        using var client = new EmbeddedServerClient("velmora-screens-preview-");
        var gd = client.EnterAsPreviewPlayer();

        var cm = client.Core.Get<CSVManager>()!;
        var expected = new Dictionary<int, CollectionStatus>
        {
            [201] = CollectionStatus.Got,
            [202] = CollectionStatus.Unlocked,
            [203] = CollectionStatus.Got,
            [204] = CollectionStatus.LockedByPre,
            [205] = CollectionStatus.LockedBySel,
            [206] = CollectionStatus.LockedByPre,
        };
        foreach (var (id, status) in expected)
        {
            Assert.True(Enums.GetCollectionStatus(cm, gd, id) == status, id + " is " + Enums.GetCollectionStatus(cm, gd, id) + ", not " + status);
        }
        Assert.Equal(new[] { 201 }, gd.RepeatCollectionRemained);
        Assert.Equal(PreviewPlayer.MeetingIllustration, gd.DefaultIllustration);
        Assert.Contains(gd.CollectedIllustrations!, id => id != gd.DefaultIllustration);
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus(GuidePhaseDefine.newguide));
        // The meetings were kept from opening the dialog or any reward screen over the house.
        Assert.DoesNotContain(UIManager.Instance.UIContainer.Values, c => c.IsShown && c is UIRewardTip or UIRepeatCollectionReward);

        var server = JsonNode.Parse(client.Server.Execute("inspect " + gd.MyUID))!.AsObject();
        var mine = JsonNode.Parse(Server.RecordJson.Dump(gd, 0, 0))!.AsObject();
        foreach (string key in new[] { "Collections", "NewCollections", "RepeatCollectionRemained", "CollectedIllustrations", "DefaultIllustration",
                     "guestsCame", "CurSelections", "starDust", "fragment", "CurGuest", "Meeting", "CurLantern", "GuideDic", "CurGuidePhase", "CurGuideID" })
        {
            Assert.True(JsonNode.DeepEquals(mine[key], server[key]), key + ": client " + mine[key]?.ToJsonString() + ", server " + server[key]?.ToJsonString());
        }
    }
}
