using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The player-id label shown over the game; hidden until a player is logged in.</summary>
public sealed class MyUID : Behaviour
{
    public static MyUID? I { get; private set; }

    public Text text { get; private set; } = null!;

    public static MyUID Build(Node parent)
    {
        var label = ViewKit.Label(parent, "MyUID", new Vector2(-200f, 630f), new Vector2(320f, 40f), "", 22f, ViewKit.Cream, TextAnchor.MiddleLeft);
        var uid = label.Node.AddBehaviour<MyUID>();
        uid.text = label;
        label.Node.SetActive(false);
        I = uid;
        return uid;
    }

    public void SetMyUID(string id)
    {
        ShowMyUID(!string.IsNullOrEmpty(id));
        text.Value = "UID:" + id;
    }

    public void ShowMyUID(bool show) => Node.SetActive(show);
}
