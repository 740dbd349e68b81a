/*
 * Turns a note (instrument, pitch, length, velocity, seed) into a newly allocated array of
 * samples. Note converts the pitch to a frequency and hands over to one private voice, which sizes
 * a buffer, fills it sample by sample and returns it. Voices keep oscillator phases, filters and
 * noise in locals, so no state carries over from one call to the next. Sustained voices shape
 * their level with Dsp.Adsr, while drums and struck or plucked sounds lean on exponential decays.
 * Buffers outlast the requested length by a tail that differs per voice, so a caller must mix by
 * the array's length, not by dur.
 */
namespace Velmora.Art.Audio;

/// <summary>The instruments the pieces are played on.</summary>
public enum Instr
{
    /// <summary>
    /// Each name needs its own arm in Instruments.Note; a member added here without one makes Note
    /// throw.
    /// </summary>
    EPiano, Piano, Pad, Strings, Flute, Clarinet, Accordion, Calliope, Guitar, Harp, Pizzicato, MusicBox, Celesta,
    Bass, PluckBass, Tuba, Kick, Snare, Brush, Hat, Shaker, Tick, Tock, Cymbal, Waves,
}

/// <summary>Renders one note of an instrument into its own buffer (note length plus its natural tail).</summary>
public static class Instruments
{
    /// <summary>
    /// dur is in seconds and midi may be fractional. Kick, snare, hat, cymbal, shaker, tick and
    /// tock ignore both midi and dur; brush and waves use dur but not midi. The seed reaches just
    /// the voices that draw noise.
    /// </summary>
    public static float[] Note(Instr instr, float midi, float dur, float vel, uint seed)
    {
        float f = Dsp.Freq(midi);
        // Several instruments share a voice and differ by constants alone. Cymbal, for example, is
        // the hat at 0.6 of the velocity with a decay of 0.3 s instead of 0.04 s, which stretches
        // its buffer from 0.18 s to 1.22 s.
        return instr switch
        {
            Instr.EPiano => EPiano(f, dur, vel),
            Instr.Piano => Piano(f, dur, vel, seed),
            Instr.Pad => Pad(f, dur, vel, 0.45f, 900f),
            Instr.Strings => Strings(f, dur, vel),
            Instr.Flute => Flute(f, dur, vel, seed),
            Instr.Clarinet => Reed(f, dur, vel, 0.5, 1800f, 0.03f),
            Instr.Accordion => Accordion(f, dur, vel),
            Instr.Calliope => Calliope(f, dur, vel),
            Instr.Guitar => Pluck(f, dur, vel, seed, 0.996f, 0.5f, 3.0f),
            Instr.Harp => Pluck(f, dur, vel, seed, 0.998f, 0.35f, 4.0f),
            Instr.Pizzicato => Pluck(f, dur, vel, seed, 0.985f, 0.6f, 0.6f),
            Instr.MusicBox => Struck(f, dur, vel, [(1f, 1f, 1.6f), (5.93f, 0.35f, 9f), (2.0f, 0.12f, 4f)], 0.002f),
            Instr.Celesta => Struck(f, dur, vel, [(1f, 1f, 2.2f), (4f, 0.25f, 7f), (2.76f, 0.06f, 5f)], 0.004f),
            Instr.Bass => Bass(f, dur, vel),
            Instr.PluckBass => Pluck(f, dur, vel, seed, 0.994f, 0.8f, 1.2f),
            Instr.Tuba => Tuba(f, dur, vel),
            Instr.Kick => Kick(vel),
            Instr.Snare => Snare(vel, seed),
            Instr.Brush => Brush(dur, vel, seed),
            Instr.Hat => Hat(vel, seed, 0.04f),
            Instr.Shaker => Shaker(vel, seed),
            Instr.Tick => Block(1900f, vel, seed),
            Instr.Tock => Block(1250f, vel, seed),
            Instr.Cymbal => Hat(vel * 0.6f, seed, 0.3f),
            Instr.Waves => Waves(dur, vel, seed),
            _ => throw new ArgumentOutOfRangeException(nameof(instr)),
        };
    }

    /// <summary>
    /// The array starts as zeros, which AddPartials relies on because it adds to what is there.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[Dsp.Samples(seconds)];

    /// <summary>Two-operator FM, the bell-like tine of an electric piano that softens as it rings.</summary>
    private static float[] EPiano(float f, float dur, float vel)
    {
        // The extra 1.2 s matches the release passed to Dsp.Adsr below, leaving room for the fade.
        var b = Buffer(dur + 1.2f);
        double inc = f / Dsp.Rate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = MathF.Exp(-t * 1.4f) * Dsp.Adsr(t, 0.004f, 0.1f, 1, dur, 1.2f);
            // The modulation index sets the brightness. At full velocity it starts at 1.8 and
            // sinks towards 0.2, so hard notes open bright and soft ones stay rounder.
            float index = 0.2f + 1.6f * vel * MathF.Exp(-t * 5);
            float ph = (float)(2 * Math.PI * inc * i);
            // Modulator and carrier share one frequency, so the sidebands fall on harmonics of the
            // note. The 14th harmonic is the tine's ping, down to about 5% after 0.1 s.
            float v = MathF.Sin(ph + index * MathF.Sin(ph)) + 0.12f * MathF.Sin(14 * ph) * MathF.Exp(-t * 30);
            b[i] = v * env * vel;
        }
        return b;
    }

    /// <summary>A few slightly stretched partials, the higher ones dying sooner, and the felt's thump.</summary>
    private static float[] Piano(float f, float dur, float vel, uint seed)
    {
        var b = Buffer(dur + 1.5f);
        // High notes get fewer partials: 440 Hz takes the full 7, 1000 Hz takes 5, and anything
        // above 5000 Hz keeps 1.
        int count = Math.Clamp((int)(5000 / f), 1, 7);
        float decay = 0.6f + f / 500f;
        var partials = new (float, float, float)[count];
        for (int k = 1; k <= count; k++)
        {
            // The stretch grows with k squared, putting the 7th partial about 2% sharp. The level
            // exponent runs from 1.1 at full velocity to 1.5 near zero, so soft notes lose their
            // upper partials.
            partials[k - 1] = (f * k * (1 + 0.0004f * k * k), 1 / MathF.Pow(k, 1.1f + 0.4f * (1 - vel)), decay * (0.6f + 0.5f * k));
        }
        AddPartials(b, partials);
        var noise = new Noise(seed);
        var thump = Biquad.LowPass(400, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float v = b[i] + thump.Process(noise.Next()) * MathF.Exp(-t * 60) * 0.8f;
            // Envelope and velocity are applied here, after the partials and the thump are summed,
            // so both fade together.
            b[i] = v * Dsp.Adsr(t, 0.002f, 0.01f, 1, dur, 0.35f) * vel * 0.7f;
        }
        return b;
    }

    /// <summary>Adds decaying sines (frequency, level, decay per second) by rotating a phasor, far cheaper than a sine a sample.</summary>
    private static void AddPartials(float[] b, (float Freq, float Level, float Decay)[] partials)
    {
        foreach (var (freq, level, decay) in partials)
        {
            // Partials close to or above half the sample rate would alias to wrong pitches, so
            // they are dropped. High notes on voices with large ratios reach this.
            if (freq >= Dsp.Rate * 0.45f)
            {
                continue;
            }
            double w = 2 * Math.PI * freq / Dsp.Rate, g = Math.Exp(-decay / Dsp.Rate);
            // Multiplying by (cr, ci) turns the phasor by one sample's angle and shrinks it by one
            // sample's decay. Starting at (0, level) makes the real part, which is the output,
            // begin at zero without a click.
            double cr = Math.Cos(w) * g, ci = Math.Sin(w) * g, re = 0, im = level;
            for (int i = 0; i < b.Length; i++)
            {
                b[i] += (float)re;
                // The new real part waits in nr because the imaginary part still needs the old
                // one.
                double nr = re * cr - im * ci;
                im = re * ci + im * cr;
                re = nr;
            }
        }
    }

    /// <summary>Three detuned saws under a low-pass: the soft bed of a chord.</summary>
    private static float[] Pad(float f, float dur, float vel, float attack, float cutoff)
    {
        var b = Buffer(dur + 1.0f);
        var lp = Biquad.LowPass(cutoff, 0.6f);
        // A second filter in series steepens the slope. It has to be a separate instance, since
        // each filter carries its own history.
        var lp2 = Biquad.LowPass(cutoff, 0.6f);
        // Staggered starting phases keep the three saws from jumping together. Phases count cycles
        // and are not wrapped here, so Dsp.Saw must accept values above 1.
        double[] ph = [0, 0.33, 0.71];
        // The outer saws sit 0.4% either side of the note, about 7 cents; at 440 Hz each beats
        // against the middle one roughly 1.8 times a second.
        double[] inc = [f / (double)Dsp.Rate, f * 1.004 / Dsp.Rate, f * 0.996 / Dsp.Rate];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float v = 0;
            for (int k = 0; k < 3; k++)
            {
                v += Dsp.Saw(ph[k], inc[k]);
                ph[k] += inc[k];
            }
            b[i] = lp2.Process(lp.Process(v / 3)) * Dsp.Adsr(t, attack, 0.3f, 0.85f, dur, 1.0f) * vel;
        }
        return b;
    }

    /// <summary>
    /// Two saws about 5 cents apart, with a slow attack and a vibrato that fades in, give the sound
    /// of a bowed section.
    /// </summary>
    private static float[] Strings(float f, float dur, float vel)
    {
        var b = Buffer(dur + 0.6f);
        // The cutoff follows the pitch at six times the fundamental until it meets the 4000 Hz
        // ceiling, at about 667 Hz.
        var lp = Biquad.LowPass(Math.Min(4000, f * 6), 0.7f);
        double ph0 = 0, ph1 = 0.5;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float vib = 1 + 0.004f * MathF.Sin(2 * MathF.PI * 5.2f * t) * Math.Min(1, t * 2);
            // The vibrato scales both steps alike, so the detuning ratio between the saws stays
            // fixed while the pitch sways.
            double inc0 = f * vib / Dsp.Rate, inc1 = f * 1.003 * vib / Dsp.Rate;
            float v = Dsp.Saw(ph0, inc0) + Dsp.Saw(ph1, inc1);
            ph0 += inc0;
            ph1 += inc1;
            b[i] = lp.Process(v * 0.5f) * Dsp.Adsr(t, 0.18f, 0.2f, 0.9f, dur, 0.5f) * vel;
        }
        return b;
    }

    /// <summary>A breathy sine with a delayed vibrato and a puff of noise at the start.</summary>
    private static float[] Flute(float f, float dur, float vel, uint seed)
    {
        var b = Buffer(dur + 0.35f);
        var noise = new Noise(seed);
        // The breath is centred an octave above the note, so it follows the melody.
        var breath = Biquad.BandPass(f * 2, 2.5f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Vibrato waits 0.25 s and reaches full depth at about 0.58 s, so short notes stay
            // straight.
            float vib = 1 + 0.006f * MathF.Sin(2 * MathF.PI * 5 * t) * Math.Clamp((t - 0.25f) * 3, 0, 1);
            // The phase is accumulated step by step. Multiplying a varying frequency by t instead
            // would make the pitch swing wider as the note goes on.
            ph += f * vib / Dsp.Rate;
            float p = (float)(2 * Math.PI * ph);
            float env = Dsp.Adsr(t, 0.06f, 0.15f, 0.85f, dur, 0.3f);
            float v = MathF.Sin(p) + 0.22f * MathF.Sin(2 * p) + 0.07f * MathF.Sin(3 * p);
            // Noise starts at 0.85 and settles to 0.25, which leaves a trace of breath under the
            // held note.
            v += breath.Process(noise.Next()) * (0.25f + 0.6f * MathF.Exp(-t * 25));
            b[i] = v * env * vel * 0.8f;
        }
        return b;
    }

    /// <summary>A pulse (odd harmonics when square) under a low-pass, with a slow vibrato: clarinet-like reeds.</summary>
    private static float[] Reed(float f, float dur, float vel, double width, float cutoff, float attack)
    {
        var b = Buffer(dur + 0.3f);
        // The cutoff is fixed rather than tied to the pitch, so high notes keep fewer of their
        // harmonics.
        var lp = Biquad.LowPass(cutoff, 0.8f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            double inc = f * (1 + 0.003f * MathF.Sin(2 * MathF.PI * 4.5f * t) * Math.Min(1, t * 2)) / Dsp.Rate;
            float v = Dsp.Square(ph, inc, width);
            ph += inc;
            b[i] = lp.Process(v) * Dsp.Adsr(t, attack, 0.1f, 0.8f, dur, 0.25f) * vel * 0.6f;
        }
        return b;
    }

    /// <summary>Two reeds tuned a little apart beat against each other, as a musette does.</summary>
    private static float[] Accordion(float f, float dur, float vel)
    {
        var b = Buffer(dur + 0.25f);
        var lp = Biquad.LowPass(2600, 0.7f);
        double p0 = 0, p1 = 0.2, p2 = 0.6;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // i1 is 0.35% sharp, beating about 1.5 times a second at 440 Hz; i2 runs an octave
            // below as a quieter pulse.
            double i0 = f / (double)Dsp.Rate, i1 = f * 1.0035 / Dsp.Rate, i2 = f * 0.5 / Dsp.Rate;
            float v = Dsp.Saw(p0, i0) * 0.4f + Dsp.Saw(p1, i1) * 0.4f + Dsp.Square(p2, i2, 0.3) * 0.2f;
            p0 += i0;
            p1 += i1;
            p2 += i2;
            b[i] = lp.Process(v) * Dsp.Adsr(t, 0.03f, 0.1f, 0.85f, dur, 0.2f) * vel * 0.7f;
        }
        return b;
    }

    /// <summary>Organ pipes (fundamental, octave, twelfth) with a quick, wide vibrato: the fairground calliope.</summary>
    private static float[] Calliope(float f, float dur, float vel)
    {
        var b = Buffer(dur + 0.15f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Unlike the other vibratos this one has no fade-in, so the wobble is there from the
            // first sample.
            ph += f * (1 + 0.008f * MathF.Sin(2 * MathF.PI * 6.5f * t)) / Dsp.Rate;
            float p = (float)(2 * Math.PI * ph);
            float v = MathF.Sin(p) * 0.6f + MathF.Sin(2 * p) * 0.3f + MathF.Sin(3 * p) * 0.18f + MathF.Sin(4 * p) * 0.08f;
            b[i] = v * Dsp.Adsr(t, 0.012f, 0.08f, 0.8f, dur, 0.12f) * vel;
        }
        return b;
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of filtered noise circulating in a delay line one period long.
    /// brightness shapes the pluck, damping how long the string rings.
    /// </summary>
    private static float[] Pluck(float f, float dur, float vel, uint seed, float damping, float brightness, float ring)
    {
        // The 0.05 s floor gives very short plucks some extra buffer; the release below still
        // counts from the real dur.
        var b = Buffer(Math.Max(dur, 0.05f) + ring);
        // The averaging filter adds half a sample of delay; an all-pass supplies the fraction that keeps high notes in tune.
        float period = Dsp.Rate / f;
        // Subtracting 0.6 before truncating leaves d between 0.1 and 1.1, which keeps the all-pass
        // coefficient well inside ±1 and the loop stable. The minimum of 2 takes over for periods
        // under 2.6 samples.
        int n = Math.Max(2, (int)(period - 0.6f));
        // Line, average and all-pass must add up to one period: n + 0.5 + d. A period of 100 gives
        // n = 99, d = 0.5 and c = 1/3.
        float d = period - 0.5f - n, c = (1 - d) / (1 + d);
        var line = new float[n];
        var noise = new Noise(seed);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            // A one-pole low-pass softens the burst; brightness 1 would pass the noise unchanged,
            // while the harp's 0.35 gives a coefficient of 0.48.
            lp += (noise.Next() - lp) * (0.2f + 0.8f * brightness);
            line[i] = lp;
        }
        // The loop keeps any offset the burst starts with, which would sit as a thump under the whole note.
        float mean = line.Average();
        for (int i = 0; i < n; i++)
        {
            line[i] -= mean;
        }
        int p = 0;
        float prev = 0, apx = 0, apy = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float y = line[p];
            // The loss applies once per trip round the line, so high strings die sooner. Damping
            // 0.996 at 440 Hz leaves about 17% after a second, before the averaging takes its
            // share of the treble.
            float avg = (y + prev) * 0.5f * damping;
            prev = y;
            apy = c * avg + apx - c * apy;
            apx = avg;
            // The slot just read is overwritten, so this value comes back n samples later. Writing
            // before the read would break the delay.
            line[p] = apy;
            p = p + 1 == n ? 0 : p + 1;
            float t = i / (float)Dsp.Rate;
            // Full level holds until dur plus 60% of ring, then falls in a line to zero at dur +
            // ring. The guitar, with ring 3, fades from 1.8 s to 3 s after dur.
            float release = t > dur + ring * 0.6f ? MathF.Max(0, 1 - (t - dur - ring * 0.6f) / (ring * 0.4f)) : 1;
            b[i] = y * vel * release;
        }
        return b;
    }

    /// <summary>Struck metal: a few partials (ratio, level, decay per second) and a tiny click of the hammer.</summary>
    private static float[] Struck(float f, float dur, float vel, (float Ratio, float Level, float Decay)[] partials, float attack)
    {
        var b = Buffer(dur + 1.4f);
        AddPartials(b, partials.Select(p => (f * p.Ratio, p.Level, p.Decay)).ToArray());
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The fade runs from dur + 1.0 to dur + 1.4, the end of the buffer, so slow partials
            // are not cut off with a click.
            float tail = t > dur + 1.0f ? MathF.Max(0, 1 - (t - dur - 1.0f) / 0.4f) : 1;
            // attack must be above zero: at t = 0 a zero would give 0/0 and put NaN in the first
            // sample.
            b[i] *= Math.Min(1, t / attack) * tail * vel * 0.7f;
        }
        return b;
    }

    /// <summary>
    /// A sine with two harmonics that die faster than it does, so the note starts with some edge
    /// and settles to a near-pure tone.
    /// </summary>
    private static float[] Bass(float f, float dur, float vel)
    {
        var b = Buffer(dur + 0.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float p = 2 * MathF.PI * f * t;
            float v = MathF.Sin(p) + 0.25f * MathF.Sin(2 * p) * MathF.Exp(-t * 3) + 0.1f * MathF.Sin(3 * p) * MathF.Exp(-t * 6);
            b[i] = v * Dsp.Adsr(t, 0.01f, 0.3f, 0.7f, dur, 0.15f) * vel;
        }
        return b;
    }

    /// <summary>A brassy saw whose filter opens with the breath and closes as the note settles.</summary>
    private static float[] Tuba(float f, float dur, float vel)
    {
        var b = Buffer(dur + 0.12f);
        var lp = new Biquad();
        double ph = 0, inc = f / (double)Dsp.Rate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Coefficients are refreshed every 32 samples to save work. The test also holds at i =
            // 0, which sets the filter before its first use.
            if (i % 32 == 0)
            {
                // The cutoff falls from seven times the fundamental towards twice; after 0.1 s it
                // is at about 3.5 times.
                lp.SetLowPass(f * (2 + 5 * MathF.Exp(-t * 12)), 0.9f);
            }
            float v = Dsp.Saw(ph, inc);
            ph += inc;
            b[i] = lp.Process(v) * Dsp.Adsr(t, 0.02f, 0.1f, 0.7f, dur, 0.1f) * vel;
        }
        return b;
    }

    /// <summary>
    /// A sine whose pitch drops quickly makes the thud. The length is fixed at 0.35 s, by which
    /// time the level is near 4%.
    /// </summary>
    private static float[] Kick(float vel)
    {
        var b = Buffer(0.35f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The frequency slides from 138 Hz towards 48 Hz and passes about 93 Hz after 25 ms;
            // summing steps keeps the wave continuous through the slide.
            ph += (48 + 90 * MathF.Exp(-t * 28)) / Dsp.Rate;
            b[i] = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t * 9) * vel;
        }
        return b;
    }

    /// <summary>
    /// Band-passed noise stands for the wires and a 185 Hz sine for the head; the sine decays
    /// faster, so the rattle outlasts it.
    /// </summary>
    private static float[] Snare(float vel, uint seed)
    {
        var b = Buffer(0.25f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(2500, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float tone = MathF.Sin(2 * MathF.PI * 185 * t) * MathF.Exp(-t * 30);
            b[i] = (bp.Process(noise.Next()) * 1.4f * MathF.Exp(-t * 18) + tone * 0.5f) * vel;
        }
        return b;
    }

    /// <summary>A wire brush drawn across the head: a soft swell of filtered noise.</summary>
    private static float[] Brush(float dur, float vel, uint seed)
    {
        float len = Math.Clamp(dur, 0.06f, 0.4f);
        var b = Buffer(len + 0.05f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(3200, 0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The swell climbs over the first 30% of len and then decays at a rate divided by len,
            // so short and long strokes keep the same shape. Both branches equal 1 where they
            // meet.
            float env = t < len * 0.3f ? t / (len * 0.3f) : MathF.Exp(-(t - len * 0.3f) * 14 / len);
            b[i] = bp.Process(noise.Next()) * env * vel;
        }
        return b;
    }

    /// <summary>
    /// decay is the time in seconds to fall to about 37%. The buffer holds a little over four of
    /// these, so it ends below 2%.
    /// </summary>
    private static float[] Hat(float vel, uint seed, float decay)
    {
        var b = Buffer(decay * 4 + 0.02f);
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(6500, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            b[i] = hp.Process(noise.Next()) * MathF.Exp(-t / decay) * vel;
        }
        return b;
    }

    /// <summary>
    /// A 25 ms rise in place of a sharp hit makes the grains sound thrown; the fall after it
    /// reaches about 2% by the end.
    /// </summary>
    private static float[] Shaker(float vel, uint seed)
    {
        var b = Buffer(0.12f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(5500, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = t < 0.025f ? t / 0.025f : MathF.Exp(-(t - 0.025f) * 40);
            b[i] = bp.Process(noise.Next()) * env * vel * 1.3f;
        }
        return b;
    }

    /// <summary>A wood block: a noise click ringing one resonance (tick and tock differ only in pitch).</summary>
    private static float[] Block(float freq, float vel, uint seed)
    {
        var b = Buffer(0.09f);
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(freq, 9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Noise feeds the filter for 40 samples, then silence lets its narrow resonance ring
            // on. The sine at the same frequency steadies the pitch.
            float x = i < 40 ? noise.Next() : 0;
            b[i] = (bp.Process(x) * 6 + MathF.Sin(2 * MathF.PI * freq * t) * 0.3f) * MathF.Exp(-t * 55) * vel;
        }
        return b;
    }

    /// <summary>One wave on the shore: low noise whose brightness and level swell and fall back over its length.</summary>
    private static float[] Waves(float dur, float vel, uint seed)
    {
        // No tail is added, because the swell itself returns to almost zero at the end.
        var b = Buffer(dur);
        var noise = new Noise(seed);
        var lp = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)b.Length;
            float swell = MathF.Sin(MathF.PI * u);
            // Squaring makes the wave creep in and out more gently: a quarter of the way through,
            // 0.71 becomes 0.5.
            swell *= swell;
            if (i % 64 == 0)
            {
                // The cutoff follows the swell from 250 Hz up to 1650 Hz at the middle and back.
                // As i = 0 passes the test, the filter is set before any noise enters it.
                lp.SetLowPass(250 + 1400 * swell, 0.5f);
            }
            b[i] = lp.Process(noise.Next()) * swell * vel;
        }
        return b;
    }
}
