using SkiaSharp;

namespace Velmora.Art.Skeletons;

/// <summary>Keys one animation. Values are absolute; helpers take offsets from the setup pose, as motions are thought of.</summary>
public sealed class AnimBuilder(SkelBuilder skel, AnimDef anim)
{
    public AnimDef Def => anim;

    /// <summary>Rotation keys as (time, degrees added to the setup rotation).</summary>
    public AnimBuilder Rot(string bone, params (float T, float Deg)[] keys)
    {
        BoneDef b = skel.FindBone(bone);
        anim.Rotate[bone] = keys.Select(k => new Key(k.T, b.Rotation + k.Deg)).ToList();
        return this;
    }

    /// <summary>Translation keys as (time, dx, dy) from the setup position.</summary>
    public AnimBuilder Move(string bone, params (float T, float Dx, float Dy)[] keys)
    {
        BoneDef b = skel.FindBone(bone);
        anim.Translate[bone] = keys.Select(k => new Key(k.T, b.X + k.Dx, b.Y + k.Dy)).ToList();
        return this;
    }

    /// <summary>Scale keys as (time, sx, sy) multiplying the setup scale.</summary>
    public AnimBuilder Scale(string bone, params (float T, float Sx, float Sy)[] keys)
    {
        BoneDef b = skel.FindBone(bone);
        anim.Scale[bone] = keys.Select(k => new Key(k.T, b.ScaleX * k.Sx, b.ScaleY * k.Sy)).ToList();
        return this;
    }

    public AnimBuilder Color(string slot, params (float T, SKColor C)[] keys)
    {
        anim.Colors[slot] = keys.Select(k => new ColorKey(k.T, k.C)).ToList();
        return this;
    }

    public AnimBuilder Show(string slot, params (float T, string? Name)[] keys)
    {
        anim.Attachments[slot] = keys.Select(k => new AttachmentKey(k.T, k.Name)).ToList();
        return this;
    }

    public AnimBuilder Event(float time, string name, string? text = null)
    {
        skel.Event(name);
        anim.Events.Add(new EventKey(time, name, text));
        return this;
    }

    /// <summary>A gentle loop: the bone sways by the given angle and returns, over the whole animation.</summary>
    public AnimBuilder Sway(string bone, float deg, float phase = 0)
    {
        float d = anim.Duration;
        float p = phase * d;
        return Rot(bone, (0, Wave(0 - p, d) * deg), (d * 0.25f, Wave(d * 0.25f - p, d) * deg), (d * 0.5f, Wave(d * 0.5f - p, d) * deg),
            (d * 0.75f, Wave(d * 0.75f - p, d) * deg), (d, Wave(d - p, d) * deg));
    }

    /// <summary>A gentle vertical bob, looping.</summary>
    public AnimBuilder Bob(string bone, float dy, float phase = 0)
    {
        float d = anim.Duration;
        float p = phase * d;
        return Move(bone, (0, 0, Wave(-p, d) * dy), (d * 0.25f, 0, Wave(d * 0.25f - p, d) * dy), (d * 0.5f, 0, Wave(d * 0.5f - p, d) * dy),
            (d * 0.75f, 0, Wave(d * 0.75f - p, d) * dy), (d, 0, Wave(d - p, d) * dy));
    }

    /// <summary>A breathing scale, looping.</summary>
    public AnimBuilder Breathe(string bone, float amount)
    {
        float d = anim.Duration;
        return Scale(bone, (0, 1, 1), (d * 0.5f, 1 + amount * 0.5f, 1 + amount), (d, 1, 1));
    }

    private static float Wave(float t, float d) => MathF.Sin(t / d * MathF.PI * 2);
}
