using SkiaSharp;
using Velmora.Art.Skeletons;

namespace Velmora.Art.Figures;

/// <summary>A still pose of a figure: bone angles and offsets over the setup pose, and slots shown with another attachment (null hides).</summary>
public sealed class Pose
{
    public Dictionary<string, float> Rotate { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, (float X, float Y)> Move { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, (float X, float Y)> Scale { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string?> Show { get; } = new(StringComparer.Ordinal);

    /// <summary>Slot opacities keyed by the animation (a picture fading in or out).</summary>
    public Dictionary<string, byte> Alpha { get; } = new(StringComparer.Ordinal);

    /// <summary>Slots drawn after all others, for a limb that crosses in front of the body.</summary>
    public HashSet<string> Front { get; } = new(StringComparer.Ordinal);

    public Pose InFront(params string[] slots)
    {
        Front.UnionWith(slots);
        return this;
    }

    public Pose Rot(string bone, float degrees)
    {
        Rotate[bone] = degrees;
        return this;
    }

    public Pose Shift(string bone, float x, float y)
    {
        Move[bone] = (x, y);
        return this;
    }

    public Pose Stretch(string bone, float x, float y)
    {
        Scale[bone] = (x, y);
        return this;
    }

    public Pose Att(string slot, string? attachment)
    {
        Show[slot] = attachment;
        return this;
    }

    /// <summary>The pose an animation holds at time t, read with the same rules the game's player uses (absolute keys, setup where unkeyed).</summary>
    public static Pose At(SkelDef def, AnimDef anim, float t)
    {
        var p = new Pose();
        foreach (BoneDef b in def.Bones)
        {
            if (anim.Rotate.TryGetValue(b.Name, out var rot) && rot.Count > 0)
            {
                p.Rotate[b.Name] = Sample(rot, t, false) - b.Rotation;
            }
            if (anim.Translate.TryGetValue(b.Name, out var tr) && tr.Count > 0)
            {
                p.Move[b.Name] = (Sample(tr, t, false) - b.X, Sample(tr, t, true) - b.Y);
            }
            if (anim.Scale.TryGetValue(b.Name, out var sc) && sc.Count > 0)
            {
                p.Scale[b.Name] = (Sample(sc, t, false) / b.ScaleX, Sample(sc, t, true) / b.ScaleY);
            }
        }
        foreach (var (slot, keys) in anim.Colors.Where(k => k.Value.Count > 0))
        {
            p.Alpha[slot] = (keys.LastOrDefault(k => k.Time <= t) ?? keys[0]).Color.Alpha;
        }
        foreach (var (slot, keys) in anim.Attachments)
        {
            foreach (AttachmentKey k in keys.Where(k => k.Time <= t))
            {
                p.Show[slot] = k.Name;
            }
        }
        return p;
    }

    private static float Sample(List<Key> keys, float t, bool second)
    {
        if (t <= keys[0].Time)
        {
            return second ? keys[0].B : keys[0].A;
        }
        for (int i = 0; i + 1 < keys.Count; i++)
        {
            if (t < keys[i + 1].Time)
            {
                float u = (t - keys[i].Time) / Math.Max(1e-5f, keys[i + 1].Time - keys[i].Time);
                float a = second ? keys[i].B : keys[i].A, b = second ? keys[i + 1].B : keys[i + 1].A;
                return a + (b - a) * u;
            }
        }
        return second ? keys[^1].B : keys[^1].A;
    }
}

/// <summary>Draws a figure's pictures straight onto a canvas in a pose, as vectors, so a figure stays sharp at any size.</summary>
public static class FigurePoser
{
    /// <summary>World transforms (y up) of every bone in the pose.</summary>
    public static Dictionary<string, SKMatrix> Bones(SkelDef def, Pose pose)
    {
        var world = new Dictionary<string, SKMatrix>(StringComparer.Ordinal);
        foreach (BoneDef b in def.Bones)
        {
            pose.Move.TryGetValue(b.Name, out var mv);
            float rot = b.Rotation + (pose.Rotate.TryGetValue(b.Name, out float r) ? r : 0);
            var (sx, sy) = pose.Scale.TryGetValue(b.Name, out var s) ? s : (1, 1);
            var local = SKMatrix.CreateTranslation(b.X + mv.X, b.Y + mv.Y)
                .PreConcat(SKMatrix.CreateRotationDegrees(rot))
                .PreConcat(SKMatrix.CreateScale(b.ScaleX * sx, b.ScaleY * sy));
            world[b.Name] = b.Parent == null ? local : world[b.Parent].PreConcat(local);
        }
        return world;
    }

    /// <summary>The pictures to draw, in slot order: transform into the figure's y-up space, region and slot alpha.</summary>
    public static List<(SKMatrix M, RegionArt Region, byte Alpha)> Parts(SkelDef def, Pose pose, IReadOnlyList<string> skins)
    {
        Dictionary<string, SKMatrix> world = Bones(def, pose);
        var parts = new List<(SKMatrix, RegionArt, byte)>();
        var front = new List<(SKMatrix, RegionArt, byte)>();
        foreach (SlotDef s in def.Slots)
        {
            string? name = pose.Show.TryGetValue(s.Name, out string? shown) ? shown : s.Attachment;
            if (name == null)
            {
                continue;
            }
            AttDef? att = null;
            // Later skins win, then the default skin; the same order the game's player uses.
            foreach (string skin in skins.Reverse().Append("default"))
            {
                if (def.Skins.TryGetValue(skin, out var sk) && sk.TryGetValue(s.Name, out var atts) && atts.TryGetValue(name, out var a))
                {
                    att = a;
                    break;
                }
            }
            if (att == null || att.Kind != AttKind.Region || !def.Regions.TryGetValue(att.Region!, out RegionArt? region))
            {
                continue;
            }
            byte alpha = pose.Alpha.TryGetValue(s.Name, out byte keyed) ? keyed : (s.Color ?? SKColors.White).Alpha;
            if (alpha == 0)
            {
                continue;
            }
            var m = world[s.Bone].PreConcat(SKMatrix.CreateTranslation(att.X, att.Y)).PreConcat(SKMatrix.CreateRotationDegrees(att.Rotation))
                .PreConcat(SKMatrix.CreateScale(1, -1)).PreConcat(SKMatrix.CreateTranslation(-region.Width / 2f, -region.Height / 2f));
            (pose.Front.Contains(s.Name) ? front : parts).Add((m, region, alpha));
        }
        parts.AddRange(front);
        return parts;
    }

    /// <summary>The figure's drawn bounds in its own y-up space.</summary>
    public static SKRect Bounds(List<(SKMatrix M, RegionArt Region, byte Alpha)> parts)
    {
        SKRect bounds = SKRect.Empty;
        foreach (var (m, r, _) in parts)
        {
            SKRect b = m.MapRect(new SKRect(0, 0, r.Width, r.Height));
            bounds = bounds.IsEmpty ? b : SKRect.Union(bounds, b);
        }
        return bounds;
    }

    /// <summary>Draws the figure with its root at (x, y) of the canvas, <paramref name="scale"/> canvas pixels per figure unit.</summary>
    public static void Draw(SKCanvas c, SkelDef def, Pose pose, IReadOnlyList<string> skins, float x, float y, float scale, bool mirror = false)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(mirror ? -scale : scale, -scale);
        DrawParts(c, Parts(def, pose, skins));
        c.Restore();
    }

    /// <summary>Draws posed parts into a canvas already set to the figure's y-up space.</summary>
    public static void DrawParts(SKCanvas c, List<(SKMatrix M, RegionArt Region, byte Alpha)> parts)
    {
        foreach (var (m, region, alpha) in parts)
        {
            c.Save();
            c.Concat(m);
            c.ClipRect(new SKRect(0, 0, region.Width, region.Height));
            if (alpha < 255)
            {
                using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
                c.SaveLayer(layer);
                region.Draw(c);
                c.Restore();
            }
            else
            {
                region.Draw(c);
            }
            c.Restore();
        }
    }
}
