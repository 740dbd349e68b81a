/*
 * Builds the connecting badge, whose star makes a full clockwise turn every four seconds.
 * UIExt.ShowConnecting places it on the Tip layer through UIManager, and HideConnecting only
 * deactivates the node, so the next show reuses it.
 */
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>The connecting indicator: shown while the driver's counter is above zero.</summary>
public sealed class UIConnecting : UIContent
{
    public static Node Build()
    {
        var (node, _) = ViewKit.Root<UIConnecting>("UIConnecting");
        var badge = ViewKit.Rect(node, "Badge", new Vector2(0f, -480f), new Vector2(300f, 96f));
        ViewKit.Sliced(badge, "UI/Common/Tip", 46f, raycast: false);
        ViewKit.Picture(badge, "Star", new Vector2(-88f, 4f), new Vector2(72f, 72f), "UI/Common/TurningStar").Node.AddBehaviour<Spin>().Speed = -90f;
        ViewKit.Label(badge, "Text", new Vector2(30f, 4f), new Vector2(180f, 64f), "连接中…", 30f, ViewKit.Cream);
        return node;
    }
}
