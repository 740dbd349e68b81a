using System.Collections;
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The floating text tip: shown for 2 s; a new tip restarts the wait.</summary>
public sealed class GeneralTip : UIContent
{
    public const float ShowSeconds = 2f;

    private Coroutine? _wait;

    public Text Text { get; private set; } = null!;

    public static Node Build()
    {
        var (node, tip) = ViewKit.Root<GeneralTip>("GeneralTip");
        // Above the middle, where pop-ups keep their icons rather than their titles: at 120 it hid the titles of the
        // small pop-ups and the lantern's name.
        var bar = ViewKit.Rect(node, "Bar", new Vector2(0f, 300f), new Vector2(620f, 104f));
        ViewKit.Sliced(bar, "UI/Common/Tip", 48f, raycast: false);
        tip.Text = ViewKit.Label(bar, "Text", new Vector2(0f, 4f), new Vector2(560f, 90f), "", 32f, ViewKit.Cream);
        return node;
    }

    public void ShowData(string tip)
    {
        Tree!.Scheduler.Stop(_wait);
        Node.KillTweens();
        Text.Value = TableText.FillForCurrentGuest(tip);
        Text.Node.SetActive(true);
        Node.LocalScale = new Vector2(0.9f, 0.9f);
        Node.TweenScale(1f, 0.15f);
        _wait = Tree.Scheduler.Start(null, HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(ShowSeconds);
        _wait = null;
        Text.Node.SetActive(false);
        Node.SetActive(false);
    }
}
