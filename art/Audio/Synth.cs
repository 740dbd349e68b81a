using Velmora.Art.Output;

namespace Velmora.Art.Audio;

/// <summary>Synthesised music, effects and babble voices, written as 16-bit mono PCM WAV with a plain header.</summary>
public static class Synth
{
    public const int Rate = 22050;

    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

    private static float Freq(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Adds a note into a loop buffer, wrapping its tail round so the loop point has no click.</summary>
    private static void Note(float[] buf, float start, float dur, float freq, float amp, string timbre)
    {
        int s0 = (int)(start * Rate), len = (int)((dur + 0.8f) * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float env = t < 0.01f ? t / 0.01f : MathF.Exp(-(t - 0.01f) * timbre switch { "pad" => 0.8f, "flute" => 1.2f, "piano" => 2.6f, _ => 4.5f });
            if (timbre is "pad" or "flute" && t > dur)
            {
                env *= MathF.Max(0, 1 - (t - dur) / 0.8f);
            }
            float ph = 2 * MathF.PI * freq * t;
            float v = timbre switch
            {
                "pad" => MathF.Sin(ph) * 0.6f + MathF.Sin(ph * 2.003f) * 0.2f + MathF.Sin(ph * 0.5f) * 0.2f,
                "flute" => MathF.Sin(ph + 0.3f * MathF.Sin(2 * MathF.PI * 5 * t)) * 0.9f + MathF.Sin(ph * 2) * 0.1f,
                "piano" => MathF.Sin(ph) * 0.6f + MathF.Sin(ph * 2) * 0.25f * MathF.Exp(-t * 3) + MathF.Sin(ph * 3) * 0.1f * MathF.Exp(-t * 5),
                "celesta" => MathF.Sin(ph) * 0.7f + MathF.Sin(ph * 4) * 0.3f * MathF.Exp(-t * 8),
                _ => MathF.Sin(ph) * 0.8f + MathF.Sin(ph * 3) * 0.2f * MathF.Exp(-t * 6),
            };
            buf[(s0 + i) % buf.Length] += v * env * amp;
        }
    }

    /// <summary>A piece from the catalogue as a loop at the music level.</summary>
    public static byte[] Music(string name)
    {
        Piece piece = Pieces.Find(name) ?? throw new InvalidOperationException("no composition for the music track " + name);
        float[] buf = Composer.Render(piece);
        Loudness.Normalise(buf, Loudness.Kind.Music);
        return Wav.Write(buf);
    }

    public static byte[] Effect(string name)
    {
        int seed = 0;
        foreach (char ch in name)
        {
            seed = seed * 31 + ch;
        }
        var rng = new Random(seed);
        float dur = name switch { "SE_Theme" or "SE_PurchaseLantern" or "SE_StarBurst" or "SE_Harvest" => 0.9f, "SE_Door" or "SE_Curtain" => 0.8f, _ => 0.3f };
        var buf = new float[(int)((dur + 0.8f) * Rate)];
        void Up(params int[] notes)
        {
            for (int i = 0; i < notes.Length; i++)
            {
                Note(buf, i * dur / notes.Length, dur / notes.Length, Freq(notes[i]), 0.5f, "celesta");
            }
        }
        switch (name)
        {
            case "SE_Wrong": Note(buf, 0, 0.15f, Freq(52), 0.5f, "piano"); Note(buf, 0.12f, 0.2f, Freq(49), 0.5f, "piano"); break;
            case "SE_Click": Note(buf, 0, 0.05f, Freq(84), 0.4f, "box"); break;
            case "SE_Return": Note(buf, 0, 0.08f, Freq(79), 0.4f, "box"); Note(buf, 0.07f, 0.08f, Freq(74), 0.4f, "box"); break;
            case "SE_Talk": Note(buf, 0, 0.1f, Freq(76), 0.35f, "box"); break;
            case "SE_Evelope": Up(72, 79); break;
            case "SE_Door": Note(buf, 0, 0.6f, Freq(45), 0.4f, "pad"); Up(76, 81, 88); break;
            case "SE_Meow": for (int i = 0; i < 3; i++) { Note(buf, i * 0.05f, 0.1f, Freq(79 - i * 3), 0.3f, "flute"); } break;
            default: Up(72 + rng.Next(3), 76 + rng.Next(3), 79 + rng.Next(3), 84); break;
        }
        Loudness.Normalise(buf, Loudness.Kind.Effect);
        return Wav.Write(buf);
    }

    /// <summary>Wordless babble: a few soft syllables at the speaker's pitch.</summary>
    public static byte[] Voice(string name)
    {
        int seed = 0;
        foreach (char ch in name)
        {
            seed = seed * 31 + ch;
        }
        var rng = new Random(seed);
        float pitch = name.Contains("baizhou", StringComparison.Ordinal) ? 660 : name.Contains("lanxi", StringComparison.Ordinal) || name.Contains("guide", StringComparison.Ordinal) ? 330 : 180 + rng.Next(200);
        int syllables = name.Contains("song", StringComparison.Ordinal) ? 10 : 4 + rng.Next(4);
        var buf = new float[(int)((syllables * 0.16f + 0.6f) * Rate)];
        for (int s = 0; s < syllables; s++)
        {
            float f = pitch * (1 + (float)(rng.NextDouble() - 0.5) * 0.3f);
            int s0 = (int)(s * 0.16f * Rate), len = (int)(0.14f * Rate);
            float formant = 700 + rng.Next(1200);
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Sin(MathF.PI * i / len);
                float v = MathF.Sin(2 * MathF.PI * f * t) * 0.6f + MathF.Sin(2 * MathF.PI * formant * t) * 0.15f * MathF.Sin(2 * MathF.PI * f * t);
                buf[s0 + i] += v * env * 0.5f;
            }
        }
        Loudness.Normalise(buf, Loudness.Kind.Effect);
        return Wav.Write(buf);
    }

    public static IEnumerable<AssetJob> Jobs(Content.ContentNames n, IEnumerable<string> animationEffects)
    {
        foreach (string bgm in HouseMusic.Concat(n.Music))
        {
            yield return new AssetJob("Music/BGM/" + bgm, () => [new GeneratedFile($"Music/BGM/{bgm}.wav", Music(bgm))]);
        }
        var effects = new SortedSet<string>(StringComparer.Ordinal) { "SE_Lantern", "SE_Theme", "SE_PurchaseLantern", "SE_Wrong", "SE_Talk", "SE_Click", "SE_Return", "SE_Evelope" };
        effects.UnionWith(animationEffects);
        foreach (string e in effects)
        {
            yield return new AssetJob("Music/Effect/" + e, () => [new GeneratedFile($"Music/Effect/{e}.wav", Effect(e))]);
        }
        foreach (string v in n.Voices)
        {
            yield return new AssetJob("Music/Vocal/" + v, () => [new GeneratedFile($"Music/Vocal/{v}.wav", Voice(v))]);
        }
    }

    /// <summary>The house theme and the variations the music player alternates it with.</summary>
    public static readonly string[] HouseMusic = ["inst", "inst_plus_celesta", "inst_plus_flute", "inst_plus_piano"];
}
