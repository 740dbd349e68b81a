using System.Collections;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The full-screen transition: covered by 0.67 s, the swap runs, and it lifts 0.73 s later.</summary>
public sealed class Transit : UIContent
{
    public const float CoverSeconds = 0.67f;
    public const float LiftSeconds = 0.73f;

    private Action? _actDuring;
    private Action? _actAfter;
    private Coroutine? _running;

    public Image Image { get; private set; } = null!;

    public static Node Build()
    {
        var (node, transit) = ViewKit.Root<Transit>("Transit");
        transit.Image = ViewKit.Fill(node, Color.Clear, raycast: true);
        return node;
    }

    public void ShowTransitAndAction(Action? actDuring, Action? actAfter)
    {
        _actDuring = actDuring;
        _actAfter = actAfter;
        Image.Color = new Color(0f, 0f, 0f, 0f);
        Node.SetActive(true);
        Tree!.Scheduler.Stop(_running);
        _running = Tree.Scheduler.Start(null, Play());
    }

    private IEnumerator Play()
    {
        // The "Transit" clip: fade to black for the cover, hold, then fade out before closing.
        Image.KillTweens();
        Image.TweenFade(1f, CoverSeconds);
        yield return Wait.Seconds(CoverSeconds);
        ActOnTransit();
        Image.TweenFade(0f, LiftSeconds).SetDelay(LiftSeconds * 0.3f);
        yield return Wait.Seconds(LiftSeconds);
        Close();
    }

    private void ActOnTransit() => _actDuring?.Invoke();

    private void Close()
    {
        _running = null;
        Node.SetActive(false);
        _actAfter?.Invoke();
    }
}
