using System.Collections;
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The speech bubble of the house's idle talk: its tail toward the speaker, hidden after a while or on any touch.</summary>
public sealed class TalkBubble : Behaviour
{
    /// <summary>Characters per minute.</summary>
    public const float Speed = 300f;

    /// <summary>
    /// Handle of the timed hide. Talk stops it before starting another, so the timer of an earlier
    /// line cannot cut a newer one short.
    /// </summary>
    private Coroutine? _wait;

    public Text Text { get; set; } = null!;
    public Image Bg { get; set; } = null!;
    public Sprite?[] Bgs { get; set; } = [];
    public Node Tail { get; set; } = null!;
    public Action? OnManualStop { get; private set; }

    /// <summary>Display time in seconds: 300 characters a minute, never under one second.</summary>
    public static float Duration(int l) => MathF.Max(l / Speed * 60f, 1f);

    public static readonly Vector2 Size = new(420f, 150f);

    /// <summary>
    /// Where the tail's tip lies from the bubble's centre when the tail is on the left: the picture's tip at (40, 154)
    /// of its 300 x 160, stretched over the bubble. A right tail is the mirror image.
    /// </summary>
    public static readonly Vector2 LeftTailTip = new(40f / 300f * 420f - 210f, 75f - 154f / 160f * 150f);

    /// <summary>Space kept between the bubble and the screen's side.</summary>
    public const float ScreenMargin = 8f;

    /// <summary>A bubble below the given parent, hidden until it talks.</summary>
    public static TalkBubble Build(Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "TalkBubble", centre, Size);
        var bubble = node.AddBehaviour<TalkBubble>();
        // The picture carries its own tail; mirroring it puts the tail on the other side.
        bubble.Tail = ViewKit.Stretch(node, "Tail");
        bubble.Bg = ViewKit.Fill(bubble.Tail, ViewKit.Cream);
        bubble.Text = ViewKit.Label(node, "Text", new Vector2(0f, 12f), new Vector2(380f, 96f), "", 28f, ViewKit.Night);
        bubble.Text.HorizontalWrap = true;
        bubble.Bgs = [ResManager.Instance.LoadSprite(DialogArt.TalkBubbleLeft)];
        node.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// The bubble's centre for a speaker whose bubble anchor is at <paramref name="anchor"/> (reference pixels from the
    /// screen's centre): the tail's tip on the anchor, the tail on the side of the speaker's half of the screen, and the
    /// bubble pushed inside the screen's width, its tail still leaning toward the speaker.
    /// </summary>
    public static Vector2 Layout(Vector2 anchor, float screenWidth, out bool leftCorner)
    {
        leftCorner = anchor.X < 0f;
        var tip = leftCorner ? LeftTailTip : new Vector2(-LeftTailTip.X, LeftTailTip.Y);
        var centre = anchor - tip;
        float limit = screenWidth / 2f - Size.X / 2f - ScreenMargin;
        centre.X = Math.Clamp(centre.X, -limit, limit);
        return centre;
    }

    public void Talk(string s, bool leftCorner, bool autoHide, Action? onManualStop)
    {
        Node.SetActive(true);
        Tail.LocalScale = new Vector2(leftCorner ? 1f : -1f, 1f);
        if (Bgs.Length > 0 && Bgs[0] is { } picture)
        {
            Bg.Sprite = picture;
            Bg.Color = Engine.Rendering.Color.White;
        }
        OnManualStop = onManualStop;
        Tree?.Scheduler.Stop(_wait);
        _wait = null;
        string shown = TableText.FillForCurrentGuest(s);
        Text.Value = shown;
        if (autoHide)
        {
            _wait = Tree?.Scheduler.Start(this, HideAfter(Duration(shown.Length)));
        }
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _wait = null;
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if ((Tree?.Host as ClientApp)?.Input is { PointerWentDown: true })
        {
            Node.SetActive(false);
            Action? stop = OnManualStop;
            // Cleared before the call, so the callback cannot run twice, and a callback that calls
            // Talk again does not lose the one it has just set.
            OnManualStop = null;
            stop?.Invoke();
        }
    }
}
