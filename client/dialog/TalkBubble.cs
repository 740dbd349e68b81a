using System.Collections;
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The speech bubble of the house's idle talk: a random bubble picture, hidden after a while or on any touch.</summary>
public sealed class TalkBubble : Behaviour
{
    /// <summary>Characters per minute.</summary>
    public const float Speed = 300f;

    private Coroutine? _wait;

    public Text Text { get; set; } = null!;
    public Image Bg { get; set; } = null!;
    public Sprite?[] Bgs { get; set; } = [];
    public Node Tail { get; set; } = null!;
    public Action? OnManualStop { get; private set; }

    /// <summary>Display time in seconds: 300 characters a minute, never under one second.</summary>
    public static float Duration(int l) => MathF.Max(l / Speed * 60f, 1f);

    /// <summary>A bubble below the given parent, hidden until it talks.</summary>
    public static TalkBubble Build(Node parent, Vector2 centre)
    {
        var node = ViewKit.Rect(parent, "TalkBubble", centre, new Vector2(420f, 150f));
        var bubble = node.AddBehaviour<TalkBubble>();
        bubble.Bg = ViewKit.Fill(node, ViewKit.Cream);
        bubble.Tail = ViewKit.Rect(node, "Tail", new Vector2(-150f, -85f), new Vector2(30f, 24f));
        ViewKit.Fill(bubble.Tail, ViewKit.Cream);
        bubble.Text = ViewKit.Label(node, "Text", Vector2.Zero, new Vector2(380f, 120f), "", 28f, ViewKit.Night);
        bubble.Text.HorizontalWrap = true;
        var sprites = ResManager.Instance;
        bubble.Bgs = [sprites.LoadSprite(DialogArt.TalkBubbleLeft), sprites.LoadSprite(DialogArt.TalkBubbleRight)];
        node.SetActive(false);
        return bubble;
    }

    public void Talk(string s, bool leftCorner, bool autoHide, Action? onManualStop)
    {
        Node.SetActive(true);
        Tail.LocalScale = new Vector2(leftCorner ? 1f : -1f, 1f);
        if (Bgs.Length > 0)
        {
            Sprite? pick = Bgs[GameDriver.SRandom.Next(Bgs.Length)];
            if (pick is not null)
            {
                Bg.Sprite = pick;
            }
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
            OnManualStop = null;
            stop?.Invoke();
        }
    }
}
