namespace Velmora.Art.Audio;

/// <summary>
/// Sound effects, each made for what it accompanies: cloth, wood, smoke and grass are filtered noise; only the
/// things that sparkle (the curtain's glitter, the reward's burst of rays, the ripe grass's glow) ring as chimes.
/// </summary>
public static class Effects
{
    public static float[] Make(string name)
    {
        uint seed = Composer.Seed(name);
        float[] b = name switch
        {
            "SE_Click" => Click(seed),
            "SE_Return" => Return(seed),
            "SE_Talk" => Talk(),
            "SE_Theme" => Theme(seed),
            "SE_Lantern" => Lantern(seed),
            "SE_PurchaseLantern" => PurchaseLantern(seed),
            "SE_Wrong" => Wrong(),
            "SE_Evelope" => Envelope(seed),
            "SE_Door" => Door(seed),
            "SE_Curtain" => Curtain(seed),
            "SE_Poof" => Poof(seed),
            "SE_GrassHit" => GrassHit(seed),
            "SE_Grow" => Grow(seed),
            "SE_Harvest" => Harvest(seed),
            "SE_Jump" => Jump(seed),
            "SE_Meow" => Meow(),
            "SE_Dream" => Dream(seed),
            "SE_Wake" => Wake(seed),
            "SE_SpeedUp" => SpeedUp(),
            "SE_Sparkle" => Sparkle(seed),
            "SE_StarBurst" => StarBurst(seed),
            _ => throw new InvalidOperationException("no design for the sound effect " + name),
        };
        return Dsp.TrimTail(b);
    }

    /// <summary>A soft fingertip tap: a short click of noise ringing one high resonance.</summary>
    private static float[] Click(uint seed)
    {
        var b = Buf(0.08f);
        Dsp.Mix(b, Instruments.Note(Instr.Tick, 0, 0.05f, 1, seed), 0);
        Tone(b, 0, 0.03f, 2600, 2400, 0.15f, 60);
        return b;
    }

    /// <summary>Going back: two wooden knocks, the second lower.</summary>
    private static float[] Return(uint seed)
    {
        var b = Buf(0.2f);
        Dsp.Mix(b, Instruments.Note(Instr.Tick, 0, 0.05f, 0.8f, seed), 0);
        Dsp.Mix(b, Instruments.Note(Instr.Tock, 0, 0.05f, 0.9f, seed + 1), Dsp.Samples(0.075f));
        return b;
    }

    /// <summary>A speech bubble popping up: a rounded "bup" whose pitch bends up.</summary>
    private static float[] Talk()
    {
        var b = Buf(0.12f);
        Tone(b, 0, 0.09f, 380, 720, 0.8f, 30);
        return b;
    }

    /// <summary>A theme tile turning like a card: a paper slide and a soft plucked pair.</summary>
    private static float[] Theme(uint seed)
    {
        var b = Buf(0.9f);
        Swish(b, 0, 0.22f, 1800, 5000, 1.5f, 0.5f, seed);
        Dsp.Mix(b, Instruments.Note(Instr.Harp, 67, 0.3f, 0.6f, seed), Dsp.Samples(0.08f));
        Dsp.Mix(b, Instruments.Note(Instr.Harp, 74, 0.4f, 0.6f, seed + 1), Dsp.Samples(0.16f));
        return b;
    }

    /// <summary>The lantern button: the clink of a metal handle and a small breath of flame.</summary>
    private static float[] Lantern(uint seed)
    {
        var b = Buf(0.6f);
        Metal(b, 0, 1320, 0.35f, 18);
        Swish(b, 0.04f, 0.35f, 300, 900, 0.8f, 0.6f, seed);
        return b;
    }

    /// <summary>A lantern bought and lit: a match struck, the flame catching with a whoomp, a warm plucked chord rising.</summary>
    private static float[] PurchaseLantern(uint seed)
    {
        var b = Buf(1.4f);
        Swish(b, 0, 0.12f, 3500, 2200, 2f, 0.7f, seed);
        Swish(b, 0.1f, 0.5f, 250, 1200, 0.7f, 0.9f, seed + 1);
        int[] chord = [60, 64, 67, 72];
        for (int i = 0; i < chord.Length; i++)
        {
            Dsp.Mix(b, Instruments.Note(Instr.Guitar, chord[i], 0.6f, 0.55f, seed + 2 + (uint)i), Dsp.Samples(0.25f + i * 0.06f));
        }
        return b;
    }

    /// <summary>Not allowed: two dull, buzzy notes falling a semitone.</summary>
    private static float[] Wrong()
    {
        var b = Buf(0.45f);
        Dsp.Mix(b, Instruments.Note(Instr.Clarinet, 50, 0.12f, 0.9f, 1), 0);
        Dsp.Mix(b, Instruments.Note(Instr.Clarinet, 49, 0.2f, 0.9f, 2), Dsp.Samples(0.15f));
        return b;
    }

    /// <summary>An envelope opened: crackling paper, a run of tiny noise grains.</summary>
    private static float[] Envelope(uint seed)
    {
        var b = Buf(0.5f);
        var rng = new Random((int)seed);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.02f + i * 0.022f + (float)rng.NextDouble() * 0.01f;
            Swish(b, at, 0.025f + (float)rng.NextDouble() * 0.03f, 2500 + rng.Next(3000), 2500 + rng.Next(3000), 2f, 0.4f + (float)rng.NextDouble() * 0.4f, seed + (uint)i);
        }
        return b;
    }

    /// <summary>The front door: a creaking hinge (a slowing rasp of noisy pulses through wood resonances), the latch and a soft thud.</summary>
    private static float[] Door(uint seed)
    {
        var b = Buf(1.1f);
        var noise = new Noise(seed);
        var body1 = Biquad.BandPass(700, 3);
        var body2 = Biquad.BandPass(1450, 4);
        double phase = 0;
        int len = Dsp.Samples(0.75f);
        for (int i = 0; i < len; i++)
        {
            float u = i / (float)len;
            // The hinge sticks and slips: a pulse rate that wanders and slows as the door swings open.
            float rate = 55 + 35 * MathF.Sin(u * 9) * (1 - u) + 20 * (1 - u);
            phase += rate / Dsp.Rate;
            float pulse = phase - Math.Floor(phase) < 0.08 ? 1 : 0;
            float x = pulse * (0.5f + 0.5f * noise.Next()) + 0.2f * noise.Next();
            float env = MathF.Min(1, u * 8) * (1 - u) * (0.6f + 0.4f * MathF.Sin(u * 23));
            b[i] += (body1.Process(x) * 1.2f + body2.Process(x) * 0.8f) * env;
        }
        Swish(b, 0.8f, 0.04f, 2200, 1200, 1.2f, 0.9f, seed + 1);
        Tone(b, 0.8f, 0.15f, 110, 80, 0.5f, 25);
        return b;
    }

    /// <summary>The curtain drawn: cloth sliding, a band of noise sweeping up and settling, with a flutter.</summary>
    private static float[] Curtain(uint seed)
    {
        var b = Buf(1.0f);
        var noise = new Noise(seed);
        var bp = new Biquad();
        int len = Dsp.Samples(0.85f);
        for (int i = 0; i < len; i++)
        {
            float u = i / (float)len;
            if (i % 32 == 0)
            {
                bp.SetBandPass(700 + 2600 * MathF.Sin(MathF.PI * u * 0.8f), 0.9f);
            }
            float env = MathF.Sin(MathF.PI * u) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 17 * u));
            b[i] += bp.Process(noise.Next()) * env;
        }
        return b;
    }

    /// <summary>A puff of smoke: a burst of noise whose brightness falls quickly, over a soft low thump.</summary>
    private static float[] Poof(uint seed)
    {
        var b = Buf(0.6f);
        var noise = new Noise(seed);
        var lp = new Biquad();
        int len = Dsp.Samples(0.45f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Dsp.Rate;
            if (i % 32 == 0)
            {
                lp.SetLowPass(300 + 3500 * MathF.Exp(-t * 12), 0.7f);
            }
            float env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 8);
            b[i] += lp.Process(noise.Next()) * env;
        }
        Tone(b, 0, 0.2f, 140, 60, 0.6f, 18);
        return b;
    }

    /// <summary>Tapping the cat grass: blades rustling, a few quick crackles high up, and a soft tap.</summary>
    private static float[] GrassHit(uint seed)
    {
        var b = Buf(0.4f);
        var rng = new Random((int)seed);
        for (int i = 0; i < 7; i++)
        {
            Swish(b, i * 0.035f + (float)rng.NextDouble() * 0.015f, 0.05f, 4000 + rng.Next(3000), 3000 + rng.Next(2000), 1.2f, 0.5f + 0.5f * (float)rng.NextDouble(), seed + (uint)i);
        }
        Tone(b, 0, 0.06f, 220, 170, 0.3f, 40);
        return b;
    }

    /// <summary>The grass growing a stage: a rustle rising in pitch and a round, rising "bloop".</summary>
    private static float[] Grow(uint seed)
    {
        var b = Buf(0.7f);
        Swish(b, 0, 0.45f, 1200, 4500, 1.2f, 0.5f, seed);
        Tone(b, 0.1f, 0.35f, 260, 520, 0.7f, 8);
        return b;
    }

    /// <summary>The ripe grass harvested: a pluck of the stalk, then the glow it gives off as a rising chime.</summary>
    private static float[] Harvest(uint seed)
    {
        var b = Buf(1.6f);
        Dsp.Mix(b, Instruments.Note(Instr.PluckBass, 55, 0.2f, 0.9f, seed), 0);
        Swish(b, 0, 0.12f, 2500, 1500, 1.5f, 0.4f, seed + 1);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            Dsp.Mix(b, Instruments.Note(Instr.Celesta, notes[i], 0.3f, 0.5f, seed), Dsp.Samples(0.15f + i * 0.09f));
        }
        Dsp.ReverbOnce(b, 0.3f, 0.5f);
        return b;
    }

    /// <summary>The cat jumps: fur moving through air (a quick upward whoosh), then the light landing of paws.</summary>
    private static float[] Jump(uint seed)
    {
        var b = Buf(0.5f);
        Swish(b, 0, 0.22f, 500, 2400, 0.9f, 0.8f, seed);
        Tone(b, 0.25f, 0.1f, 120, 80, 0.6f, 35);
        Swish(b, 0.25f, 0.05f, 1500, 900, 1f, 0.4f, seed + 1);
        return b;
    }

    /// <summary>A meow: a voiced "mi-a-ou", pitch rising then falling, the mouth opening from i to a and closing to u.</summary>
    private static float[] Meow()
    {
        var b = Buf(0.7f);
        float len = 0.55f;
        Voices.Sing(b, 0, len,
            u => 560 + 260 * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.4f)) - 120 * u,
            u => u < 0.3f ? Voices.Mix(Voices.I, Voices.A, u / 0.3f) : Voices.Mix(Voices.A, Voices.U, (u - 0.3f) / 0.7f),
            u => MathF.Min(1, u * 10) * MathF.Min(1, (1 - u) * 4), 1.35f, 0.08f, 7);
        return b;
    }

    /// <summary>Falling asleep into a dream: a slow falling glissando on harp over an airy swell.</summary>
    private static float[] Dream(uint seed)
    {
        var b = Buf(2.2f);
        Swish(b, 0, 1.2f, 2500, 600, 0.6f, 0.35f, seed);
        int[] down = [84, 81, 79, 76, 74, 72, 69, 67];
        for (int i = 0; i < down.Length; i++)
        {
            Dsp.Mix(b, Instruments.Note(Instr.Harp, down[i], 0.4f, 0.5f - i * 0.03f, seed + (uint)i), Dsp.Samples(i * 0.07f));
        }
        Dsp.ReverbOnce(b, 0.5f, 0.8f);
        return b;
    }

    /// <summary>Waking up: a quick rising breath and two soft notes going up.</summary>
    private static float[] Wake(uint seed)
    {
        var b = Buf(1.0f);
        Swish(b, 0, 0.3f, 600, 2600, 0.8f, 0.5f, seed);
        Dsp.Mix(b, Instruments.Note(Instr.EPiano, 67, 0.2f, 0.6f, seed), Dsp.Samples(0.15f));
        Dsp.Mix(b, Instruments.Note(Instr.EPiano, 74, 0.3f, 0.6f, seed), Dsp.Samples(0.3f));
        return b;
    }

    /// <summary>The scroll hurrying the guest along: a spinning-up whirr, a filtered buzz rising in pitch and speed.</summary>
    private static float[] SpeedUp()
    {
        var b = Buf(0.8f);
        int len = Dsp.Samples(0.65f);
        var lp = new Biquad();
        double ph = 0, wobble = 0;
        for (int i = 0; i < len; i++)
        {
            float u = i / (float)len;
            float f = 110 + 330 * u * u;
            ph += f / Dsp.Rate;
            wobble += (6 + 26 * u) / (double)Dsp.Rate;
            if (i % 32 == 0)
            {
                lp.SetLowPass(500 + 2500 * u, 1.5f);
            }
            float am = 0.6f + 0.4f * MathF.Sin((float)(2 * Math.PI * wobble));
            float env = MathF.Min(1, u * 6) * MathF.Min(1, (1 - u) * 8);
            b[i] += lp.Process(Dsp.Saw(ph, f / (double)Dsp.Rate)) * am * env;
        }
        return b;
    }

    /// <summary>Glitter on the curtain: a scatter of high chimes at random moments.</summary>
    private static float[] Sparkle(uint seed)
    {
        var b = Buf(1.6f);
        var rng = new Random((int)seed);
        int[] pent = [84, 86, 88, 91, 93, 96];
        for (int i = 0; i < 9; i++)
        {
            Dsp.Mix(b, Instruments.Note(Instr.Celesta, pent[rng.Next(pent.Length)], 0.15f, 0.25f + 0.25f * (float)rng.NextDouble(), seed), Dsp.Samples(i * 0.07f + (float)rng.NextDouble() * 0.05f));
        }
        Dsp.ReverbOnce(b, 0.4f, 0.6f);
        return b;
    }

    /// <summary>A burst of rays behind a reward: a bright chord of bells on a whoosh of air opening up.</summary>
    private static float[] StarBurst(uint seed)
    {
        var b = Buf(1.8f);
        Swish(b, 0, 0.5f, 800, 6000, 0.7f, 0.5f, seed);
        int[] chord = [72, 79, 84, 88, 91];
        for (int i = 0; i < chord.Length; i++)
        {
            Dsp.Mix(b, Instruments.Note(Instr.Celesta, chord[i], 0.5f, 0.45f, seed), Dsp.Samples(0.05f + i * 0.025f));
            Dsp.Mix(b, Instruments.Note(Instr.MusicBox, chord[i] + 12, 0.3f, 0.15f, seed), Dsp.Samples(0.3f + i * 0.05f));
        }
        Dsp.ReverbOnce(b, 0.45f, 0.7f);
        return b;
    }

    private static float[] Buf(float seconds) => new float[Dsp.Samples(seconds)];

    /// <summary>Noise through a band-pass sweeping from f0 to f1, shaped by a quick rise and a smooth fall.</summary>
    private static void Swish(float[] b, float start, float dur, float f0, float f1, float q, float level, uint seed)
    {
        var noise = new Noise(seed);
        var bp = new Biquad();
        int s0 = Dsp.Samples(start), len = Dsp.Samples(dur);
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float u = i / (float)len;
            if (i % 16 == 0)
            {
                bp.SetBandPass(f0 * MathF.Pow(f1 / f0, u), q);
            }
            float env = u < 0.2f ? u / 0.2f : MathF.Pow(1 - (u - 0.2f) / 0.8f, 1.5f);
            b[s0 + i] += bp.Process(noise.Next()) * env * level * 2;
        }
    }

    /// <summary>A sine gliding from f0 to f1 with an exponential decay (decay per second).</summary>
    private static void Tone(float[] b, float start, float dur, float f0, float f1, float level, float decay)
    {
        int s0 = Dsp.Samples(start), len = Dsp.Samples(dur);
        double ph = 0;
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float u = i / (float)len, t = i / (float)Dsp.Rate;
            ph += f0 * MathF.Pow(f1 / f0, u) / Dsp.Rate;
            float env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * decay) * MathF.Min(1, (1 - u) * 10);
            b[s0 + i] += MathF.Sin((float)(2 * Math.PI * ph)) * env * level;
        }
    }

    /// <summary>A small metal part struck: inharmonic partials dying fast.</summary>
    private static void Metal(float[] b, float start, float f, float level, float decay)
    {
        float[] ratios = [1, 2.41f, 3.87f, 5.3f];
        int s0 = Dsp.Samples(start);
        for (int i = 0; s0 + i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate, v = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                if (f * ratios[k] < Dsp.Rate * 0.45f)
                {
                    v += MathF.Sin(2 * MathF.PI * f * ratios[k] * t) * MathF.Exp(-t * decay * (1 + k * 0.7f)) / (1 + k);
                }
            }
            b[s0 + i] += v * level;
            if (t > 0.5f)
            {
                break;
            }
        }
    }
}
