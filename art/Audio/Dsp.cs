namespace Velmora.Art.Audio;

/// <summary>Small signal-processing pieces shared by the instruments, effects and voices.</summary>
public static class Dsp
{
    public const int Rate = 22050;

    public static float Freq(float midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Samples of a span of seconds.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A band-limited sawtooth step: the polyBLEP correction keeps high notes from folding back as noise.</summary>
    public static float Saw(double phase, double inc)
    {
        double t = phase - Math.Floor(phase);
        double v = 2 * t - 1;
        return (float)(v - PolyBlep(t, inc));
    }

    public static float Square(double phase, double inc, double width = 0.5)
    {
        double t = phase - Math.Floor(phase);
        double v = t < width ? 1 : -1;
        v += PolyBlep(t, inc);
        double u = t - width;
        u -= Math.Floor(u);
        v -= PolyBlep(u, inc);
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Adds src into a loop buffer at offset, wrapping round the end so a loop point never clicks.</summary>
    public static void MixWrapped(float[] dst, float[] src, int offset, float gain = 1)
    {
        int n = dst.Length;
        int o = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[(o + i) % n] += src[i] * gain;
        }
    }

    /// <summary>Adds src into a one-shot buffer at offset, dropping what falls past the end.</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1)
    {
        for (int i = 0; i < src.Length && offset + i < dst.Length; i++)
        {
            if (offset + i >= 0)
            {
                dst[offset + i] += src[i] * gain;
            }
        }
    }

    /// <summary>A linear attack, a hold and an exponential-looking release, evaluated per sample.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float hold, float release)
    {
        if (t < attack)
        {
            return t / attack;
        }
        float level = t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay : sustain;
        if (t > hold)
        {
            float r = (t - hold) / release;
            return r >= 1 ? 0 : level * (1 - r) * (1 - r);
        }
        return level;
    }

    /// <summary>Cuts the silent end off and fades the last few milliseconds, so a one-shot is as long as it sounds.</summary>
    public static float[] TrimTail(float[] b)
    {
        float max = 1e-9f;
        foreach (float s in b)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        int n = b.Length;
        while (n > 1 && Math.Abs(b[n - 1]) < max * 0.001f)
        {
            n--;
        }
        var x = b[..n];
        int fade = Math.Min(n, 200);
        for (int i = 0; i < fade; i++)
        {
            x[n - 1 - i] *= i / (float)fade;
        }
        return x;
    }

    /// <summary>Schroeder reverb run over the loop twice, keeping the second pass, so the tail wraps into the start.</summary>
    public static void ReverbLoop(float[] buf, float wet, float size)
    {
        float[] twice = new float[buf.Length * 2];
        Array.Copy(buf, twice, buf.Length);
        Array.Copy(buf, 0, twice, buf.Length, buf.Length);
        float[] outp = Reverb(twice, size);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = buf[i] * (1 - wet * 0.5f) + outp[buf.Length + i] * wet;
        }
    }

    /// <summary>Reverb of a one-shot sound; the buffer should already hold room for the tail.</summary>
    public static void ReverbOnce(float[] buf, float wet, float size)
    {
        float[] outp = Reverb(buf, size);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = buf[i] * (1 - wet * 0.5f) + outp[i] * wet;
        }
    }

    private static float[] Reverb(float[] input, float size)
    {
        // Mutually prime comb lengths (in samples at 22.05 kHz) keep the echoes from lining up into a flutter.
        int[] combs = [1116, 1188, 1277, 1356];
        int[] allpasses = [225, 341];
        float feedback = 0.70f + 0.25f * size;
        var output = new float[input.Length];
        foreach (int len0 in combs)
        {
            int len = (int)(len0 * (0.6f + 0.4f * size));
            var line = new float[len];
            int p = 0;
            float damp = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float y = line[p];
                damp = y * 0.6f + damp * 0.4f;
                line[p] = input[i] + damp * feedback;
                output[i] += y * 0.25f;
                p = p + 1 == len ? 0 : p + 1;
            }
        }
        foreach (int len in allpasses)
        {
            var line = new float[len];
            int p = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float b = line[p];
                float x = output[i];
                line[p] = x + b * 0.5f;
                output[i] = b - x * 0.5f;
                p = p + 1 == len ? 0 : p + 1;
            }
        }
        return output;
    }
}

/// <summary>A deterministic white-noise source (xorshift), so generated files are the same on every run.</summary>
public struct Noise(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>A second-order filter (the usual cookbook designs); coefficients may be changed per sample for sweeps.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float f, float q) { var b = new Biquad(); b.SetLowPass(f, q); return b; }

    public static Biquad HighPass(float f, float q) { var b = new Biquad(); b.SetHighPass(f, q); return b; }

    public static Biquad BandPass(float f, float q) { var b = new Biquad(); b.SetBandPass(f, q); return b; }

    public static Biquad HighShelf(float f, float q, float gainDb)
    {
        var b = new Biquad();
        float a = MathF.Pow(10, gainDb / 40), w = 2 * MathF.PI * f / Dsp.Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float sq = 2 * MathF.Sqrt(a) * alpha;
        b.Set(a * ((a + 1) + (a - 1) * cos + sq), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - sq);
        return b;
    }

    public void SetLowPass(float f, float q)
    {
        Omega(f, q, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float f, float q)
    {
        Omega(f, q, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of one.</summary>
    public void SetBandPass(float f, float q)
    {
        Omega(f, q, out float cos, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static void Omega(float f, float q, out float cos, out float alpha)
    {
        float w = 2 * MathF.PI * Math.Clamp(f, 10, Dsp.Rate * 0.45f) / Dsp.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
