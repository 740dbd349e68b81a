using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// Stand-in for the house scene while the house is not wired: the night background and the player's MyUID, so a
/// finished login visibly arrives somewhere.
/// </summary>
public sealed class HousePlaceholder : UIContent
{
    public Text UIDText { get; private set; } = null!;

    public static Node Build()
    {
        var node = new Node("SceneHouse");
        var canvasNode = node.AddChild("Canvas");
        var canvas = canvasNode.AddBehaviour<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = GameDriver.Instance?.EventSystem.MainCamera;
        canvas.SortOrder = -10;
        canvasNode.AddBehaviour<CanvasScaler>().MatchWidthOrHeight = 1f;
        var bg = ViewKit.Stretch(canvasNode, "Bg");
        ViewKit.Fill(bg, ViewKit.Night);
        var house = node.AddBehaviour<HousePlaceholder>();
        house.UIDText = ViewKit.Label(bg, "UIDText", new Vector2(0f, 0f), new Vector2(700f, 80f), "", 40f, ViewKit.Warm);
        return node;
    }

    public void ShowData()
    {
        string id = GameDriver.CurGameData?.MyUID ?? "";
        UIDText.Value = "MyUID: " + id;
        MyUID.I?.SetMyUID(id);
    }
}
