using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// Builds the "SceneHouse" content: a room 15 units wide (house view right, gallery left) with one owner and
/// one cat figure per position of the idle table, the guests, door, lantern, scroll, cat grass and the framed
/// illustration behind its curtain.
/// </summary>
public static class HouseSceneTemplate
{
    private static readonly (string Name, float X, float Y)[] DirazPositions =
    [
        (AniNameDefine.Position_DirazChairSit, 3.0f, -2.6f),
        (AniNameDefine.Position_DirazReadByWall, 5.6f, -2.2f),
        (AniNameDefine.Position_DirazNearBook, 4.2f, -3.6f),
        (AniNameDefine.Position_DirazOnMat, 3.2f, -4.6f),
    ];

    private static readonly (string Name, float X, float Y)[] CatPositions =
    [
        (AniNameDefine.Position_SitOnTable, 4.3f, -2.3f),
        (AniNameDefine.Position_LyingOnTable, 4.0f, -2.3f),
        (AniNameDefine.Position_LyingOnShelf, 6.0f, 1.4f),
        (AniNameDefine.Position_LyingOnFireplace, 1.0f, -2.9f),
        (AniNameDefine.Position_SitOnFireplace, 1.4f, -2.9f),
        (AniNameDefine.Position_SitOnBook, 4.8f, -3.4f),
    ];

    public static Node Build(IHouseHost host)
    {
        var root = new Node(SceneHouse.ContentId);
        var house = new SceneHouse { Host = host };

        Backdrop(root);
        var galaxy = Shape(root, "GalaxyRotation", new Vector2(3.75f, 2.6f), new Vector2(1.6f, 1.6f), Color.FromBytes(0x3B, 0x3F, 0x7A), ShapeKind.Circle, 5);

        var drag = root.AddChild("Collider");
        drag.AddBehaviour(new BoxCollider2D { Size = new Vector2(15f, 13.34f) });

        var dirazRoot = root.AddChild("DirazAnis");
        foreach (var (name, x, y) in DirazPositions)
        {
            Figure<DirazAni>(host, dirazRoot, name, new Vector2(x, y), HouseFigures.Load(host, HouseFigures.Diraz), 20);
        }
        var catRoot = root.AddChild("CatAnis");
        CatAni? tableCat = null;
        foreach (var (name, x, y) in CatPositions)
        {
            var cat = Figure<CatAni>(host, catRoot, name, new Vector2(x, y), HouseFigures.Load(host, HouseFigures.Cat), 22);
            if (name == AniNameDefine.Position_SitOnTable)
            {
                tableCat = cat;
            }
        }
        var guestRoot = root.AddChild("GuestAnis");
        Figure<SpineAni>(host, guestRoot, AniNameDefine.Position_AdultGuest, new Vector2(5.1f, -2.7f), HouseFigures.Load(host, HouseFigures.AdultGuest), 21);
        Figure<SpineAni>(host, guestRoot, AniNameDefine.Position_ChildGuest, new Vector2(5.1f, -2.9f), HouseFigures.Load(host, HouseFigures.ChildGuest), 21);

        house.CatGrassAni = Figure<CatGrassAni>(host, root, "CatGrass", new Vector2(1.1f, -4.7f), HouseFigures.Load(host, HouseFigures.CatGrass), 23);
        house.CatGrassAni.ReadyLight = Shape(house.CatGrassAni.Node, "ReadyLight", new Vector2(0f, 0.4f), new Vector2(2f, 1.2f), Color.FromBytes(0xFF, 0xE9, 0xA0, 0x50), ShapeKind.Circle, 22).Node;
        house.CatGrassAni.WaitLight = Shape(house.CatGrassAni.Node, "WaitLight", new Vector2(0f, 0.4f), new Vector2(1.6f, 1f), Color.FromBytes(0xA0, 0xD8, 0xFF, 0x30), ShapeKind.Circle, 22).Node;

        var dream = root.AddChild("DreamAniCtrl").AddBehaviour(new DreamAniCtrl { Host = host });
        dream.Ani = tableCat!;
        house.DreamAniCtrl = dream;

        house.DoorAni = Figure(root, "DoorAni", new Vector2(6.6f, -3.3f), HouseFigures.Load(host, HouseFigures.Door), 10);
        house.CurtainAni = Figure(root, "CurtainAni", new Vector2(-3.75f, -0.2f), HouseFigures.Load(host, HouseFigures.Curtain), 12);
        var illustration = root.AddChild("Illustration");
        illustration.LocalPosition = new Vector2(-3.75f, 1.0f);
        house.IllustrationSprite = illustration.AddBehaviour(new SpriteRenderer { Size = new Vector2(2.8f, 2.2f), SortingOrder = 11 });
        illustration.AddBehaviour(new BoxCollider2D { Size = new Vector2(2.8f, 2.2f) });
        house.Illustration = illustration;

        house.SceneLantern = Lantern(host, root);
        house.ScrollAni = Scroll(host, root);

        house.Collider = drag;
        house.DirazAnisTransform = dirazRoot;
        house.CatAnisTransform = catRoot;
        house.GuestAnisTransform = guestRoot;
        house.GalaxyRotation = galaxy.Node;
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

    private static void Backdrop(Node root)
    {
        Shape(root, "Sky", new Vector2(0f, 0f), new Vector2(15f, 13.34f), Color.FromBytes(0x1E, 0x22, 0x3F), ShapeKind.Rectangle, 0);
        Shape(root, "Wall", new Vector2(0f, -0.5f), new Vector2(15f, 8.5f), Color.FromBytes(0x4A, 0x3A, 0x5C), ShapeKind.Rectangle, 2);
        Shape(root, "Floor", new Vector2(0f, -5.4f), new Vector2(15f, 2.6f), Color.FromBytes(0x6B, 0x4A, 0x3A), ShapeKind.Rectangle, 3);
        Shape(root, "Window", new Vector2(3.75f, 2.6f), new Vector2(2.6f, 2.0f), Color.FromBytes(0x2C, 0x33, 0x6E), ShapeKind.Rectangle, 4);
        Shape(root, "Table", new Vector2(4.1f, -2.9f), new Vector2(1.8f, 0.2f), Color.FromBytes(0x8C, 0x5E, 0x3C), ShapeKind.Rectangle, 5);
        Shape(root, "Fireplace", new Vector2(1.2f, -3.6f), new Vector2(1.6f, 1.4f), Color.FromBytes(0x5C, 0x44, 0x3A), ShapeKind.Rectangle, 5);
        Shape(root, "Frame", new Vector2(-3.75f, 1.0f), new Vector2(3.1f, 2.5f), Color.FromBytes(0xC9, 0x9A, 0x5B), ShapeKind.Rectangle, 9);
        Shape(root, "Shelf", new Vector2(6.0f, 1.2f), new Vector2(1.6f, 0.15f), Color.FromBytes(0x8C, 0x5E, 0x3C), ShapeKind.Rectangle, 5);
    }

    private static void Props(IHouseHost host, Node root)
    {
        var butterflyData = HouseFigures.Load(host, HouseFigures.Butterfly);
        var butterfly = Figure<ButterflyAni>(host, root, "Butterfly", new Vector2(2.6f, 0.6f), butterflyData, 30);
        butterfly.LoopIdleAni = "idle";
        butterfly.IdleAni = "fly";
        butterfly.ClickAni = "click";
        var drifter = Shape(root, "Firefly", new Vector2(0f, 1.8f), new Vector2(0.12f, 0.12f), Color.FromBytes(0xFF, 0xE9, 0xA0), ShapeKind.Circle, 31);
        drifter.Node.AddBehaviour(new TweenMoveXAni { LeftX = -7f, RightX = 7f, StartX = 1f, Speed = 0.4f, ToRight = true });
    }

    private static ShapeRenderer Shape(Node parent, string name, Vector2 at, Vector2 size, Color color, ShapeKind kind, int order)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        return node.AddBehaviour(new ShapeRenderer { Shape = kind, Size = size, Color = color, SortingOrder = order });
    }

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
        node.LocalPosition = new Vector2(3.75f, 3.4f);
        var ani = node.AddBehaviour(new FigureRenderer { SortingOrder = 15 });
        var collider = node.AddBehaviour(new PolygonCollider2D());
        var pos = node.AddChild("Pos");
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
        var ani = Figure(root, "ScrollAni", new Vector2(1.9f, 0.3f), HouseFigures.Load(host, HouseFigures.Scroll), 14);
        var scroll = ani.Node.AddChild("Scroll");
        scroll.AddBehaviour(new BoxCollider2D { Size = new Vector2(1.8f, 1.2f), Offset = new Vector2(0f, 0.6f) });
        var timer = ani.Node.AddBehaviour<UITimer>();
        return ani.Node.AddBehaviour(new ScrollAni { Host = host, Ani = ani, Scroll = scroll, UITimer = timer });
    }
}
