using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>The connecting indicator: shown while the driver's counter is above zero.</summary>
public sealed class UIConnecting : UIContent
{
    public static Node Build()
    {
        var (node, _) = ViewKit.Root<UIConnecting>("UIConnecting");
        var badge = ViewKit.Rect(node, "Badge", new Vector2(0f, -520f), new Vector2(260f, 64f));
        ViewKit.Fill(badge, ViewKit.Dim);
        ViewKit.Label(badge, "Text", Vector2.Zero, new Vector2(260f, 64f), "连接中…", 28f, ViewKit.Cream);
        return node;
    }
}
