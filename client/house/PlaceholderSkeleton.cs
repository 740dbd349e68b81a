/*
 * Gathers names through chained calls and writes them out as skeleton JSON, which Build parses
 * together with a one-region atlas. The chained methods only fill lists; ToJson then walks them in
 * the order bones, slots, events, skins, animations. A root bone and the slots "body" and "hit"
 * are written whatever was added. Animations carry a duration and events but no movement, enough
 * for code that waits on events and completions. Names are written unescaped, so they must hold no
 * quotes or backslashes.
 */
using System.Globalization;
using System.Text;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// A plain figure (a tinted box with a touch outline) that carries the named animations, events, skins,
/// bones and slots, used where the generated skeleton of a house figure is not there yet.
/// </summary>
public sealed class PlaceholderSkeleton
{
    private readonly List<(string Name, float Duration, (float Time, string Event)[] Events)> _animations = [];
    private readonly List<string> _skins = [];
    private readonly List<(string Name, float X, float Y)> _bones = [];
    private readonly List<(string Name, string Bone, string? Attachment)> _slots = [];

    public PlaceholderSkeleton(string name, string color, float width, float height)
    {
        Name = name;
        Color = color;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public string Color { get; }

    public float Width { get; }

    public float Height { get; }

    public PlaceholderSkeleton Animation(string name, float duration, params (float Time, string Event)[] events)
    {
        // The first declaration of a name wins; a later one is dropped even if its duration or
        // events differ.
        foreach (var a in _animations)
        {
            if (a.Name == name)
            {
                return this;
            }
        }
        _animations.Add((name, duration, events));
        return this;
    }

    public PlaceholderSkeleton Skin(string name)
    {
        // ToJson writes the "default" skin itself, so adding it here would repeat the key; empty
        // and repeated names are skipped too.
        if (name.Length > 0 && name != "default" && !_skins.Contains(name))
        {
            _skins.Add(name);
        }
        return this;
    }

    public PlaceholderSkeleton Bone(string name, float x, float y)
    {
        // Names are not checked for repeats, unlike skins and animations. ToJson hangs each of
        // these bones directly under the root.
        _bones.Add((name, x, y));
        return this;
    }

    public PlaceholderSkeleton Slot(string name, string bone, string? attachment)
    {
        // The bone should be "root" or one added with Bone; nothing here checks it. A null
        // attachment makes a slot that starts empty.
        _slots.Add((name, bone, attachment));
        return this;
    }

    public SkeletonData Build()
    {
        // The single region "box" covers the 4 by 4 page, and the picture attachments in ToJson
        // all stretch it to their own size.
        var atlas = TextureAtlas.Parse("page " + Name + ".png 4 4\nregion box 0 0 4 4\n", Name + ".atlas");
        return SkeletonJson.Parse(ToJson(), Name + ".json", atlas);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: under a comma culture 0.5 would become 0,5
    /// and break the JSON.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public string ToJson()
    {
        var sb = new StringBuilder();
        // The root is listed first because the other bones name it as their parent.
        sb.Append("{\"name\":\"").Append(Name).Append("\",\"bones\":[{\"name\":\"root\"}");
        foreach (var b in _bones)
        {
            sb.Append(",{\"name\":\"").Append(b.Name).Append("\",\"parent\":\"root\",\"x\":").Append(F(b.X)).Append(",\"y\":").Append(F(b.Y)).Append('}');
        }
        sb.Append("],\"slots\":[{\"name\":\"body\",\"bone\":\"root\",\"attachment\":\"body\",\"color\":\"").Append(Color).Append("\"},");
        sb.Append("{\"name\":\"hit\",\"bone\":\"root\",\"attachment\":\"hit\"}");
        foreach (var s in _slots)
        {
            sb.Append(",{\"name\":\"").Append(s.Name).Append("\",\"bone\":\"").Append(s.Bone).Append('"');
            if (s.Attachment is not null)
            {
                sb.Append(",\"attachment\":\"").Append(s.Attachment).Append('"');
            }
            sb.Append('}');
        }
        float hw = Width / 2;
        sb.Append("],\"events\":{");
        // Several animations may use the same event, but it is declared once as a key, so the
        // names pass through a set.
        var events = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in _animations)
        {
            foreach (var e in a.Events)
            {
                events.Add(e.Event);
            }
        }
        bool first = true;
        foreach (string e in events)
        {
            sb.Append(first ? "" : ",").Append('"').Append(e).Append("\":{}");
            first = false;
        }
        // The box is placed by its centre, so y is half the height and the figure stands on the
        // root: a height of 200 gives y 100 and spans 0 to 200.
        sb.Append("},\"skins\":{\"default\":{\"body\":{\"body\":{\"region\":\"box\",\"x\":0,\"y\":").Append(F(Height / 2))
            .Append(",\"width\":").Append(F(Width)).Append(",\"height\":").Append(F(Height)).Append("}},");
        // The touch outline runs round the same box from the lower left corner: width 100 and
        // height 200 give (-50, 0), (50, 0), (50, 200), (-50, 200).
        sb.Append("\"hit\":{\"hit\":{\"type\":\"box\",\"vertices\":[").Append(F(-hw)).Append(",0,").Append(F(hw)).Append(",0,")
            .Append(F(hw)).Append(',').Append(F(Height)).Append(',').Append(F(-hw)).Append(',').Append(F(Height)).Append("]}}");
        foreach (var s in _slots)
        {
            // A slot that starts empty has no attachment to define in the default skin.
            if (s.Attachment is null)
            {
                continue;
            }
            sb.Append(",\"").Append(s.Name).Append("\":{\"").Append(s.Attachment).Append("\":{\"region\":\"box\",\"width\":8,\"height\":8}");
            // A slot that starts on a digit gets attachments for 0 to 9, so it can be switched to
            // another digit later.
            if (s.Attachment.StartsWith(ScrollDigits.DigitPrefix, StringComparison.Ordinal))
            {
                for (int d = 0; d < 10; d++)
                {
                    sb.Append(",\"").Append(ScrollDigits.DigitPrefix).Append(d).Append("\":{\"region\":\"box\",\"width\":8,\"height\":8}");
                }
            }
            sb.Append('}');
        }
        sb.Append('}');
        foreach (string skin in _skins)
        {
            // The added skins are empty: they let a switch by name find its skin but bring no
            // picture of their own.
            sb.Append(",\"").Append(skin).Append("\":{}");
        }
        sb.Append("},\"animations\":{");
        for (int i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            sb.Append(i == 0 ? "" : ",").Append('"').Append(a.Name).Append("\":{\"duration\":").Append(F(a.Duration));
            if (a.Events.Length > 0)
            {
                sb.Append(",\"events\":[");
                // Events keep the order they were given in; their times are neither sorted nor
                // checked against the duration.
                for (int k = 0; k < a.Events.Length; k++)
                {
                    sb.Append(k == 0 ? "" : ",").Append("{\"time\":").Append(F(a.Events[k].Time)).Append(",\"name\":\"").Append(a.Events[k].Event).Append("\"}");
                }
                sb.Append(']');
            }
            sb.Append('}');
        }
        sb.Append("}}");
        return sb.ToString();
    }
}
