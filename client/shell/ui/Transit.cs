/*
 * Plays a full-screen cover that hides a swap of what lies behind it. ShowTransitAndAction stores
 * two actions and starts the Play coroutine, which fades in, runs the first action while covered,
 * fades out, and calls Close to hide the node and run the second. One instance serves every call,
 * so a new call replaces the stored actions and stops the run in progress.
 */
using System.Collections;
using System.Numerics;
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
    private Image _star = null!;

    public Image Image { get; private set; } = null!;

    public static Node Build()
    {
        var (node, transit) = ViewKit.Root<Transit>("Transit");
        transit.Image = ViewKit.Fill(node, Color.Clear, raycast: true);
        transit._star = ViewKit.Picture(node, "Star", Vector2.Zero, new Vector2(120f, 120f), "UI/Common/TurningStar", Color.Clear);
        transit._star.Node.AddBehaviour<Spin>().Speed = -90f;
        return node;
    }

    public void ShowTransitAndAction(Action? actDuring, Action? actAfter)
    {
        _actDuring = actDuring;
        _actAfter = actAfter;
        Image.Color = new Color(0f, 0f, 0f, 0f);
        Node.SetActive(true);
        // The old run must end before the new one starts, or both would drive the same images and
        // run the newly stored actions twice.
        Tree!.Scheduler.Stop(_running);
        _running = Tree.Scheduler.Start(null, Play());
    }

    private IEnumerator Play()
    {
        // The "Transit" clip: fade through the night colour, a star turning while covered, then lift before closing.
        Image.KillTweens();
        _star.KillTweens();
        Image.Color = ViewKit.NightDeep.WithAlpha(0f);
        _star.Color = Color.White.WithAlpha(0f);
        Image.TweenFade(1f, CoverSeconds);
        _star.TweenFade(1f, CoverSeconds);
        yield return Wait.Seconds(CoverSeconds);
        ActOnTransit();
        Image.TweenFade(0f, LiftSeconds).SetDelay(LiftSeconds * 0.3f);
        _star.TweenFade(0f, LiftSeconds * 0.5f);
        yield return Wait.Seconds(LiftSeconds);
        Close();
    }

    private void ActOnTransit() => _actDuring?.Invoke();

    private void Close()
    {
        // State is cleared and the node hidden before the action runs, so an action that starts
        // another transit is not undone here.
        _running = null;
        Node.SetActive(false);
        _actAfter?.Invoke();
    }
}
