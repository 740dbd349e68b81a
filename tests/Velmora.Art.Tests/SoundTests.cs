/*
 * Checks the generated sounds and the compositions behind them by measuring: hashes for
 * duplicates, loudness and peak per kind, self-similarity of music, tonality of effects and pitch
 * of voices. Tests that need files reach them through the shared assets fixture, either by listing
 * the Music folder or by building a path from a track or clip name. The two voice tests share
 * Pitch, which reads samples on both sides of the moment it is asked about, so its callers must
 * pick moments well inside the clip.
 */
using System.Security.Cryptography;
using Velmora.Art.Audio;
using Velmora.Art.Review;

namespace Velmora.Art.Tests;

[Collection("assets")]
public sealed class SoundTests(GeneratedAssets a)
{
    /// <summary>
    /// Paths are relative to the asset folder and use forward slashes on every system, so messages
    /// and the kind lookup see one form.
    /// </summary>
    private IEnumerable<string> SoundFiles => Directory.GetFiles(a.PathOf("Music"), "*.wav", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(a.Folder, f).Replace(Path.DirectorySeparatorChar, '/'));

    [Fact]
    public void NoTwoGeneratedSoundsAreIdentical()
    {
        // The hash covers the whole file, so only byte-for-byte copies fall into one group; a
        // single differing sample separates two sounds.
        var same = SoundFiles.GroupBy(f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(a.PathOf(f)))))
            .Where(g => g.Count() > 1).Select(g => string.Join(" = ", g)).ToList();
        Assert.True(same.Count == 0, "identical sounds: " + string.Join("; ", same));
    }

    [Fact]
    public void EachKindSitsInItsLoudnessWindowBelowTheCeiling()
    {
        var wrong = new List<string>();
        foreach (string f in SoundFiles)
        {
            float[] x = Wav.Read(File.ReadAllBytes(a.PathOf(f)));
            Loudness.Kind kind = ListeningSheet.KindOf(f);
            float loud = Loudness.Measure(x), peak = Loudness.PeakDb(x);
            // A sound may miss its kind's target by the window in either direction, while the peak
            // has only an upper limit, with 0.05 dB of tolerance.
            if (Math.Abs(loud - Loudness.Target(kind)) > Loudness.Window || peak > Loudness.Ceiling + 0.05f)
            {
                wrong.Add($"{f}: {kind} at {loud:0.0} dB (target {Loudness.Target(kind)}), peak {peak:0.0} dBFS");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryTrackIsItsOwnPieceAndDoesNotRepeatItselfEightBarsOn()
    {
        var tracks = Synth.HouseMusic.Concat(a.Names.Music).ToList();
        var seen = new Dictionary<string, string>();
        foreach (string name in tracks)
        {
            Piece? p = Pieces.Find(name);
            Assert.True(p != null, "no composition for " + name);
            // Counts different themes among the sections, so a form A A B passes with two and A A
            // A fails with one.
            Assert.True(p.Form.Select(s => s.Theme).Distinct().Count() >= 2, name + " has a single tune throughout: " + p.FormText);
            Assert.InRange(p.Seconds, 45, 90);
            // Tracks named inst_plus are neither checked nor recorded here, so they may share key,
            // tempo and meter with another track.
            if (!name.StartsWith("inst_plus", StringComparison.Ordinal))
            {
                string identity = $"{p.Key} {p.Bpm} {p.Meter}";
                Assert.False(seen.TryGetValue(identity, out string? other), $"{name} and {other} share key, tempo and meter ({identity})");
                seen[identity] = name;
            }
            float[] x = Wav.Read(File.ReadAllBytes(a.PathOf($"Music/BGM/{name}.wav")));
            // The lag is eight bars in samples: with 4 beats to the bar and 0.5 s to the beat, 16
            // s.
            float alike = ListeningSheet.SimilarityAt(x, Dsp.Samples(8 * p.Beats * p.Beat));
            Assert.True(alike < 0.6f, $"{name} correlates {alike:0.00} with itself eight bars on");
        }
    }

    /// <summary>
    /// Tones are semitones above the tonic, listed from the chord's root and wrapped at 12: bVI is
    /// 8, 12, 15 and reads 8, 0, 3. Lower case gives a minor third, upper case a major one.
    /// </summary>
    [Theory]
    [InlineData("i", new[] { 0, 3, 7 })]
    [InlineData("bVI", new[] { 8, 0, 3 })]
    [InlineData("bVII", new[] { 10, 2, 5 })]
    [InlineData("iv", new[] { 5, 8, 0 })]
    [InlineData("V7", new[] { 7, 11, 2, 5 })]
    [InlineData("ii°", new[] { 2, 5, 8 })]
    [InlineData("IM7", new[] { 0, 4, 7, 11 })]
    [InlineData("II", new[] { 2, 6, 9 })]
    public void ChordsAreReadAgainstTheTonicWhateverTheMode(string token, int[] tones) => Assert.Equal(tones, Chord.Parse(token).Tones);

    [Fact]
    public void TheOldKeepersSongClipSingsTheFirstHalfOfHisSong()
    {
        float[] x = Wav.Read(File.ReadAllBytes(a.PathOf("Music/Vocal/vo_201_song.wav")));
        float beat = Pieces.Find("bgm_lighthouse")!.Beat;
        var off = new List<string>();
        foreach (var n in Pieces.SongFirstHalf.Notes)
        {
            // Listens just after the middle of the note: one at beat 4 lasting 2 beats, at 0.5 s a
            // beat, is measured at 2.55 s.
            float mid = (n.Start + n.Length / 2) * beat + 0.05f;
            float f0 = Pitch(x, Dsp.Samples(mid), Dsp.Samples(0.05f));
            // The written note is taken an octave down before comparing. Half a semitone either
            // way is about 3 percent in frequency.
            float semis = 12 * MathF.Log2(f0 / Dsp.Freq(n.Midi - 12));
            if (Math.Abs(semis) > 0.5f)
            {
                off.Add($"beat {n.Start}: sang {f0:0} Hz for {Dsp.Freq(n.Midi - 12):0} Hz");
            }
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }

    [Theory]
    [InlineData("SE_Door", false)]
    [InlineData("SE_Curtain", false)]
    [InlineData("SE_Poof", false)]
    [InlineData("SE_GrassHit", false)]
    [InlineData("SE_Jump", false)]
    [InlineData("SE_Evelope", false)]
    [InlineData("SE_Sparkle", true)]
    [InlineData("SE_StarBurst", true)]
    [InlineData("SE_Harvest", true)]
    public void OnlyWhatSparklesRingsLikeAChime(string effect, bool chime)
    {
        float tonality = ListeningSheet.Tonality(Wav.Read(File.ReadAllBytes(a.PathOf($"Music/Effect/{effect}.wav"))));
        // Values from 0.5 to 0.7 belong to neither class, so a borderline effect fails whichever
        // way it is listed.
        Assert.True(chime ? tonality > 0.7f : tonality < 0.5f, $"{effect} has tonality {tonality:0.00}; a chime is above 0.7, noise below 0.5");
    }

    [Fact]
    public void EachSpeakerIsHeardAtTheirOwnPitch()
    {
        // Median voiced pitch per clip, against who speaks it: the cat above the host, the host above the old men.
        var heard = new Dictionary<string, float>();
        // The song is left out because its pitch follows a melody, which has its own test note by
        // note.
        foreach (string v in a.Names.Voices.Where(v => v != "vo_201_song"))
        {
            float[] x = Wav.Read(File.ReadAllBytes(a.PathOf($"Music/Vocal/{v}.wav")));
            var pitches = new List<float>();
            int window = Dsp.Samples(0.04f);
            float loudest = x.Max(Math.Abs);
            // Starts one window in and stops where the window plus the longest lag, one period of
            // 60 Hz, would run past the end of the clip.
            for (int c = window; c + window + Dsp.Rate / 60 < x.Length; c += window)
            {
                // Windows that stay under 30 percent of the clip's peak are skipped, which keeps
                // pauses out of the median.
                if (x.Skip(c - window / 2).Take(window).Max(Math.Abs) > loudest * 0.3f)
                {
                    pitches.Add(Pitch(x, c, window));
                }
            }
            pitches.Sort();
            heard[v] = pitches[pitches.Count / 2];
            Speaker who = Voices.SpeakerOf(v);
            float semis = 12 * MathF.Log2(heard[v] / who.Pitch);
            Assert.True(Math.Abs(semis) < 5, $"{v} ({who.Who}) is heard at {heard[v]:0} Hz, {semis:0.0} semitones from the voice's {who.Pitch} Hz");
        }
        // Averages the medians of the clips with this prefix. Average throws on an empty sequence,
        // so each prefix used below needs at least one clip without "sleep" in its name.
        float Of(string prefix) => heard.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && !kv.Key.Contains("sleep")).Average(kv => kv.Value);
        Assert.True(Of("vo_baizhou") > Of("vo_lanxi") * 1.2f, $"the cat at {Of("vo_baizhou"):0} Hz is not above the host at {Of("vo_lanxi"):0} Hz");
        Assert.True(Of("vo_lanxi") > Of("vo_510") * 1.4f, $"the host at {Of("vo_lanxi"):0} Hz is not above the sugar-painting grandpa at {Of("vo_510"):0} Hz");
        Assert.True(Of("vo_403") > Of("vo_510") * 1.8f, $"the child at {Of("vo_403"):0} Hz is not above the grandpa at {Of("vo_510"):0} Hz");
    }

    /// <summary>The fundamental at a moment, by autocorrelation, preferring the shortest period that fits as well.</summary>
    private static float Pitch(float[] x, int centre, int window)
    {
        // These lags limit the answer to about 60 to 500 Hz. The array is indexed by lag, so
        // entries below lo stay unused.
        int lo = Dsp.Rate / 500, hi = Dsp.Rate / 60, s0 = centre - window / 2;
        var r = new float[hi + 1];
        for (int lag = lo; lag <= hi; lag++)
        {
            // The tiny starting energies keep a silent window from dividing by zero; its
            // correlation comes out as 0.
            double sum = 0, e0 = 1e-9, e1 = 1e-9;
            for (int i = 0; i < window; i++)
            {
                float p = x[s0 + i], q = x[s0 + i + lag];
                sum += p * q;
                e0 += p * p;
                e1 += q * q;
            }
            r[lag] = (float)(sum / Math.Sqrt(e0 * e1));
        }
        int best = lo;
        for (int lag = lo; lag <= hi; lag++)
        {
            if (r[lag] > r[best])
            {
                best = lag;
            }
        }
        // A periodic sound also matches itself at twice its period, so the strongest lag may lie
        // an octave too low. The first local peak with 90 percent of the best is taken instead:
        // with 0.95 at lag 100 and 0.97 at lag 200, the answer is 100.
        int first = Enumerable.Range(lo, best - lo + 1).First(l => r[l] >= 0.9f * r[best] && (l == lo || r[l] >= r[l - 1]) && (l == hi || r[l] >= r[l + 1]));
        return Dsp.Rate / (float)first;
    }
}
