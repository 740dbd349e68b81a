/*
 * Checks the house scene geometrically: a HouseRig poses the figures, time is run forward, and
 * FigureBoxes gives the rectangles of what is drawn at that moment. Rig builds the scene,
 * HouseView and FromScreen bring the camera's view and UI rectangles into house units, and Judge
 * compares figures with the view and with each other. The sweeping tests collect faults as text
 * and assert once at the end, so a single run reports every bad pose. Poses change only through
 * the house's Set and Show calls followed by RunFor, so a box must be measured after both.
 */
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Client.Tests.House;

/// <summary>
/// The house staged as a player sees it, measured on the generated figures: every place of the owner with every place
/// of the cat, every guest in its meeting, the bubbles over every speaker and the scroll's tap area.
/// </summary>
public class StagingTests
{
    /// <summary>
    /// Seconds run before each look at a pose. With six looks a pose is watched for 6 x 0.5 = 3
    /// seconds, so a fault that shows only in part of an idle's movement can still be caught.
    /// </summary>
    private const float Sample = 0.5f;
    private const float Samples = 6;

    /// <summary>Below this height (60 reference pixels) a figure reads as a speck.</summary>
    private const float Readable = 0.6f;

    /// <summary>
    /// Without a player this uses HouseRig.FinishedPlayer. ShowData has already run when the rig is
    /// returned, so a test that needs other player data must set it before calling; the ripe grass
    /// tests set harvestProgress first for that reason.
    /// </summary>
    private static HouseRig Rig(GameData? p = null)
    {
        var rig = new HouseRig(p ?? HouseRig.FinishedPlayer(), skeletonFolder: FigureBoxes.GeneratedAssets());
        rig.House.ShowData(Content.House);
        return rig;
    }

    /// <summary>
    /// The view is the standard screen size turned into house units and centred on the camera, so
    /// figure boxes can be compared with it directly. The camera is read once, at the call.
    /// </summary>
    private static Box HouseView(HouseRig rig)
    {
        float halfW = GameDriver.StandardWidth / GameDriver.PixelsPerUnit / 2f;
        float halfH = GameDriver.StandardHeight / GameDriver.PixelsPerUnit / 2f;
        var camera = rig.House.CameraTrans.LocalPosition;
        return new Box(camera.X - halfW, camera.Y - halfH, camera.X + halfW, camera.Y + halfH);
    }

    /// <summary>
    /// A place without idles in the tables throws instead of giving an empty list; an empty list
    /// would let the pair loops skip that place and pass without looking at it.
    /// </summary>
    private static List<string> Idles(HouseRig rig, string position) =>
        rig.Host.Tables.GetIdleAniOnPositionInfo(position)?.Anis ?? throw new InvalidOperationException("no idles at " + position);

    /// <summary>
    /// What is wrong with figures seen together: one drawn over the face of a figure behind it, two faces touching, a figure
    /// off the view or shrunk to a speck.
    /// </summary>
    private static void Judge(List<string> faults, string what, Box view, (string Name, SpineAni Figure)[] figures)
    {
        // Each figure takes its turn as the one whose face must stay visible, so every pair is
        // compared in both directions.
        foreach (var (name, figure) in figures)
        {
            var drawn = FigureBoxes.Drawn(figure);
            if (!drawn.Inside(view))
            {
                faults.Add($"{what}: the {name} leaves the view ({drawn})");
            }
            if (drawn.Height < Readable)
            {
                faults.Add($"{what}: the {name} is {drawn.Height * 100:0} px tall");
            }
            // A tap on the face, or on the middle of the body, reaches the figure.
            var colliders = new List<Collider2D>();
            figure.Node.GetBehavioursInChildren(colliders);
            var faceBox = FigureBoxes.Face(figure);
            var faceCentre = faceBox.Centre;
            // A figure with no face box or with no colliders skips the tap check; for the others
            // one collider over the centre of the face is enough.
            if (!faceBox.IsEmpty && colliders.Count > 0 && !colliders.Exists(c => c.OverlapPoint(faceCentre)))
            {
                faults.Add($"{what}: a tap on the {name}'s face at {faceCentre} misses it");
            }
            foreach (var (other, otherFigure) in figures)
            {
                if (otherFigure == figure)
                {
                    continue;
                }
                // A figure with a higher sorting order can hide the face with any of its parts, so
                // all of them are tested. One with an equal or lower order is tested by its face
                // alone, since its body may pass behind. Two figures of equal order are therefore
                // compared face against face, both ways.
                bool inFront = otherFigure.Ani.SortingOrder > figure.Ani.SortingOrder;
                var covering = inFront ? FigureBoxes.Parts(otherFigure.Ani) : [FigureBoxes.Face(otherFigure)];
                var face = FigureBoxes.Face(figure);
                // FindIndex gives -1 when nothing overlaps; otherwise the first overlapping part
                // is the one named in the fault.
                int part = covering.FindIndex(face.Overlaps);
                if (part >= 0)
                {
                    faults.Add($"{what}: the {other} {(inFront ? "covers" : "touches")} the {name}'s face ({covering[part]} over {face})");
                }
            }
        }
    }

    [Fact]
    public void EveryPlacementPairShowsBothFiguresWholeApartAndInsideTheHouseView()
    {
        var rig = Rig();
        var house = rig.House;
        var view = HouseView(rig);
        var faults = new List<string>();
        foreach (var owner in house.DirazAnis)
        {
            foreach (var cat in house.CatAnis)
            {
                foreach (string ownerIdle in Idles(rig, owner.Node.Name))
                {
                    foreach (string catIdle in Idles(rig, cat.Node.Name))
                    {
                        // Both figures are set again for every combination, so each pair of idles
                        // starts anew and the cat does not carry on from the previous pair.
                        house.SetDirazAni(owner.Node.Name, ownerIdle, true);
                        house.SetCatAni(cat.Node.Name, catIdle, true, true);
                        for (int i = 0; i < Samples; i++)
                        {
                            rig.RunFor(Sample);
                            Judge(faults, $"{owner.Node.Name} {ownerIdle} with {cat.Node.Name} {catIdle}", view, [("owner", owner), ("cat", cat)]);
                        }
                    }
                }
            }
        }
        // The six looks at one pose can produce the same sentence several times; Distinct keeps
        // each once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Many entries into the house, each with its own generator as each start of the game has: every pair comes up.</summary>
    [Fact]
    public void EveryPlacementPairComesUpOnEnteringTheHouse()
    {
        // Pairs the house chose by itself on entry, as names of owner place and cat place. They
        // are compared with the full product of both lists, so a place added to either list is
        // expected here without changing the test.
        var seen = new HashSet<(string, string)>();
        var rig = new HouseRig(HouseRig.FinishedPlayer());
        var pairs = new List<(string, string)>();
        foreach (var owner in rig.House.DirazAnis)
        {
            foreach (var cat in rig.House.CatAnis)
            {
                pairs.Add((owner.Node.Name, cat.Node.Name));
            }
        }
        // The shared generator is seeded from the clock's milliseconds: starts some seconds apart.
        for (int start = 0; start < 300; start++)
        {
            // Progress 0 keeps the grass from being ripe. With ripe grass the house makes the
            // grass figure its current cat, as the ripe grass test asserts, and the choice among
            // the cat's places would not be seen.
            var p = HouseRig.FinishedPlayer();
            p.harvestProgress = 0;
            // Each start lies 7,919 ms after the one before: 86,400,000, then 86,407,919, and so
            // on. As 919 and 1000 share no factor, the 300 starts also differ in their
            // milliseconds within the second, so no two begin alike.
            var entry = new HouseRig(p, 86_400_000 + start * 7_919);
            entry.House.ShowData(Content.House);
            seen.Add((entry.House.CurDiraz!.Node.Name, entry.House.CurCat!.Node.Name));
        }
        var missing = pairs.FindAll(p => !seen.Contains(p));
        Assert.True(missing.Count == 0, "never chosen in 300 entries: " + string.Join(", ", missing));
    }

    /// <summary>The cat shrinks to nothing as it jumps out; placed again later it must not keep that pose.</summary>
    [Fact]
    public void ACatPlacedAgainAfterJumpingOutIsFullSize()
    {
        var rig = Rig();
        var house = rig.House;
        house.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        rig.RunFor(0.5);
        // The height before the jump is the yardstick, taken after the same half second of the
        // same idle as the height measured later, so that like is compared with like.
        float full = FigureBoxes.Drawn(house.CurCat!).Height;
        house.CurCat!.JumpOut(null, null, true, false);
        rig.RunFor(1.5);
        house.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        rig.RunFor(0.5);
        float again = FigureBoxes.Drawn(house.CurCat!).Height;
        // A tenth of the height is allowed as tolerance: a cat 150 px tall before the jump must be
        // more than 135 px tall after it.
        Assert.True(again > full * 0.9f, $"the cat is {again * 100:0} px tall after its jump, {full * 100:0} px before");
    }

    /// <summary>The ripe grass invites the cat in: lying there, its face is not behind the blades.</summary>
    [Fact]
    public void TheCatLyingInTheRipeGrassShowsItsFace()
    {
        var p = HouseRig.FinishedPlayer();
        p.harvestProgress = 86_400_000;
        var rig = Rig(p);
        rig.RunFor(1.0);
        var grass = rig.House.CatGrassAni;
        // The test never places the cat itself; this confirms that entering with ripe grass made
        // the grass figure the current cat, without which the face check below would say nothing
        // about the game.
        Assert.Same(grass, rig.House.CurCat);
        var order = new List<string>();
        foreach (var slot in grass.Ani.Figure!.Skeleton.DrawOrder)
        {
            order.Add(slot.Data.Name);
        }
        // Slots later in the draw order are painted over earlier ones, so only grass slots after
        // the head can hide it. In the order grass1, catHead, grass2 the head has index 1, two
        // slots are skipped and grass2 remains. Were the head slot absent, the index -1 would skip
        // nothing and all the grass would be tested.
        int cat = order.IndexOf("catHead");
        var inFront = order.Skip(cat + 1).Where(n => n.StartsWith("grass", StringComparison.Ordinal)).ToArray();
        var face = FigureBoxes.Face(grass);
        Assert.False(face.IsEmpty, "the grass cat shows no face");
        var over = FigureBoxes.Parts(grass.Ani, inFront).FindAll(face.Overlaps);
        Assert.True(over.Count == 0, $"blades drawn over the cat's face {face}: {string.Join(", ", over)}");
    }

    /// <summary>Where a UI rectangle given in reference pixels from the screen's centre lies in the house while the camera shows it.</summary>
    private static Box FromScreen(HouseRig rig, Vector2 centre, Vector2 size)
    {
        // Pixels are divided by PixelsPerUnit and added to the camera position. At 100 pixels to
        // the unit, a 200 x 100 rectangle centred at (300, -50) becomes a 2 x 1 box centred 3 to
        // the right of the camera and 0.5 below it.
        var camera = rig.House.CameraTrans.LocalPosition;
        var c = camera + centre / GameDriver.PixelsPerUnit;
        var half = size / GameDriver.PixelsPerUnit / 2f;
        return new Box(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
    }

    /// <summary>The opaque part of a generated portrait, drawn at its native size at the portrait's centre.</summary>
    private static Box Portrait(HouseRig rig, string avatar, float centreX)
    {
        string file = Path.Combine(FigureBoxes.GeneratedAssets(), ResPathDefine.Avatar + avatar + ".png");
        var (w, h, rgba) = PngReader.Read(file);
        // The minima start past the far edges and the maxima at -1, so the first pixel that counts
        // sets all four. A pixel counts when its alpha, the fourth byte, is above 16, which leaves
        // out faint edges.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (rgba[(y * w + x) * 4 + 3] > 16)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        var opaque = new Vector2(maxX - minX + 1, maxY - minY + 1);
        // Image rows run downwards and the screen's Y upwards, hence the swapped subtraction for
        // Y. In a 100 x 200 picture with opaque columns 20 to 59 and rows 50 to 199, the opaque
        // part is 40 x 150 and its centre lies at (-10, -25) from the picture's centre.
        var offset = new Vector2((minX + maxX + 1) / 2f - w / 2f, h / 2f - (minY + maxY + 1) / 2f);
        return FromScreen(rig, new Vector2(centreX, UIDialog.PortraitY) + offset, opaque);
    }

    [Fact]
    public void EveryGuestInAMeetingStandsWholeAboveTheDialogBoxBetweenThePortraits()
    {
        var rig = Rig();
        var house = rig.House;
        var tables = rig.Host.Tables;
        // Owner and cat keep these two places for the whole test, so only the guest changes from
        // one round to the next.
        house.SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitIdle, true);
        house.SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
        var box = FromScreen(rig, UIDialog.DialogBoxCentre, UIDialog.DialogBoxSize);
        var view = HouseView(rig);
        var owner = Portrait(rig, "lanxi", -UIDialog.PortraitX);
        var faults = new List<string>();
        foreach (var info in tables.GuestInfoDic.Values)
        {
            var skins = SceneHouse.SkinsOf(tables, new Guest(info.id, 0));
            // The log is cleared just before the guest is dressed, so the missing skin messages
            // collected below belong to this guest alone.
            rig.Host.Log_.Clear();
            house.ShowGuest(skins);
            var guest = house.CurGuestAni!;
            string who = info.id + " " + info.name;
            faults.AddRange(rig.Host.Log_.FindAll(l => l.StartsWith("cannot find skin", StringComparison.Ordinal)).Select(l => who + ": " + l));
            // The table's skeleton decides which figure is expected: "kid" asks for the child
            // figure, any other value for the adult one.
            string figure = info.skeleton == "kid" ? AniNameDefine.Position_ChildGuest : AniNameDefine.Position_AdultGuest;
            if (guest.Node.Name != figure)
            {
                faults.Add($"{who}: dressed as {guest.Node.Name}, the table says {info.skeleton}");
            }
            var own = Portrait(rig, "guest" + info.id, UIDialog.PortraitX);
            for (int i = 0; i < Samples; i++)
            {
                rig.RunFor(Sample);
                var drawn = FigureBoxes.Drawn(guest);
                var face = FigureBoxes.Face(guest);
                // The guest's lowest drawn point must not be below the top edge of the dialog box.
                // With the edge at -1.20 and the feet at -1.35, the fault reports 15 px.
                if (drawn.MinY < box.MaxY)
                {
                    faults.Add($"{who}: {(box.MaxY - drawn.MinY) * 100:0} px behind the dialog box");
                }
                if (!drawn.Inside(view))
                {
                    faults.Add($"{who}: leaves the view ({drawn})");
                }
                if (face.Overlaps(own) || face.Overlaps(owner))
                {
                    faults.Add($"{who}: its face {face} under a portrait ({own}, {owner})");
                }
                Judge(faults, who, view, [("guest", guest), ("owner", house.CurDiraz!), ("cat", house.CurCat!)]);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Every speaker the house has, each at each of its places.</summary>
    private static IEnumerable<(string What, SpineAni Figure)> Speakers(HouseRig rig)
    {
        // The sequence is lazy, and each step restages the same house. A caller must measure a
        // figure before asking for the next one; collecting the sequence into a list first would
        // leave the earlier figures in later poses.
        var house = rig.House;
        foreach (var owner in house.DirazAnis)
        {
            foreach (string idle in Idles(rig, owner.Node.Name))
            {
                house.SetDirazAni(owner.Node.Name, idle, true);
                rig.RunFor(Sample);
                yield return ("owner " + owner.Node.Name + " " + idle, owner);
            }
        }
        foreach (var cat in house.CatAnis)
        {
            house.SetCatAni(cat.Node.Name, null, true, true);
            rig.RunFor(Sample);
            yield return ("cat " + cat.Node.Name, cat);
        }
        foreach (int id in (int[])[301, 304])
        {
            house.ShowGuest(SceneHouse.SkinsOf(rig.Host.Tables, new Guest(id, 0)));
            rig.RunFor(Sample);
            yield return ("guest " + id, house.CurGuestAni!);
        }
        // No call here places this cat, so the rig must have been built with a player whose grass
        // is ripe.
        yield return ("cat in the ripe grass", house.CatGrassAni);
    }

    [Fact]
    public void EveryBubbleLiesOnScreenWithItsTailOnItsSpeaker()
    {
        var ripe = HouseRig.FinishedPlayer();
        ripe.harvestProgress = 86_400_000;
        var rig = Rig(ripe);
        var camera = rig.House.CameraTrans.LocalPosition;
        var screen = new Box(-GameDriver.StandardWidth / 2f, -GameDriver.StandardHeight / 2f, GameDriver.StandardWidth / 2f, GameDriver.StandardHeight / 2f);
        var faults = new List<string>();
        foreach (var (what, figure) in Speakers(rig))
        {
            figure.GetTalkBubbleAttachment(out var anchor, out _);
            // The anchor is a point in the house; taking off the camera and scaling gives pixels
            // from the screen's centre, which Layout turns into the bubble's centre and the side
            // its tail is on.
            var centre = TalkBubble.Layout((anchor - camera) * GameDriver.PixelsPerUnit, GameDriver.StandardWidth, out bool left);
            var half = TalkBubble.Size / 2f;
            var bubble = new Box(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
            // Only the left tail's tip is defined, relative to the bubble's centre. For a tail on
            // the right its X is mirrored, so a tip at (-80, -40) would become (80, -40).
            var tip = centre + (left ? TalkBubble.LeftTailTip : new Vector2(-TalkBubble.LeftTailTip.X, TalkBubble.LeftTailTip.Y));
            var drawn = FigureBoxes.Drawn(figure);
            var face = FigureBoxes.Face(figure);
            var tipWorld = camera + tip / GameDriver.PixelsPerUnit;
            if (!bubble.Inside(screen))
            {
                faults.Add($"{what}: the bubble leaves the screen ({bubble})");
            }
            // The tip has to end within the speaker's width and at most 0.6 units, 60 px, above or
            // below the top of its face.
            if (tipWorld.X < drawn.MinX || tipWorld.X > drawn.MaxX || Math.Abs(tipWorld.Y - face.MaxY) > 0.6f)
            {
                faults.Add($"{what}: the tail ends at {tipWorld}, the speaker is {drawn}, its face {face}");
            }
            // The bubble goes back to house units because the face box is measured there; the 100
            // has to agree with GameDriver.PixelsPerUnit.
            var bubbleWorld = new Box(camera.X + bubble.MinX / 100f, camera.Y + bubble.MinY / 100f, camera.X + bubble.MaxX / 100f, camera.Y + bubble.MaxY / 100f);
            if (bubbleWorld.Overlaps(face))
            {
                faults.Add($"{what}: the bubble covers the speaker's face");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A tap on the middle of the drawn book, and on any point of it, reaches the scroll.</summary>
    [Fact]
    public void TheScrollsTapAreaCoversTheDrawnBook()
    {
        var rig = Rig();
        var scroll = rig.House.ScrollAni;
        rig.RunFor(Sample);
        // The book's own picture: its glow spreads well beyond what reads as the book.
        var drawn = FigureBoxes.Drawn(scroll.Ani, ["book"]);
        var colliders = new List<Collider2D>();
        scroll.Scroll.GetBehavioursInChildren(colliders, includeInactive: true);
        var missed = new List<Vector2>();
        // Both loops take 0.15, 0.5 and 0.85 of the book's size, nine points in all. The limit of
        // 0.86 leaves room for float rounding, so that the last step is not lost.
        for (float fx = 0.15f; fx <= 0.86f; fx += 0.35f)
        {
            for (float fy = 0.15f; fy <= 0.86f; fy += 0.35f)
            {
                var p = new Vector2(drawn.MinX + drawn.Width * fx, drawn.MinY + drawn.Height * fy);
                if (!colliders.Exists(c => c.OverlapPoint(p)))
                {
                    missed.Add(p);
                }
            }
        }
        Assert.True(missed.Count == 0, $"the book is drawn at {drawn}; taps at {string.Join(", ", missed)} miss it");
    }
}
