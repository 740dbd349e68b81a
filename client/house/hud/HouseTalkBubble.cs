/*
 * Places a speech bubble by a figure and closes it on a touch or a timeout. Talk sets the text,
 * position, deadline and stop action; Update then watches for either ending, and Hide clears the
 * deadline and action.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The speech bubble over the house's characters: shows a line by a figure, hides itself after its talk time
/// or when the player touches anywhere, and then runs the manual-stop action.
/// </summary>
public sealed class HouseTalkBubble : Behaviour
{
    /// <summary>
    /// Realtime second at which to hide; negative means no automatic hiding.
    /// </summary>
    private float _hideAt = -1f;
    private Action? _onManualStop;
    private bool _shownThisFrame;

    public Text Content { get; set; } = null!;

    public Node Tail { get; set; } = null!;

    public Func<Vector2, Vector2> WorldToCanvas { get; set; } = static w => w;

    public Func<bool> PointerWentDown { get; set; } = static () => false;

    public bool LeftCorner { get; private set; }

    public static float Duration(int length) => SceneHouse.TalkDuration(length);

    private float Now => Tree?.Time.RealtimeSinceStartup ?? 0f;

    public void Talk(string content, bool leftCorner, bool autoHide, Vector2 world, Action? onManualStop)
    {
        Node.SetActive(true);
        Content.Value = content;
        LeftCorner = leftCorner;
        Tail.LocalPosition = new Vector2(leftCorner ? -150f : 150f, Tail.LocalPosition.Y);
        _onManualStop = onManualStop;
        _hideAt = autoHide ? Now + Duration(content.Length) : -1f;
        _shownThisFrame = true;
        if (Node.RectTransformSlot is RectTransform rt)
        {
            rt.AnchoredPosition = WorldToCanvas(world);
        }
    }

    public void Hide()
    {
        _hideAt = -1f;
        _onManualStop = null;
        Node.SetActive(false);
    }

    protected override void Update()
    {
        // Skips the first Update after Talk, so the touch that opened the bubble does not close it
        // at once.
        if (_shownThisFrame)
        {
            _shownThisFrame = false;
            return;
        }
        if (PointerWentDown())
        {
            // Copied first because Hide clears the field. Running it after Hide lets the action
            // call Talk again without the new bubble being hidden.
            var stop = _onManualStop;
            Hide();
            stop?.Invoke();
            return;
        }
        // A timeout drops the stop action without running it; only a touch runs it.
        if (_hideAt >= 0 && Now >= _hideAt)
        {
            Hide();
        }
    }
}
