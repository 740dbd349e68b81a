/*
 * Renders the jobs whose label starts with "Music/", measures each sound, and writes a Markdown
 * table, one spectrogram PNG per row and one combined picture. Write drives it all: the jobs run
 * in parallel, then each file's samples pass in turn through the measuring methods into a Row. The
 * rows keep their bitmaps in memory because both the PNG files and WritePicture draw from them.
 * Tonality and Spectrogram cut a sound into 512-sample windows and hand them to Fft, which
 * overwrites the arrays it is given. The section on tunes comes from the pieces themselves, not
 * from the rows.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Velmora.Art.Audio;
using Velmora.Art.Content;
using Velmora.Art.Output;
using Velmora.Art.Style;

namespace Velmora.Art.Review;

/// <summary>
/// A review of every generated sound for people who read rather than listen: per file its length, loudness, peak,
/// and for music its key, tempo, form and how alike it is to itself eight bars on; a small spectrogram of each.
/// </summary>
public static class ListeningSheet
{
    private const int SpecWidth = 360, SpecHeight = 72;

    public sealed record Row(string Path, Loudness.Kind Kind, float Seconds, float Loudness, float Peak, string Notes, SKBitmap Spectrogram);

    /// <summary>
    /// Creates the folders when missing and overwrites files of the same name, but a spectrogram
    /// whose sound is no longer made stays on disk.
    /// </summary>
    public static void Write(string folder, ContentNames n)
    {
        Directory.CreateDirectory(folder);
        var rows = new List<Row>();
        var jobs = AssetGenerator.Jobs(n).Where(j => j.Label.StartsWith("Music/", StringComparison.Ordinal)).ToList();
        var made = new GeneratedFile[jobs.Count];
        // Each job fills only its own slot, so the rows keep job order whichever finishes first.
        // Only the first file a job makes is reviewed.
        Parallel.For(0, jobs.Count, i => made[i] = jobs[i].Make()[0]);
        foreach (GeneratedFile f in made)
        {
            float[] x = Wav.Read(f.Bytes);
            Loudness.Kind kind = KindOf(f.Path);
            // Voices, and music that matches no piece, go through with empty notes.
            string notes = kind == Loudness.Kind.Effect ? string.Create(CultureInfo.InvariantCulture, $"tonality {Tonality(x):0.00}") : "";
            string name = System.IO.Path.GetFileNameWithoutExtension(f.Path);
            if (kind == Loudness.Kind.Music && Pieces.Find(name) is Piece p)
            {
                // The lag is worked out in seconds and then turned into samples: 8 bars of 4 beats
                // at 0.5 s each make 16 s.
                float eight = SimilarityAt(x, Dsp.Samples(8 * p.Beats * p.Beat));
                notes = string.Create(CultureInfo.InvariantCulture, $"{p.Key}, {p.Bpm:0} bpm, {p.Meter}, {p.BarCount} bars: {p.FormText}; alike 8 bars on {eight:0.00}");
            }
            rows.Add(new Row(f.Path, kind, x.Length / (float)Dsp.Rate, Loudness.Measure(x), Loudness.PeakDb(x), notes, Spectrogram(x)));
        }
        var md = new StringBuilder();
        md.AppendLine("# Listening sheet");
        md.AppendLine();
        md.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Loudness is K-weighted and gated (dB full scale, LUFS-like). Targets: music {Loudness.Target(Loudness.Kind.Music)}, effects {Loudness.Target(Loudness.Kind.Effect)}, voices {Loudness.Target(Loudness.Kind.Voice)} (±{Loudness.Window}); ceiling {Loudness.Ceiling} dBFS."));
        md.AppendLine();
        md.AppendLine("| file | kind | seconds | loudness | peak | notes | spectrogram |");
        md.AppendLine("| --- | --- | ---: | ---: | ---: | --- | --- |");
        string specs = System.IO.Path.Combine(folder, "spectrograms");
        Directory.CreateDirectory(specs);
        foreach (Row r in rows)
        {
            // The folder part is dropped here, so file names must differ across the rows or a
            // later picture would replace an earlier one.
            string png = System.IO.Path.GetFileNameWithoutExtension(r.Path) + ".png";
            File.WriteAllBytes(System.IO.Path.Combine(specs, png), Png.Encode(r.Spectrogram));
            md.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Path} | {r.Kind} | {r.Seconds:0.00} | {r.Loudness:0.0} | {r.Peak:0.0} | {r.Notes} | ![](spectrograms/{png}) |"));
        }
        md.AppendLine();
        md.AppendLine("## The tunes, section by section");
        md.AppendLine();
        md.AppendLine("Note names with octave; a trailing - marks a note of two beats or more, ' one shorter than a beat; | is a bar line.");
        foreach (string name in Synth.HouseMusic.Concat(n.Music))
        {
            if (Pieces.Find(name) is not Piece p)
            {
                continue;
            }
            md.AppendLine();
            md.AppendLine(string.Create(CultureInfo.InvariantCulture, $"### {name}: {p.Key}, {p.Bpm:0} bpm, {p.Meter}, {p.Seconds:0} s"));
            md.AppendLine();
            foreach (var (section, _, tune) in Composer.Score(p))
            {
                md.AppendLine($"- **{section.Name}** ({section.Chords}; {string.Join(", ", section.Parts.Select(x => $"{x.Instr} {x.Style}".ToLowerInvariant()))}): {Composer.Spell(p, tune)}");
            }
        }
        File.WriteAllText(System.IO.Path.Combine(folder, "listening.md"), md.ToString());
        WritePicture(System.IO.Path.Combine(folder, "listening.png"), rows);
    }

    /// <summary>
    /// Matching is case-sensitive and needs both slashes: "a/BGM/b.wav" is music, while "BGM/b.wav"
    /// matches neither folder and counts as an effect.
    /// </summary>
    public static Loudness.Kind KindOf(string path) =>
        path.Contains("/BGM/", StringComparison.Ordinal) ? Loudness.Kind.Music
        : path.Contains("/Vocal/", StringComparison.Ordinal) ? Loudness.Kind.Voice
        : Loudness.Kind.Effect;

    /// <summary>Correlation of a loop with itself shifted by lag samples (wrapping round): 1 means it repeats exactly.</summary>
    public static float SimilarityAt(float[] x, int lag)
    {
        // The sum of products is divided by the sound's own energy. For 1, -1, 1, -1 a lag of 2
        // gives 4/4 = 1 and a lag of 1 gives -4/4 = -1. Silent or empty input gives 0 instead of
        // dividing by zero. The lag must not be negative, or the index could be too.
        double xy = 0, xx = 0;
        for (int i = 0; i < x.Length; i++)
        {
            xy += x[i] * (double)x[(i + lag) % x.Length];
            xx += x[i] * (double)x[i];
        }
        return xx <= 0 ? 0 : (float)(xy / xx);
    }

    /// <summary>
    /// How much a sound rings at fixed pitches above 1 kHz, where chimes live: per 512-sample frame, the share of
    /// that band's energy in its six strongest frequency bins (near 1 for a chime, far lower for noise), averaged
    /// over the frames within 30 dB of the loudest, weighted by their energy.
    /// </summary>
    public static float Tonality(float[] x)
    {
        const int n = 512;
        var re = new float[n];
        var im = new float[n];
        var power = new double[n / 2];
        var frames = new List<(double Energy, double Share)>();
        // Frames overlap by half, and a tail too short to fill a frame is left out.
        for (int start = 0; start + n <= x.Length; start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                // The Hann window fades both ends of the frame to zero; a hard cut would smear a
                // steady pitch over many bins and lower its share.
                re[i] = x[start + i] * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (n - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            // Whole-number division rounds down: at a rate of 22050, 512000 / 22050 gives bin 23,
            // about 990 Hz.
            int from = 1000 * n / Dsp.Rate;
            for (int k = 0; k < n / 2; k++)
            {
                power[k] = k < from ? 0 : re[k] * (double)re[k] + im[k] * (double)im[k];
            }
            // The tiny addend keeps the share finite in a silent frame, where it comes out as 0.
            double sum = power.Sum() + 1e-12;
            double top = power.OrderDescending().Take(6).Sum();
            frames.Add((sum, top / sum));
        }
        if (frames.Count == 0)
        {
            // A sound shorter than one frame can't be judged and is reported as fully tonal, while
            // a longer stretch of pure silence gives 0.
            return 1;
        }
        double loudest = frames.Max(f => f.Energy);
        // A thousandth of the energy is 30 dB down. The loudest frame passes its own test, so the
        // divisor below is above zero.
        var loud = frames.Where(f => f.Energy > loudest * 1e-3).ToList();
        return (float)(loud.Sum(f => f.Energy * f.Share) / loud.Sum(f => f.Energy));
    }

    /// <summary>Log-frequency spectrogram, 50 Hz to 11 kHz bottom to top, -85 to -15 dB from dark to bright.</summary>
    public static SKBitmap Spectrogram(float[] x)
    {
        const int n = 512;
        var bmp = new SKBitmap(SpecWidth, SpecHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        var window = new float[n];
        for (int i = 0; i < n; i++)
        {
            window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (n - 1));
        }
        var re = new float[n];
        var im = new float[n];
        for (int col = 0; col < SpecWidth; col++)
        {
            // Spreads the window starts evenly: 36512 samples give a step of 100 per column. The
            // long product avoids overflow, which int would reach near six million samples. A
            // sound shorter than the window starts at 0 in each column and is padded with zeros
            // below.
            int start = (int)((long)col * Math.Max(0, x.Length - n) / SpecWidth);
            for (int i = 0; i < n; i++)
            {
                re[i] = start + i < x.Length ? x[start + i] * window[i] : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int row = 0; row < SpecHeight; row++)
            {
                // Row 0 is 50 Hz and row 71 is 11 kHz, each row about 8% above the last.
                float f = 50 * MathF.Pow(11000f / 50, row / (float)(SpecHeight - 1));
                // Low rows can share a bin. The clamp leaves out bin 0, the constant offset, and
                // stays inside the lower half of the spectrum.
                int bin = Math.Clamp((int)(f * n / Dsp.Rate), 1, n / 2 - 1);
                // A full-scale sine centred on a bin reaches n / 4 after the window halves it, so
                // it reads as 0 dB.
                float mag = MathF.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (n / 4f);
                float db = 20 * MathF.Log10(mag + 1e-9f);
                // Maps -85 dB to 0 and -15 dB to 1; -50 dB lands at 0.5.
                float u = Math.Clamp((db + 85) / 70, 0, 1);
                bmp.SetPixel(col, SpecHeight - 1 - row, Ramp(u));
            }
        }
        return bmp;
    }

    /// <summary>
    /// Expects u from 0 to 1. The ends are about (0, 0, 51) and (255, 249, 173).
    /// </summary>
    private static SKColor Ramp(float u)
    {
        // Dark blue through magenta and orange to pale yellow, so quiet detail stays visible.
        (float r, float g, float b) = u < 0.33f ? (u * 1.5f, 0.0f, 0.2f + u * 1.2f)
            : u < 0.66f ? (0.5f + (u - 0.33f) * 1.5f, (u - 0.33f) * 1.2f, 0.6f - (u - 0.33f) * 1.2f)
            : (1.0f, 0.4f + (u - 0.66f) * 1.7f, (u - 0.66f) * 2.0f);
        return new SKColor((byte)(Math.Clamp(r, 0, 1) * 255), (byte)(Math.Clamp(g, 0, 1) * 255), (byte)(Math.Clamp(b, 0, 1) * 255));
    }

    /// <summary>
    /// Radix-2 Fourier transform in place, without scaling. Both arrays must have the same length,
    /// and it must be a power of two.
    /// </summary>
    private static void Fft(float[] re, float[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, which the passes below rely on. j counts with
        // its bits mirrored: for n = 8, i = 1 meets j = 4. The i < j test swaps each pair once; a
        // second swap would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            float ang = -2 * MathF.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    float wr = MathF.Cos(ang * k), wi = MathF.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    float xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old value at a, which the
                    // next lines change.
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }

    private static void WritePicture(string file, List<Row> rows)
    {
        // Each row is 80 pixels high, so an 8-pixel gap stays between the 72-pixel spectrograms.
        const int rowH = SpecHeight + 8, textW = 560;
        using SKBitmap sheet = Png.Render(textW + SpecWidth + 16, rows.Count * rowH + 8, c =>
        {
            c.Clear(new SKColor(0x22, 0x22, 0x2a));
            using var font = new SKFont(Fonts.Latin, 12);
            using var paint = new SKPaint { Color = new SKColor(0xee, 0xe8, 0xd8), IsAntialias = true };
            using var dim = new SKPaint { Color = new SKColor(0xb0, 0xb0, 0xc0), IsAntialias = true };
            for (int i = 0; i < rows.Count; i++)
            {
                Row r = rows[i];
                float y = 8 + i * rowH;
                c.DrawText(r.Path, 8, y + 16, font, paint);
                c.DrawText(string.Create(CultureInfo.InvariantCulture, $"{r.Kind}  {r.Seconds:0.00} s  loudness {r.Loudness:0.0}  peak {r.Peak:0.0} dBFS"), 8, y + 34, font, dim);
                if (r.Notes.Length > 0)
                {
                    // Long notes are cut because the spectrogram is drawn afterwards and would
                    // cover text running past textW.
                    string notes = r.Notes.Length > 88 ? r.Notes[..88] + "…" : r.Notes;
                    c.DrawText(notes, 8, y + 52, font, dim);
                }
                c.DrawBitmap(r.Spectrogram, textW, y);
            }
        });
        File.WriteAllBytes(file, Png.Encode(sheet));
    }
}
