/*
 * Checks that the generated skeletons contain the animations, events, slots, bones and skins that
 * other code and the tables look up by name. Skel opens a figure through AssetPathTests.Load, and
 * each test then queries the data, with a message that names the figure and the missing part. One
 * test works from the fixed list in Figures; others take mixes, guest skins and lantern textures
 * from the shared fixture.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Art.Tests;

[Collection("assets")]
public sealed class SkeletonNameTests(GeneratedAssets a)
{
    /// <summary>
    /// The figure name is both the folder and the file prefix, as in
    /// SpineAnimation/Cat/Cat_SkeletonData.skel.json.
    /// </summary>
    private SkeletonData Skel(string name) => AssetPathTests.Load(a.PathOf($"SpineAnimation/{name}/{name}_SkeletonData.skel.json"));

    /// <summary>
    /// The columns are figure, animations, events, slots and bones, in the parameter order of the
    /// theory below. An empty array means nothing of that kind is checked for the figure.
    /// </summary>
    public static TheoryData<string, string[], string[], string[], string[]> Figures => new()
    {
        { "Door", ["entrance", "exit"], ["showguest"], [], [] },
        { "Curtain", ["open", "close", "opening", "new_painting"], [], [], [] },
        { "CatGrass", ["GrassIdle", "ReadyIdle", "GrassHit", "GrassShift", "Harvest", "Lightspot", "LittleStar", "ReadyPoseGrass1", "ReadyPoseLying", "ReadyPoseTail", "CatJumpOut", "CatJumpIn"], ["shift"], ["hit"], [] },
        { "Scroll", ["idle", "speed_up", "complete", "lying", "lain"], [], ["H1", "H2", "M1", "M2", "S1", "S2"], ["0", "100", "Bookpage"] },
        { "Cat", ["StoryDreamIn", "DreamIn", "DreamHeadUp", "DreamIdle", "DreamOut", "DreamHeadLeft", "DreamHeadRight", "CatSitOnTable", "CatJumpIn", "CatJumpOut", "blink", "talk"], ["show-pic", "hide-pic", "sleep", "wake", "shift"], ["pic", "WordFrame", "hit", "bubble"], [] },
        { "Diraz", ["DirazSitIdle", "DirazSitSleep", "DirazLyingSleep", "DirazJumpIn", "DirazJumpOut", "blink", "talk"], ["shift"], ["hit", "bubble"], [] },
        { "AdultGuest", ["GuestIdle", "GuestSleep", "GuestSleepIdle", "blink", "talk"], [], ["hit", "bubble"], [] },
        { "ChildGuest", ["GuestIdle", "GuestSleep", "GuestSleepIdle", "blink", "talk"], [], ["hit", "bubble"], [] },
        { "RewardTip", ["star_burst", "star_idle"], [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void FigureHasTheNamesTheHouseUses(string figure, string[] animations, string[] events, string[] slots, string[] bones)
    {
        // StoryDreamIn is a mix, not an animation; its parts are checked instead.
        SkeletonData d = Skel(figure);
        foreach (string an in animations.Where(x => x != "StoryDreamIn"))
        {
            Assert.True(d.FindAnimation(an) != null, $"{figure} lacks animation {an}");
        }
        foreach (string e in events)
        {
            Assert.True(d.FindEvent(e) != null, $"{figure} lacks event {e}");
        }
        foreach (string s in slots)
        {
            Assert.True(d.FindSlot(s) != null, $"{figure} lacks slot {s}");
        }
        foreach (string b in bones)
        {
            Assert.True(d.FindBone(b) != null, $"{figure} lacks bone {b}");
        }
    }

    [Fact]
    public void EveryMixAnimationExistsInTheFigureThatPlaysIt()
    {
        SkeletonData diraz = Skel("Diraz"), cat = Skel("Cat"), guest = Skel("AdultGuest"), kid = Skel("ChildGuest");
        foreach (var mix in a.Names.Mixes)
        {
            // The prefix of the mix name picks the figure: Diraz, then Guest, and anything else
            // falls to the cat. A Guest mix can play on the adult or the child, so both must have
            // its animations.
            SkeletonData[] owners = mix.Name.StartsWith("Diraz", StringComparison.Ordinal) ? [diraz]
                : mix.Name.StartsWith("Guest", StringComparison.Ordinal) ? [guest, kid] : [cat];
            // An empty string stands for a step the mix does not have, so it is dropped before the
            // lookup.
            foreach (string an in mix.Anis.Concat(mix.ClickAnis).Append(mix.JumpIn).Append(mix.JumpOut).Where(s => s.Length > 0))
            {
                foreach (SkeletonData o in owners)
                {
                    Assert.True(o.FindAnimation(an) != null, $"mix {mix.Name}: {o.Name} lacks {an}");
                }
            }
        }
    }

    [Fact]
    public void EveryGuestSkinTheTablesNameExistsOnItsFigure()
    {
        SkeletonData adult = Skel("AdultGuest"), child = Skel("ChildGuest");
        foreach (string skin in a.Names.Skins)
        {
            // The same rule applies to fixed skins below: a name starting with "kid" belongs to
            // the child figure, any other to the adult.
            SkeletonData owner = skin.StartsWith("kid", StringComparison.Ordinal) ? child : adult;
            Skin? s = owner.FindSkin(skin);
            // A skin that exists but holds no attachments would draw nothing, so the count is
            // checked too.
            Assert.True(s != null && s.Count > 0, $"{owner.Name} lacks skin {skin}");
        }
        foreach (var (row, skins) in a.Names.FixedSkins)
        {
            // The first skin decides the figure for the whole row, so a row must not be empty or
            // mix adult and child skins.
            SkeletonData owner = skins[0].StartsWith("kid", StringComparison.Ordinal) ? child : adult;
            var combined = new Skin("skin");
            foreach (string skin in skins)
            {
                // FindSkin must succeed here; a name that is missing on the chosen figure breaks
                // the test before the count is reached.
                combined.AddSkin(owner.FindSkin(skin)!);
            }
            // A row with one skin needs only one attachment, while a row combined from several
            // must reach 12 in total.
            Assert.True(combined.Count >= (skins.Count == 1 ? 1 : 12), $"{row} dresses too few parts ({combined.Count})");
        }
    }

    [Fact]
    public void CatGrassHasAllGrowthSkinsAndScrollAllDigits()
    {
        SkeletonData grass = Skel("CatGrass");
        // Six growth skins, Phase0 to Phase5, both ends included.
        for (int p = 0; p <= 5; p++)
        {
            Assert.True(grass.FindSkin("Phase" + p) != null, "missing Phase" + p);
        }
        SkeletonData scroll = Skel("Scroll");
        var skeleton = new Skeleton(scroll);
        foreach (string slot in new[] { "H1", "H2", "M1", "M2", "S1", "S2" })
        {
            // Eleven attachments for each clock slot: the digits 0 to 9 and the blank "none".
            foreach (string att in Enumerable.Range(0, 10).Select(i => "Book/Num/" + i).Append("Book/Num/none"))
            {
                Assert.True(skeleton.SetAttachment(slot, att), $"{slot} cannot show {att}");
            }
        }
    }

    [Fact]
    public void EveryLanternSkeletonLoadsWithALoopingDefault()
    {
        // "Empty" is not taken from the table names, so it is added by hand to have its skeleton
        // checked as well.
        foreach (string t in a.Names.LanternTextures.Append("Empty"))
        {
            SkeletonData d = AssetPathTests.Load(a.PathOf($"SpineAnimation/Lanterns/{t}/{t}_SkeletonData.skel.json"));
            // The pattern fails both for a missing animation and for one of zero length, which
            // would have nothing to loop.
            Assert.True(d.FindAnimation("default") is { Duration: > 0 }, t + " lacks default");
            Assert.True(d.FindSlot("hit") != null, t + " has no touch box");
        }
    }
}
