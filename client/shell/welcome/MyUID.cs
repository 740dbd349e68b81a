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
        // Small print in the bottom-right corner, below the dialog box and clear of the HUD's bars and timer.
        var label = ViewKit.Label(parent, "MyUID", new Vector2(195f, -650f), new Vector2(330f, 30f), "", 18f, ViewKit.Cream, TextAnchor.MiddleRight);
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
