using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless host with one overlay canvas scaled to the 750 x 1334 reference, matching width.</summary>
public sealed class UiFixture
{
    public UiFixture(int screenWidth = 750, int screenHeight = 1334)
    {
        Host = new HeadlessHost(screenWidth, screenHeight);
        Node root = Host.Scene.AddRoot("Canvas");
        Canvas = root.AddBehaviour(new Canvas());
        root.AddBehaviour(new CanvasScaler { ReferenceResolution = new Vector2(750, 1334), MatchWidthOrHeight = 0f });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Node Root => Canvas.Node;

    /// <summary>A child rectangle centred on its anchor point at the given anchored position (canvas units, y up).</summary>
    public static RectTransform Box(Node parent, string name, float x, float y, float width, float height)
    {
        RectTransform rt = RectTransform.Create(parent, name, width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Button AddButton(Node parent, string name, float x, float y, float width = 200, float height = 80)
    {
        RectTransform rt = Box(parent, name, x, y, width, height);
        rt.Node.AddBehaviour(new Image());
        return rt.Node.AddBehaviour(new Button());
    }
}
