namespace Velmora.Art.Audio;

/// <summary>The formants of a vowel (Hz, for an adult man's vocal tract; speakers scale them).</summary>
public readonly record struct Vowel(float F1, float F2, float F3);

/// <summary>How one character speaks: pitch, pace, the size of the voice and how breathy or shaky it is.</summary>
public sealed record Speaker(string Who, float Pitch, float Range, float Syllable, float Formants, float Breath, float Tremor, float Muffle);

/// <summary>
/// Wordless speech: syllables of a glottal buzz through three formant filters, with tone contours, a falling line
/// across each phrase and pauses at punctuation, following the line it goes with. Each speaker has their own voice.
/// </summary>
public static class Voices
{
    public static readonly Vowel A = new(780, 1250, 2550), E = new(500, 1750, 2500), I = new(300, 2250, 2950),
        O = new(520, 880, 2450), U = new(340, 720, 2350), Schwa = new(560, 1400, 2500);

    private static readonly Vowel[] Vowels = [A, E, I, O, U, Schwa, A, Schwa];

    public static readonly Speaker Lanxi = new("岚汐", 225, 1.0f, 0.17f, 1.17f, 0.05f, 0.0f, 3800);
    public static readonly Speaker Sleepy = new("岚汐 asleep", 195, 0.45f, 0.27f, 1.12f, 0.3f, 0.0f, 1600);
    public static readonly Speaker Cat = new("柏舟", 340, 1.5f, 0.125f, 1.33f, 0.08f, 0.0f, 4500);
    public static readonly Speaker OldMu = new("老沐", 108, 0.8f, 0.22f, 0.96f, 0.14f, 0.02f, 3000);
    public static readonly Speaker Kid = new("小宇航员", 310, 1.6f, 0.15f, 1.32f, 0.05f, 0.0f, 4800);
    public static readonly Speaker SugarGrandpa = new("糖画爷爷", 125, 1.2f, 0.2f, 0.98f, 0.1f, 0.015f, 3400);

    /// <summary>Who speaks a clip, from its name: vo_lanxi_*, vo_guide_* (the host), vo_baizhou_* (the cat), vo_GUEST_*.</summary>
    public static Speaker SpeakerOf(string name)
    {
        if (name.Contains("sleep", StringComparison.Ordinal))
        {
            return Sleepy;
        }
        if (name.StartsWith("vo_lanxi", StringComparison.Ordinal) || name.StartsWith("vo_guide", StringComparison.Ordinal))
        {
            return Lanxi;
        }
        if (name.StartsWith("vo_baizhou", StringComparison.Ordinal))
        {
            return Cat;
        }
        if (name.StartsWith("vo_201", StringComparison.Ordinal))
        {
            return OldMu;
        }
        if (name.StartsWith("vo_403", StringComparison.Ordinal))
        {
            return Kid;
        }
        if (name.StartsWith("vo_510", StringComparison.Ordinal))
        {
            return SugarGrandpa;
        }
        // A guest without a voice of their own yet still gets a steady one of their own: pitch and size from the name.
        uint h = Composer.Seed(name);
        return new Speaker(name, 100 + h % 140, 1.0f, 0.18f, 0.95f + (h >> 8) % 30 / 100f, 0.08f, 0.0f, 3600);
    }

    /// <summary>A voice clip for a line; 老沐's song clip sings the first half of his song instead of speaking.</summary>
    public static float[] Make(string name, string line)
    {
        return Dsp.TrimTail(name == "vo_201_song" ? SingSong(OldMu) : Speak(SpeakerOf(name), line, Composer.Seed(name)));
    }

    /// <summary>The first phrase or two of a line as murmured syllables.</summary>
    public static float[] Speak(Speaker s, string line, uint seed)
    {
        var syllables = new List<(char Ch, float Pause, bool Long, bool PhraseEnd, char End)>();
        foreach (char ch in line)
        {
            if (IsHan(ch))
            {
                syllables.Add((ch, 0, false, false, '。'));
            }
            else if (syllables.Count > 0)
            {
                var last = syllables[^1];
                float pause = ch switch { '，' or '、' or '：' or '；' => 0.16f, '。' or '！' or '？' => 0.32f, '…' => 0.12f, _ => 0 };
                syllables[^1] = last with
                {
                    Pause = Math.Max(last.Pause, pause),
                    Long = last.Long || ch == '—' || ch == '…',
                    PhraseEnd = last.PhraseEnd || pause > 0,
                    End = pause > 0 ? ch : last.End,
                };
            }
            // A murmur voices the start of a line, not all of it: stop at a phrase end once there is enough.
            if (syllables.Count >= 8 && syllables[^1].PhraseEnd || syllables.Count * s.Syllable > 3f)
            {
                break;
            }
        }
        if (syllables.Count == 0)
        {
            syllables.Add(('嗯', 0.2f, false, true, '。'));
        }
        var rng = new Random((int)seed);
        float total = syllables.Sum(x => s.Syllable * (x.Long ? 2.2f : 1.15f) + x.Pause) + 0.5f;
        var b = new float[Dsp.Samples(total)];
        float at = 0.03f;
        int phraseStart = 0;
        for (int i = 0; i < syllables.Count; i++)
        {
            var (ch, pause, isLong, phraseEnd, end) = syllables[i];
            int phraseLen = 1;
            for (int j = i; j < syllables.Count && !syllables[j].PhraseEnd; j++)
            {
                phraseLen++;
            }
            float inPhrase = (i - phraseStart) / (float)Math.Max(1, i - phraseStart + phraseLen - 1);
            float dur = s.Syllable * (0.85f + 0.3f * (float)rng.NextDouble()) * (phraseEnd ? 1.35f : 1) * (isLong ? 2.0f : 1);
            int tone = ch % 5;
            float question = phraseEnd && end == '？' ? 3 : phraseEnd && end == '！' ? 1.5f : 0;
            float lift = (end == '！' ? 2 : 0) * s.Range;
            // Declination: each phrase starts high and sinks; a question turns up at its end.
            float baseSemis = 2 * s.Range * (1 - inPhrase) - 1 + lift;
            Vowel v = Vowels[(ch / 5) % Vowels.Length];
            if (s == Sleepy)
            {
                v = Mix(v, Schwa, 0.6f);
            }
            int onset = (ch / 3) % 4;
            float consonant = onset == 0 ? 0 : Math.Min(0.06f, dur * 0.3f);
            if (onset is 1 or 2)
            {
                Fricative(b, at, consonant, onset == 1 ? 5200 : 2900, s.Muffle, 0.35f, seed + (uint)i);
            }
            float vstart = at + consonant;
            float vdur = dur - consonant;
            float semis(float u) => baseSemis + s.Range * tone switch
            {
                0 => 2.5f,
                1 => -0.5f + 3.5f * u,
                2 => -1 - 2.5f * MathF.Sin(MathF.PI * u) + 1.5f * u,
                3 => 3.5f - 5 * u,
                _ => 0.5f - 0.5f * u,
            } + (phraseEnd ? question * u * u : 0);
            Sing(b, vstart, vdur, u => s.Pitch * MathF.Pow(2, semis(u) / 12),
                u => onset == 3 ? Mix(new Vowel(280, 1100, 2400), v, Math.Min(1, u * 5)) : v,
                u => MathF.Min(1, u * 12) * MathF.Min(1, (1 - u) * 5) * (1 - 0.3f * inPhrase), s.Formants, s.Breath, 0, s.Tremor, s.Muffle);
            at += dur + pause;
            if (phraseEnd)
            {
                phraseStart = i + 1;
            }
        }
        return b[..Math.Min(b.Length, Dsp.Samples(at + 0.25f))];
    }

    /// <summary>The first half of 老沐's song on "la", an octave below the flute, at the lighthouse music's tempo.</summary>
    public static float[] SingSong(Speaker s)
    {
        Piece lighthouse = Pieces.Find("bgm_lighthouse")!;
        float beat = lighthouse.Beat;
        var notes = Pieces.SongFirstHalf.Notes;
        float end = (notes[^1].Start + notes[^1].Length) * beat;
        var b = new float[Dsp.Samples(end + 0.8f)];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            float prev = i > 0 ? notes[i - 1].Midi - 12 : n.Midi - 12;
            float midi = n.Midi - 12;
            float dur = n.Length * beat * (i == notes.Count - 1 ? 1.3f : 0.97f);
            float glide = Math.Min(0.06f, dur * 0.25f);
            Sing(b, n.Start * beat + 0.05f, dur,
                u => Dsp.Freq(u * dur < glide ? prev + (midi - prev) * (u * dur / glide) : midi),
                u => Mix(new Vowel(360, 1150, 2450), A, Math.Min(1, u * dur / 0.07f)),
                u => MathF.Min(1, u * dur / 0.03f) * MathF.Min(1, (1 - u) * dur / 0.08f) * (0.85f + 0.15f * MathF.Sin(MathF.PI * u)),
                s.Formants, s.Breath * 0.7f, 5.2f, s.Tremor, s.Muffle);
        }
        return b;
    }

    public static Vowel Mix(Vowel a, Vowel b, float u) => new(a.F1 + (b.F1 - a.F1) * u, a.F2 + (b.F2 - a.F2) * u, a.F3 + (b.F3 - a.F3) * u);

    /// <summary>
    /// One voiced stretch: a glottal pulse train (a band-limited saw softened to fall 12 dB an octave) plus breath,
    /// through three formant resonators. Pitch, vowel and level are functions of the position u (0 to 1).
    /// </summary>
    public static void Sing(float[] b, float start, float dur, Func<float, float> pitch, Func<float, Vowel> vowel, Func<float, float> amp,
        float formantScale, float breath, float vibrato, float tremor = 0, float muffle = 4000)
    {
        int s0 = Dsp.Samples(start), len = Dsp.Samples(dur);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var tilt = Biquad.LowPass(700, 0.5f);
        var soft = Biquad.LowPass(muffle, 0.7f);
        var noise = new Noise((uint)(s0 * 7 + 1));
        double ph = 0;
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float u = i / (float)len, t = i / (float)Dsp.Rate;
            if (i % 32 == 0)
            {
                Vowel v = vowel(u);
                f1.SetBandPass(v.F1 * formantScale, v.F1 * formantScale / 90);
                f2.SetBandPass(v.F2 * formantScale, v.F2 * formantScale / 110);
                f3.SetBandPass(v.F3 * formantScale, v.F3 * formantScale / 160);
            }
            float f = pitch(u) * (1 + (vibrato > 0 ? 0.012f * MathF.Sin(2 * MathF.PI * vibrato * t) * Math.Clamp(t * 3 - 0.5f, 0, 1) : 0)
                + tremor * MathF.Sin(2 * MathF.PI * 5.5f * t + 1.3f));
            double inc = f / Dsp.Rate;
            float src = tilt.Process(Dsp.Saw(ph, inc)) * 3;
            ph += inc;
            float air = noise.Next() * breath * (0.6f + 0.4f * (float)(ph - Math.Floor(ph)));
            float x = src * (1 - breath) + air * 2;
            float y = f1.Process(x) * 1.0f + f2.Process(x) * 0.55f + f3.Process(x) * 0.25f;
            b[s0 + i] += soft.Process(y) * amp(u);
        }
    }

    /// <summary>An s- or sh-like hiss before a vowel.</summary>
    private static void Fricative(float[] b, float start, float dur, float centre, float muffle, float level, uint seed)
    {
        int s0 = Dsp.Samples(start), len = Dsp.Samples(dur);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(Math.Min(centre, muffle * 1.3f), 1.5f);
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float u = i / (float)len;
            b[s0 + i] += bp.Process(noise.Next()) * MathF.Sin(MathF.PI * u) * level;
        }
    }

    private static bool IsHan(char c) => c >= 0x4E00 && c <= 0x9FFF;
}
