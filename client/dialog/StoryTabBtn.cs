using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A tab of the story log: 0 is the main story, k the crystal's k-th major branch.</summary>
public sealed class StoryTabBtn : Behaviour
{
    public const string GrayMaterial = "Render/UIGray";
    public const string ImageMaterial = "Render/UIImageMat";

    public TButton TabBtn { get; private set; } = null!;
    public Image Img { get; private set; } = null!;
    public Text Label { get; private set; } = null!;
    public int Index { get; private set; }
    public Action<int>? Action_ClickTabBtn { get; set; }

    /// <summary>The material the tab is drawn with: gray for a branch the player has not made.</summary>
    public string Material { get; private set; } = ImageMaterial;

    // A branch not taken is drawn in this grey: greyscale alone leaves a near-white tab as bright as it was.
    private static readonly Color Dim = new(0.52f, 0.53f, 0.58f);

    private Color _color;

    public static StoryTabBtn Build(Node parent, string name, Vector2 centre, Color color)
    {
        var button = ViewKit.Button(parent, name, centre, new Vector2(150f, 64f), "", color);
        var tab = button.Node.AddBehaviour<StoryTabBtn>();
        tab._color = color;
        tab.TabBtn = button;
        tab.Img = button.Node.GetBehaviour<Image>()!;
        tab.Label = ViewKit.Label(button.Node, "Text", Vector2.Zero, new Vector2(140f, 60f), "", 28f, ViewKit.Night);
        button.AddClickOp(tab.Click, true);
        return tab;
    }

    public void SetIndex(int index)
    {
        Index = index;
        Label.Value = index == 0 ? "主线" : "分支" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A selected-row tab shows itself only when it is the current one.</summary>
    public void ShowContent(int showIndex) => TabBtn.Node.SetActive(showIndex == Index);

    public void MakeGray(bool gray)
    {
        Material = gray ? GrayMaterial : ImageMaterial;
        Img.Effect = gray ? RenderEffect.Greyscale : RenderEffect.None;
        Label.Effect = Img.Effect;
        // The button's tint transition paints the picture in these colours from the next pointer change on.
        Color normal = gray ? Dim : _color;
        TabBtn.NormalColor = normal;
        TabBtn.HighlightedColor = Color.Lerp(normal, Color.White, 0.2f);
        TabBtn.PressedColor = Color.Lerp(normal, Color.Black, 0.2f);
        Img.Color = normal;
    }

    private void Click() => Action_ClickTabBtn?.Invoke(Index);
}
