namespace Velmora.Art.Audio;

/// <summary>Loudness of a sound as a listener hears it, and the level each kind of sound is mixed to.</summary>
public static class Loudness
{
    /// <summary>What the game plays at the same volume setting, so music sits under voices and effects sit on top.</summary>
    public enum Kind { Music, Effect, Voice }

    public static float Target(Kind kind) => kind switch
    {
        Kind.Music => -21f,
        Kind.Voice => -19f,
        _ => -18f,
    };

    /// <summary>How far a file may sit from its kind's target (dB).</summary>
    public const float Window = 1f;

    /// <summary>No sample is written above this (dBFS).</summary>
    public const float Ceiling = -1f;

    /// <summary>
    /// Gated loudness in dB of full scale (a LUFS-like figure): the signal is K-weighted (a shelf lifting the presence
    /// range, a high-pass dropping rumble), measured in 400 ms blocks with 75 % overlap, and blocks quieter than
    /// -70 dB or 10 dB below the ungated mean are left out, so pauses do not pull a sound's level down.
    /// A sound shorter than one block is measured over its whole length.
    /// </summary>
    public static float Measure(float[] x)
    {
        var shelf = Biquad.HighShelf(1682f, 0.7072f, 4f);
        var rumble = Biquad.HighPass(38f, 0.5f);
        var sq = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float y = rumble.Process(shelf.Process(x[i]));
            sq[i] = y * y;
        }
        int block = Dsp.Samples(0.4f), hop = block / 4;
        if (x.Length <= block)
        {
            return ToDb(sq.Sum() / Math.Max(1, x.Length));
        }
        var prefix = new double[sq.Length + 1];
        for (int i = 0; i < sq.Length; i++)
        {
            prefix[i + 1] = prefix[i] + sq[i];
        }
        var blocks = new List<double>();
        for (int s = 0; s + block <= x.Length; s += hop)
        {
            blocks.Add((prefix[s + block] - prefix[s]) / block);
        }
        var loud = blocks.Where(b => ToDb(b) > -70).ToList();
        if (loud.Count == 0)
        {
            return -99;
        }
        double relative = ToDb(loud.Average()) - 10;
        var kept = loud.Where(b => ToDb(b) > relative).ToList();
        return ToDb(kept.Average());
    }

    public static float PeakDb(float[] x)
    {
        float max = 1e-9f;
        foreach (float s in x)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return 20 * MathF.Log10(max);
    }

    /// <summary>Scales a sound to its kind's loudness; where that would pass the ceiling, peaks are rounded off softly first.</summary>
    public static void Normalise(float[] x, Kind kind)
    {
        float target = Target(kind), ceiling = MathF.Pow(10, Ceiling / 20);
        for (int pass = 0; pass < 4; pass++)
        {
            float gain = MathF.Pow(10, (target - Measure(x)) / 20);
            float peak = MathF.Pow(10, PeakDb(x) / 20) * gain;
            for (int i = 0; i < x.Length; i++)
            {
                x[i] *= gain;
            }
            if (peak <= ceiling)
            {
                return;
            }
            // Soft knee above half the ceiling: loud transients are rounded, the body of the sound is untouched.
            float knee = ceiling * 0.5f, room = ceiling - knee;
            for (int i = 0; i < x.Length; i++)
            {
                float a = Math.Abs(x[i]);
                if (a > knee)
                {
                    x[i] = MathF.Sign(x[i]) * (knee + room * MathF.Tanh((a - knee) / room));
                }
            }
        }
    }

    private static float ToDb(double meanSquare) => meanSquare <= 1e-12 ? -120 : (float)(10 * Math.Log10(meanSquare) - 0.691);
}
