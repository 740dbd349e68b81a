using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// Builds the "SceneHouse" content: the generated room picture 17 units wide (house view right, gallery left)
/// over the turning galaxy, with one owner and one cat figure per position of the idle table, the guests, door,
/// lantern, scroll, cat grass and the framed illustration behind its curtain, all at the room's layout points.
/// </summary>
public static class HouseSceneTemplate
{
    /// <summary>
    /// Each row becomes a separate figure whose node carries the position's name, so the house has
    /// one owner figure per place rather than one that moves.
    /// </summary>
    private static readonly (string Name, Vector2 At)[] DirazPositions =
    [
        (AniNameDefine.Position_DirazChairSit, HouseLayout.ChairSit),
        (AniNameDefine.Position_DirazReadByWall, HouseLayout.ReadByWall),
        (AniNameDefine.Position_DirazNearBook, HouseLayout.NearBook),
        (AniNameDefine.Position_DirazOnMat, HouseLayout.OnMat),
    ];

    /// <summary>
    /// The SitOnTable row must stay: Build finds the cat for the dream animation by that name.
    /// </summary>
    private static readonly (string Name, Vector2 At)[] CatPositions =
    [
        (AniNameDefine.Position_SitOnTable, HouseLayout.SitOnTable),
        (AniNameDefine.Position_LyingOnTable, HouseLayout.LyingOnTable),
        (AniNameDefine.Position_LyingOnShelf, HouseLayout.LyingOnShelf),
        (AniNameDefine.Position_LyingOnFireplace, HouseLayout.LyingOnFireplace),
        (AniNameDefine.Position_SitOnFireplace, HouseLayout.SitOnFireplace),
        (AniNameDefine.Position_SitOnBook, HouseLayout.SitOnBook),
    ];

    public static Node Build(IHouseHost host)
    {
        var root = new Node(SceneHouse.ContentId);
        var house = new SceneHouse { Host = host };

        var galaxy = Backdrop(host, root);

        var drag = root.AddChild("Collider");
        drag.AddBehaviour(new BoxCollider2D { Size = new Vector2(HouseLayout.RoomWidth, HouseLayout.RoomHeight) });

        var dirazRoot = root.AddChild("DirazAnis");
        foreach (var (name, at) in DirazPositions)
        {
            Figure<DirazAni>(host, dirazRoot, name, at, HouseFigures.Load(host, HouseFigures.Diraz), 20);
        }
        var catRoot = root.AddChild("CatAnis");
        CatAni? tableCat = null;
        foreach (var (name, at) in CatPositions)
        {
            var cat = Figure<CatAni>(host, catRoot, name, at, HouseFigures.Load(host, HouseFigures.Cat), 22);
            if (name == AniNameDefine.Position_SitOnTable)
            {
                tableCat = cat;
            }
        }
        var guestRoot = root.AddChild("GuestAnis");
        Figure<SpineAni>(host, guestRoot, AniNameDefine.Position_AdultGuest, HouseLayout.AdultGuest, HouseFigures.Load(host, HouseFigures.AdultGuest), 21);
        Figure<SpineAni>(host, guestRoot, AniNameDefine.Position_ChildGuest, HouseLayout.ChildGuest, HouseFigures.Load(host, HouseFigures.ChildGuest), 21);

        house.CatGrassAni = Figure<CatGrassAni>(host, root, "CatGrass", HouseLayout.CatGrass, HouseFigures.Load(host, HouseFigures.CatGrass), 23);
        var lightAt = HouseLayout.GrassLight - HouseLayout.CatGrass;
        house.CatGrassAni.ReadyLight = Picture(host, house.CatGrassAni.Node, "ReadyLight", "UI/Scene/LightReady", lightAt, 0.6f, 22).Node;
        house.CatGrassAni.WaitLight = Picture(host, house.CatGrassAni.Node, "WaitLight", "UI/Scene/LightWait", lightAt, 0.5f, 22).Node;

        var dream = root.AddChild("DreamAniCtrl").AddBehaviour(new DreamAniCtrl { Host = host });
        dream.Ani = tableCat!;
        house.DreamAniCtrl = dream;

        house.DoorAni = Figure(root, "DoorAni", HouseLayout.Door, HouseFigures.Load(host, HouseFigures.Door), 10);
        house.CurtainAni = Figure(root, "CurtainAni", HouseLayout.Curtain, HouseFigures.Load(host, HouseFigures.Curtain), 13);
        var illustration = root.AddChild("Illustration");
        illustration.LocalPosition = HouseLayout.Frame;
        // The dream pictures are 16:9: drawn at that shape in the frame's window (the frame's mat fills the opening around
        // it) rather than squeezed to the opening; the tap area stays the whole opening.
        house.IllustrationSprite = illustration.AddBehaviour(new SpriteRenderer { Size = new Vector2(2.9f, 2.9f * 9f / 16f), DrawMode = SpriteDrawMode.Sliced, SortingOrder = 11 });
        illustration.AddBehaviour(new BoxCollider2D { Size = new Vector2(2.9f, 2.15f) });
        TapSound(illustration, SEDefine.SE_Click);
        Picture(host, root, "Frame", "UI/Scene/Frame", HouseLayout.Frame, 0.48f, 12);
        house.Illustration = illustration;

        house.SceneLantern = Lantern(host, root);
        house.ScrollAni = Scroll(host, root);

        house.Collider = drag;
        house.DirazAnisTransform = dirazRoot;
        house.CatAnisTransform = catRoot;
        house.GuestAnisTransform = guestRoot;
        house.GalaxyRotation = galaxy;
        house.CameraTrans = host.MainCamera ?? OwnCamera(root);

        Props(host, root);
        root.AddBehaviour(new TouchScreenEffect { Host = host });
        root.AddBehaviour(house);
        return root;
    }

    /// <summary>A camera of the scene's own, where no driver runs (headless tests).</summary>
    private static Node OwnCamera(Node root)
    {
        var node = root.AddChild("HouseCamera");
        node.AddBehaviour(new Camera { IsMain = true });
        return node;
    }

    /// <summary>The night behind everything, the turning galaxy seen through the window holes, the room picture.</summary>
    private static Node Backdrop(IHouseHost host, Node root)
    {
        // Sky and galaxy show only through the window openings, so they are drawn only there: the turning galaxy
        // alone would otherwise fill the whole screen under the room picture. The galaxy is large enough that both
        // windows stay inside its disc while it turns.
        var openings = HouseLayout.WindowOpenings;
        Shape(root, "Sky", new Vector2(openings.X + openings.Width * 0.5f, openings.Y + openings.Height * 0.5f), new Vector2(openings.Width, openings.Height),
            Color.FromBytes(0x14, 0x16, 0x36), ShapeKind.Rectangle, 0);
        var galaxy = Picture(host, root, "GalaxyRotation", "UI/Scene/Galaxy", Vector2.Zero, 1.5f, 1);
        galaxy.ParentClip = openings;
        Picture(host, root, "Room", "UI/Scene/Room", Vector2.Zero, 1f, 2);
        return galaxy.Node;
    }

    private static void Props(IHouseHost host, Node root)
    {
        var butterflyData = HouseFigures.Load(host, HouseFigures.Butterfly);
        var butterfly = Figure<ButterflyAni>(host, root, "Butterfly", HouseLayout.Butterfly, butterflyData, 30);
        butterfly.LoopIdleAni = "idle";
        butterfly.IdleAni = "fly";
        butterfly.ClickAni = "click";
        var cloud = Picture(host, root, "DriftCloud", "UI/Scene/DriftCloud", HouseLayout.DriftCloud, 1f, 3);
        // A faint wisp rather than a solid shape over the wall.
        cloud.Color = new Color(1f, 1f, 1f, 0.45f);
        cloud.Node.AddBehaviour(new TweenMoveXAni { LeftX = -9f, RightX = 9f, StartX = HouseLayout.DriftCloud.X, Speed = 0.15f, ToRight = true });
        var drifter = Picture(host, root, "Firefly", "UI/Scene/DriftStar", new Vector2(0f, 1.8f), 0.5f, 31);
        drifter.Node.AddBehaviour(new TweenMoveXAni { LeftX = -8f, RightX = 8f, StartX = 1f, Speed = 0.4f, ToRight = true });
        TouchableProp(host, root, "PropTeapot", HouseLayout.PropTeapot, Hop());
        TouchableProp(host, root, "PropGlobe", HouseLayout.PropGlobe, Spin());
        TouchableProp(host, root, "PropMusicBox", HouseLayout.PropMusicBox, Hop());
    }

    public const string PropClip = "touched";

    /// <summary>A prop that answers a touch with a short motion of its own; its tap area is its picture.</summary>
    private static ClickSpriteToUAni TouchableProp(IHouseHost host, Node root, string name, Vector2 at, AnimationClip clip)
    {
        var picture = Picture(host, root, name, "UI/Scene/" + name, at, 1f, 6);
        var size = picture.Sprite is { } sprite ? sprite.PixelSize / sprite.PixelsPerUnit : new Vector2(1.4f, 1.4f);
        picture.Node.AddBehaviour(new BoxCollider2D { Size = size });
        TapSound(picture.Node, SEDefine.SE_Click);
        var uani = picture.Node.AddBehaviour<Velmora.Engine.Motion.Animation>();
        uani.AddClip(clip);
        // The behaviour binds its touch when it wakes.
        return picture.Node.AddBehaviour(new ClickSpriteToUAni { Host = host, UAni = uani, ClipName = PropClip });
    }

    /// <summary>A little jump with a squash on landing (teapot, music box).</summary>
    private static AnimationClip Hop()
    {
        var clip = new AnimationClip(PropClip);
        clip.Track("", ClipProperty.ScaleX).Key(0f, 1f).Key(0.1f, 1.12f).Key(0.3f, 0.94f).Key(0.45f, 1.04f).Key(0.6f, 1f);
        clip.Track("", ClipProperty.ScaleY).Key(0f, 1f).Key(0.1f, 0.88f).Key(0.3f, 1.08f).Key(0.45f, 0.97f).Key(0.6f, 1f);
        clip.Track("", ClipProperty.Rotation).Key(0f, 0f).Key(0.15f, -6f).Key(0.3f, 5f).Key(0.45f, -2f).Key(0.6f, 0f);
        return clip;
    }

    /// <summary>The globe rocks on its stand.</summary>
    private static AnimationClip Spin()
    {
        var clip = new AnimationClip(PropClip);
        clip.Track("", ClipProperty.Rotation).Key(0f, 0f).Key(0.2f, 12f).Key(0.45f, -9f).Key(0.7f, 4f).Key(0.9f, 0f);
        return clip;
    }

    /// <summary>The click sound a touch on the object plays: it is chosen by the object's tag when the touch is bound.</summary>
    private static void TapSound(Node node, string tag) => ClickEventHandler.Get(node).Tag = tag;

    /// <summary>A generated picture in the room at its natural size times the scale (nothing drawn when the art is missing).</summary>
    private static SpriteRenderer Picture(IHouseHost host, Node parent, string name, string path, Vector2 at, float scale, int order)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.LocalScale = new Vector2(scale, scale);
        return node.AddBehaviour(new SpriteRenderer { Sprite = host.LoadSprite(path), SortingOrder = order });
    }

    /// <summary>
    /// Takes its size directly in world units, where Picture scales a sprite's natural size.
    /// </summary>
    private static ShapeRenderer Shape(Node parent, string name, Vector2 at, Vector2 size, Color color, ShapeKind kind, int order)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        return node.AddBehaviour(new ShapeRenderer { Shape = kind, Size = size, Color = color, SortingOrder = order });
    }

    /// <summary>
    /// Wraps the data in a new SkeletonFigure on each call, so two figures do not share one
    /// SkeletonFigure even if the host returns the same data twice. Adds no collider and no
    /// SpineAni.
    /// </summary>
    private static FigureRenderer Figure(Node parent, string name, Vector2 at, SkeletonData data, int order)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        return node.AddBehaviour(new FigureRenderer { Figure = new SkeletonFigure(data), SortingOrder = order });
    }

    private static T Figure<T>(IHouseHost host, Node parent, string name, Vector2 at, SkeletonData data, int order) where T : SpineAni, new()
    {
        var renderer = Figure(parent, name, at, data, order);
        renderer.Node.AddBehaviour(new PolygonCollider2D());
        TapSound(renderer.Node, SEDefine.SE_Click);
        var bubble = renderer.Node.AddChild("TalkBubbleAttachment");
        bubble.LocalPosition = new Vector2(0f, data.FindBone("root") is null ? 1.6f : 1.8f);
        var ani = renderer.Node.AddBehaviour(new T { Host = host, Ani = renderer, TalkBubbleAttachment = bubble });
        if (ani is ButterflyAni)
        {
            ani.SetUp();
        }
        return ani;
    }

    private static SceneLantern Lantern(IHouseHost host, Node root)
    {
        var node = root.AddChild("SceneLantern");
        node.LocalPosition = HouseLayout.Lantern;
        var ani = node.AddBehaviour(new FigureRenderer { SortingOrder = 15 });
        var collider = node.AddBehaviour(new PolygonCollider2D());
        TapSound(node, SEDefine.SE_Lantern);
        // The guide points at the lantern's body, which hangs below the hook the node stands on.
        var pos = node.AddChild("Pos");
        pos.LocalPosition = new Vector2(0f, -1.1f);
        var driver = node.AddChild("A");
        driver.LocalPosition = new Vector2(1f, 0f);
        var clip = new AnimationClip(SceneLantern.ChangeClipName);
        clip.Track("A", ClipProperty.LocalX).Key(0f, 1f).Key(0.4f, 0f).Key(0.8f, 1f);
        clip.Event(0.4f, "ChangeSke").Event(0.8f, GeneralAniCtrl.EndEventName);
        var uani = node.AddBehaviour<Velmora.Engine.Motion.Animation>();
        uani.AddClip(clip);
        var ctrl = node.AddBehaviour<GeneralAniCtrl>();
        return node.AddBehaviour(new SceneLantern { Host = host, Ani = ani, Collider = collider, Pos = pos, UAni = uani, AniCtrl = ctrl, ADriver = driver });
    }

    private static ScrollAni Scroll(IHouseHost host, Node root)
    {
        var ani = Figure(root, "ScrollAni", HouseLayout.Scroll, HouseFigures.Load(host, HouseFigures.Scroll), 14);
        // The node stands at the book's middle, where the guide's pointer lands; the collider covers the whole drawn
        // book (240 x 150 skeleton pixels standing 70 above the figure's foot, as it bobs and tilts).
        var scroll = ani.Node.AddChild("Scroll");
        scroll.LocalPosition = new Vector2(0.05f, 1.07f);
        scroll.AddBehaviour(new BoxCollider2D { Size = new Vector2(2.6f, 1.6f) });
        TapSound(scroll, SEDefine.SE_Evelope);
        var timer = ani.Node.AddBehaviour<UITimer>();
        return ani.Node.AddBehaviour(new ScrollAni { Host = host, Ani = ani, Scroll = scroll, UITimer = timer });
    }
}
