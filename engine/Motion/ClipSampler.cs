/*
 * Turns clip data into changes on live nodes for Animation and Animator, which keep the clock and
 * pass times in. Bind comes first and resolves track paths to nodes; until then Sample and
 * FireEvents do nothing. Sample expects clip time, already folded by WrapTime, while FireEvents
 * expects unwrapped playing time because it counts the loops itself.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>Applies a clip to a node tree at a time and fires the events between two times. Bindings are resolved once per clip.</summary>
internal sealed class ClipSampler
{
    private readonly Node _root;
    private AnimationClip? _clip;
    /// <summary>
    /// Runs parallel to the bound clip's Tracks, and Sample skips null entries. It is sized in
    /// Bind, so a clip needs all its tracks before it is bound.
    /// </summary>
    private Node?[] _targets = Array.Empty<Node?>();

    public ClipSampler(Node root)
    {
        _root = root;
    }

    public AnimationClip? Clip => _clip;

    public void Bind(AnimationClip clip)
    {
        // Binding the same clip again keeps the nodes already found; paths are looked up anew only
        // after a different clip was bound.
        if (_clip == clip)
        {
            return;
        }
        _clip = clip;
        IReadOnlyList<ClipTrack> tracks = clip.Tracks;
        _targets = new Node?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            _targets[i] = path.Length == 0 ? _root : _root.Find(path);
        }
    }

    /// <summary>Maps playing time to clip time under the wrap mode.</summary>
    public static float WrapTime(AnimationClip clip, float time)
    {
        float length = clip.Length;
        // Also keeps the remainders below from dividing by zero, which would give NaN.
        if (length <= 0f)
        {
            return 0f;
        }
        switch (clip.WrapMode)
        {
            case ClipWrapMode.Loop:
                // With a two-second clip, 5 seconds maps to 1, and exactly 2 maps to 0, the start
                // of the next loop.
                return time % length;
            case ClipWrapMode.PingPong:
                // One cycle is there and back: with a two-second clip, 3 seconds gives 4 - 3 = 1,
                // on the way back.
                float t = time % (2f * length);
                return t <= length ? t : 2f * length - t;
            default:
                // Once and ClampForever both hold the end of the clip.
                return MathF.Min(time, length);
        }
    }

    public void Sample(float clipTime)
    {
        if (_clip is null)
        {
            return;
        }
        IReadOnlyList<ClipTrack> tracks = _clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            Node? node = _targets[i];
            // A node found by Bind may have been destroyed since.
            if (node is not null && !node.IsDestroyed)
            {
                ApplyValue(node, tracks[i].Property, tracks[i].Evaluate(clipTime));
            }
        }
    }

    /// <summary>Fires events with from &lt; time &lt;= to in playing time, unrolling loops. Start from a negative time to include 0.</summary>
    public void FireEvents(float from, float to)
    {
        // A clock that stands still or runs backwards fires nothing.
        if (_clip is null || to <= from)
        {
            return;
        }
        IReadOnlyList<ClipEvent> events = _clip.Events;
        if (events.Count == 0)
        {
            return;
        }
        float length = _clip.Length;
        // Only Loop is unrolled; the other modes compare event times with playing time directly.
        bool repeats = _clip.WrapMode == ClipWrapMode.Loop && length > 0f;
        if (!repeats)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t > from && t <= to)
                {
                    Fire(events[i]);
                }
            }
            return;
        }
        // With length 2, from 1.9 and to 4.1, cycles 0 to 2 are checked, so an event at 0 fires
        // twice, for 2 and for 4. Clamping a negative start keeps the first cycle at 0.
        int firstCycle = (int)MathF.Floor(MathF.Max(0f, from) / length);
        int lastCycle = (int)MathF.Floor(to / length);
        for (int c = firstCycle; c <= lastCycle; c++)
        {
            float offset = c * length;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time + offset;
                if (t > from && t <= to)
                {
                    Fire(events[i]);
                }
            }
        }
    }

    private void Fire(ClipEvent e)
    {
        // The event's own callback runs before the receivers on the root node hear its name.
        e.Callback?.Invoke();
        for (int i = 0; i < _root.BehaviourCount; i++)
        {
            if (_root.GetBehaviourAt(i) is IClipEventReceiver r && _root.GetBehaviourAt(i).IsActiveAndEnabled)
            {
                r.OnClipEvent(e.Name);
            }
        }
    }

    private static void ApplyValue(Node node, ClipProperty property, float v)
    {
        switch (property)
        {
            case ClipProperty.LocalX:
                // The other axis is read back from the node, so separate X and Y tracks can work
                // on one position.
                node.LocalPosition = new Vector2(v, node.LocalPosition.Y);
                break;
            case ClipProperty.LocalY:
                node.LocalPosition = new Vector2(node.LocalPosition.X, v);
                break;
            case ClipProperty.Rotation:
                node.LocalRotation = v;
                break;
            case ClipProperty.ScaleX:
                node.LocalScale = new Vector2(v, node.LocalScale.Y);
                break;
            case ClipProperty.ScaleY:
                node.LocalScale = new Vector2(node.LocalScale.X, v);
                break;
            case ClipProperty.Active:
                node.SetActive(v >= 0.5f);
                break;
            case ClipProperty.AnchoredX:
                // Nodes without a RectTransform ignore anchored tracks.
                if (node.RectTransformSlot is RectTransform rx)
                {
                    rx.AnchoredPosition = new Vector2(v, rx.AnchoredPosition.Y);
                }
                break;
            case ClipProperty.AnchoredY:
                if (node.RectTransformSlot is RectTransform ry)
                {
                    ry.AnchoredPosition = new Vector2(ry.AnchoredPosition.X, v);
                }
                break;
            case ClipProperty.FillAmount:
                if (node.GetBehaviour<Image>() is Image img)
                {
                    img.FillAmount = v;
                }
                break;
            // Takes Alpha and the three colour channels.
            default:
                ApplyColor(node, property, v);
                break;
        }
    }

    private static void ApplyColor(Node node, ClipProperty property, float v)
    {
        // A canvas group takes alpha only. Colour channels go on to the graphic, and reach a
        // sprite only when the node has no graphic.
        if (property == ClipProperty.Alpha && node.GetBehaviour<CanvasGroup>() is CanvasGroup g)
        {
            g.Alpha = v;
            return;
        }
        if (node.GetBehaviour<Graphic>() is Graphic graphic)
        {
            graphic.Color = WithChannel(graphic.Color, property, v);
        }
        else if (node.GetBehaviour<SpriteRenderer>() is SpriteRenderer sprite)
        {
            sprite.Color = WithChannel(sprite.Color, property, v);
        }
    }

    /// <summary>
    /// Replaces one channel and keeps the rest of the current colour, so tracks for different
    /// channels combine; the last case is Alpha.
    /// </summary>
    private static Color WithChannel(Color c, ClipProperty property, float v) => property switch
    {
        ClipProperty.ColorR => new Color(v, c.G, c.B, c.A),
        ClipProperty.ColorG => new Color(c.R, v, c.B, c.A),
        ClipProperty.ColorB => new Color(c.R, c.G, v, c.A),
        _ => c.WithAlpha(v),
    };
}
