/*
 * Turns a piece description into the samples of a looping track. Score walks the form, parses each
 * section's chords and finds or writes its tune, and Render then has Play lay each part of that
 * section into one shared buffer. Tunes and timings are kept in beats; Play turns them into sample
 * positions from the section's first bar. Random choices spring from a hash of the piece's name,
 * so the order of the draws is part of the result. Reverb comes last, because it needs the
 * finished loop.
 */
namespace Velmora.Art.Audio;

/// <summary>Writes a piece's tunes from its chords and plays its arrangement into one seamless loop.</summary>
public static class Composer
{
    /// <summary>
    /// Sections follow one another by bar count, while the buffer length comes from p.Seconds; a
    /// note that runs past the end is wrapped to the start by Dsp.MixWrapped.
    /// </summary>
    public static float[] Render(Piece p)
    {
        var buf = new float[Dsp.Samples(p.Seconds)];
        float bar0 = 0;
        uint seed = Seed(p.Name);
        foreach (var (section, chords, tune) in Score(p))
        {
            foreach (Part part in section.Parts)
            {
                Play(buf, p, part, chords, tune, bar0, seed++);
            }
            bar0 += chords.Length;
        }
        // Must run once, after the last section: it reads the whole buffer twice over to carry the
        // tail across the loop point, and a second run would reverberate sound that is already
        // wet.
        Dsp.ReverbLoop(buf, p.Reverb, 0.8f);
        return buf;
    }

    /// <summary>Each section of the form with its chords and the tune it plays.</summary>
    public static List<(Section Section, Chord[][] Chords, Tune Tune)> Score(Piece p)
    {
        // Keyed by theme and variant, so a returning section gets the very tune heard before.
        // Variant 0 is the plain theme.
        var tunes = new Dictionary<(char, int), Tune>();
        var score = new List<(Section, Chord[][], Tune)>();
        foreach (Section s in p.Form)
        {
            // A bar is written as chords joined by '-', which share its beats equally.
            Chord[][] chords = s.Bars.Select(b => b.Split('-').Select(Chord.Parse).ToArray()).ToArray();
            if (!tunes.TryGetValue((s.Theme, 0), out Tune? theme))
            {
                // A tune given in p.Fixed wins over a written one. Otherwise the theme is composed
                // on the chords of the first section that uses it, even if that section asks for a
                // variant; later sections reuse it whatever their own chords are.
                theme = p.Fixed != null && p.Fixed.TryGetValue(s.Theme, out Tune? given) ? given : Write(p, chords, new Random((int)(Seed(p.Name) + s.Theme)));
                tunes[(s.Theme, 0)] = theme;
            }
            if (!tunes.TryGetValue((s.Theme, s.Variant), out Tune? tune))
            {
                // Variants derive from the plain theme, not from each other, and the seed mixes in
                // theme and variant so each pair draws its own numbers.
                tune = Variant(p, chords, theme, s.Variant, Seed(p.Name) + s.Theme * 31u + (uint)s.Variant);
                tunes[(s.Theme, s.Variant)] = tune;
            }
            score.Add((s, chords, tune));
        }
        return score;
    }

    /// <summary>A tune in note names, bar lines between bars ("E5. D5 C5 | ..."), for reading on the listening sheet.</summary>
    public static string Spell(Piece p, Tune tune)
    {
        // Indexed by pitch within the octave, with octaves numbered so that 60 is C4; 76 gives 76
        // % 12 = 4 and 76 / 12 - 1 = 5, so E5.
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];
        var sb = new System.Text.StringBuilder();
        int bar = 0;
        foreach (var n in tune.Notes)
        {
            // A loop rather than a test, so a bar in which no note starts still gets its bar line.
            // Notes must be in order of start.
            while (n.Start >= (bar + 1) * p.Beats)
            {
                sb.Append("| ");
                bar++;
            }
            sb.Append(names[n.Midi % 12]).Append(n.Midi / 12 - 1);
            // Two beats or more are marked "-", less than one beat "'", and anything between gets
            // no mark.
            sb.Append(n.Length >= 2 ? "- " : n.Length < 1 ? "' " : " ");
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// An FNV-1a hash over the name's characters. Unlike string.GetHashCode it is the same in each
    /// run, which keeps output repeatable; Effects.Make seeds from it too, so changing it alters
    /// both music and sound effects.
    /// </summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }

    /// <summary>
    /// Each row is one bar's note lengths in beats and must add up to the bar, 4 here, or the notes
    /// drift off the bar lines. Rows run roughly from few notes to many, and Pick relies on that
    /// order.
    /// </summary>
    private static readonly float[][] Cells4 = [[2, 2], [3, 1], [2, 1, 1], [1, 1, 2], [1.5f, 0.5f, 2], [1, 1, 1, 1], [1, 0.5f, 0.5f, 2], [0.5f, 0.5f, 1, 1, 1], [1.5f, 0.5f, 1, 1], [0.5f, 0.5f, 0.5f, 0.5f, 1, 1]];
    /// <summary>
    /// Order matters here as well: a full close draws from the first two rows, a half close from
    /// any row but the first.
    /// </summary>
    private static readonly float[][] Cadence4 = [[4], [2, 2], [1, 1, 2], [3, 1]];
    private static readonly float[][] Cells3 = [[3], [2, 1], [1, 2], [1, 1, 1], [1.5f, 0.5f, 1], [1, 0.5f, 0.5f, 1], [0.5f, 0.5f, 1, 1]];
    private static readonly float[][] Cadence3 = [[3], [2, 1], [1, 2]];
    private static readonly float[][] Cells6 = [[3, 3], [2, 1, 3], [3, 2, 1], [2, 1, 2, 1], [1, 1, 1, 3], [1, 1, 1, 2, 1], [1, 1, 1, 1, 1, 1]];
    private static readonly float[][] Cadence6 = [[6], [3, 3], [2, 1, 3]];
    private static readonly float[][] Cells2 = [[1, 1], [0.5f, 0.5f, 1], [1, 0.5f, 0.5f], [0.75f, 0.25f, 1], [0.5f, 0.5f, 0.5f, 0.5f], [0.25f, 0.25f, 0.5f, 0.5f, 0.5f]];
    private static readonly float[][] Cadence2 = [[2], [1, 1], [0.5f, 0.5f, 1]];

    /// <summary>
    /// A tune in the classical sentence shape: a two-bar idea, its restatement fitted to the next chords, a
    /// half close on bar four; then the idea again, a freer climb and a full close on the tonic. Longer sections
    /// run the shape again on the same rhythms with fresh pitches. Chord tones fall on strong beats, steps fill between.
    /// </summary>
    private static Tune Write(Piece p, Chord[][] chords, Random rng)
    {
        (float[][] cells, float[][] cadences) = p.Beats switch
        {
            3 => (Cells3, Cadence3),
            6 => (Cells6, Cadence6),
            2 => (Cells2, Cadence2),
            _ => (Cells4, Cadence4),
        };
        // The index is Busy scaled over the table, shifted by up to 1.5 either way. With ten cells
        // and Busy at 0.5 it is 4.5 give or take 1.5, so cells 3 to 6 can come up.
        float[] Pick()
        {
            // Busy pieces lean to the cells with more notes.
            int k = (int)Math.Clamp(Math.Round(p.Busy * (cells.Length - 1) + (rng.NextDouble() - 0.5) * 3), 0, cells.Length - 1);
            return cells[k];
        }
        // These draws happen from left to right on the shared rng; adding, removing or swapping
        // one changes the rest of the tune.
        float[] idea1 = Pick(), idea2 = Pick(), free = Pick(), half = cadences[rng.Next(cadences.Length - 1) + 1], full = cadences[rng.Next(2)];
        int bars = chords.Length;
        var rhythm = new float[bars][];
        for (int b = 0; b < bars; b++)
        {
            int k = b % 8;
            // The shape repeats every eight bars. The full close needs the last bar to be the
            // eighth of its group, so a four-bar section ends on the half-close rhythm.
            rhythm[b] = k switch
            {
                0 or 2 or 4 => idea1,
                1 => idea2,
                3 => half,
                5 => free,
                6 => b == bars - 2 ? Pick() : idea2,
                _ => b == bars - 1 ? full : half,
            };
        }
        var notes = new List<(float, float, int)>();
        int range = p.MelodyHigh - p.MelodyLow;
        int prev = p.MelodyLow + range / 2;
        List<int>? ideaSteps = null;
        for (int b = 0; b < bars; b++)
        {
            float pos = 0;
            int k = b % 8;
            float u = (b + 0.5f) / bars;
            // An arch: each phrase climbs toward its middle, the last one higher, and everything comes home at the end.
            float phraseU = (b % 4 + 0.5f) / 4;
            // The three shares add up to at most 0.9, so the target stays inside the range. Over
            // 24 semitones in an eight-bar tune, bar 0 aims 12 above the low end and bar 1 aims 18
            // above it.
            int target = p.MelodyLow + (int)(range * (0.35f + 0.35f * MathF.Sin(MathF.PI * phraseU) + 0.2f * MathF.Sin(MathF.PI * u)));
            var barNotes = new List<int>();
            // The == compares array references, which works because these bars hold the same idea1
            // array as bar 0. Bar 2 of a group then starts near the previous note, bar 4 near the
            // first note of the whole tune.
            bool restate = (k == 2 || k == 4) && ideaSteps != null && rhythm[b] == idea1;
            for (int i = 0; i < rhythm[b].Length; i++)
            {
                float len = rhythm[b][i];
                Chord chord = ChordAt(chords[b], pos, p.Beats);
                int[] local = Harmony.LocalScale(p.Mode, chord);
                // The floor test is needed because the cast truncates: position 2.5 would
                // otherwise pass for beat 2. A note of 1.5 beats or more counts as strong wherever
                // it starts.
                bool strong = p.Strong.Contains((int)pos) && pos == MathF.Floor(pos) || len >= 1.5f;
                bool last = b == bars - 1 && i == rhythm[b].Length - 1;
                int note;
                if (last)
                {
                    // The closing note is the root of the last chord, in whichever octave lies
                    // nearest to the note before.
                    note = Nearest(Harmony.Notes(p.Tonic, [chord.Root], p.MelodyLow, p.MelodyHigh), prev);
                }
                else if (restate && i < ideaSteps!.Count)
                {
                    // Restating the idea: the same steps from a new chord tone, snapped onto the chord where it must be.
                    note = i == 0 ? Nearest(Tones(p, chord), k == 4 ? notes[0].Item3 : prev) : Step(p, local, prev, ideaSteps[i]);
                    // The same steps over other harmony can miss the chord, so notes on strong
                    // beats are pulled to the nearest chord tone.
                    if (strong && !chord.Has(note, p.Tonic))
                    {
                        note = Nearest(Tones(p, chord), note);
                    }
                }
                else if (strong || i == 0)
                {
                    // Two parts previous note to one part target, plus a jitter of -2 to 2. From
                    // 70 with target 76 the centre is 72, so the wish falls between 70 and 74.
                    int want = (prev * 2 + target) / 3 + rng.Next(-2, 3);
                    // Leaps are held to nine semitones; if no chord tone is that close, the
                    // previous note is the one candidate.
                    note = Nearest(Tones(p, chord).Where(m => Math.Abs(m - prev) <= 9).DefaultIfEmpty(prev).ToList(), want);
                    // Two times in three a repeated note is swapped for another chord tone, this
                    // time without the leap limit.
                    if (note == prev && rng.Next(3) > 0)
                    {
                        note = Nearest(Tones(p, chord).Where(m => m != prev).ToList(), want);
                    }
                }
                else
                {
                    // Weak notes head for the target, with a coin toss when already there. One
                    // time in four the direction is turned round, and one time in five the move is
                    // two scale notes instead of one.
                    int dir = target > prev ? 1 : target < prev ? -1 : rng.Next(2) * 2 - 1;
                    if (rng.Next(4) == 0)
                    {
                        dir = -dir;
                    }
                    note = Step(p, local, prev, dir * (rng.Next(5) == 0 ? 2 : 1));
                }
                // Step looks beyond the melody range, so its result is limited here, before prev
                // and the idea's steps are taken from it.
                note = Math.Clamp(note, p.MelodyLow, p.MelodyHigh);
                barNotes.Add(note);
                notes.Add((b * p.Beats + pos, len, note));
                prev = note;
                pos += len;
            }
            if (b == 0)
            {
                // Recorded once, from the notes as finally placed, for the restating bars to
                // follow.
                ideaSteps = StepsOf(p, chords[0], barNotes);
            }
        }
        return new Tune(notes);
    }

    /// <summary>A restatement: 1 turns the penultimate bar and ornaments long notes; 2 also lifts half its chord tones to the next one up.</summary>
    private static Tune Variant(Piece p, Chord[][] chords, Tune tune, int variant, uint seed)
    {
        if (variant == 0)
        {
            return tune;
        }
        var rng = new Random((int)seed);
        int bars = chords.Length;
        // The beat on which the penultimate bar starts: 24 for eight bars of four.
        float cut = (bars - 2) * p.Beats;
        var notes = new List<(float Start, float Length, int Midi)>();
        foreach (var n in tune.Notes)
        {
            // The limit on the bar index covers a tune that runs longer than this section's
            // chords.
            Chord chord = ChordAt(chords[Math.Min(bars - 1, (int)(n.Start / p.Beats))], n.Start % p.Beats, p.Beats);
            int[] local = Harmony.LocalScale(p.Mode, chord);
            // Exact comparison holds for tunes from Write, whose starts are sums of quarter beats
            // that a float stores exactly. This case comes first, so the opening of the close is
            // not ornamented a second time.
            if (n.Start == cut && n.Length >= 1)
            {
                // The penultimate bar opens with a turn from the chord tone above, so the close is approached anew.
                int a = Nearest(Tones(p, chord), n.Midi + 3);
                float half = n.Length / 2;
                notes.Add((n.Start, half, a));
                notes.Add((n.Start + half, n.Length - half, Step(p, local, a, -1)));
            }
            else if (n.Length >= 2 && rng.Next(3) > 0)
            {
                // A long note becomes the note and an upper neighbour returning to it.
                float first = n.Length - 1;
                // The total length is kept: three beats become two of the note, half a beat of the
                // scale note above and half a beat of the note again.
                notes.Add((n.Start, first, n.Midi));
                notes.Add((n.Start + first, 0.5f, Step(p, local, n.Midi, 1)));
                notes.Add((n.Start + first + 0.5f, 0.5f, n.Midi));
            }
            else if (variant == 2 && n.Start < cut && chord.Has(n.Midi, p.Tonic) && rng.Next(2) == 0)
            {
                // Of the chord tones above, the one nearest to three semitones up is taken; with
                // none above, the note itself is the candidate.
                int up = Nearest(Tones(p, chord).Where(m => m > n.Midi).DefaultIfEmpty(n.Midi).ToList(), n.Midi + 3);
                notes.Add((n.Start, n.Length, Math.Min(p.MelodyHigh + 2, up)));
            }
            else
            {
                notes.Add(n);
            }
        }
        return new Tune(notes);
    }

    /// <summary>
    /// With two chords in four beats, position 1.5 gives index 0 and position 2 gives index 1. The
    /// limit keeps a position at or past the bar's end on the last chord.
    /// </summary>
    private static Chord ChordAt(Chord[] bar, float pos, int beats) => bar[Math.Min(bar.Length - 1, (int)(pos * bar.Length / beats))];

    private static List<int> Tones(Piece p, Chord c) => Harmony.Notes(p.Tonic, c.Tones, p.MelodyLow, p.MelodyHigh);

    /// <summary>
    /// Distances are doubled so that the extra 1 for lower notes settles ties upward: for 62,
    /// candidate 60 scores 5 and 64 scores 4. An empty list returns the wish itself, which need not
    /// be a chord tone.
    /// </summary>
    private static int Nearest(List<int> candidates, int want) =>
        candidates.Count == 0 ? want : candidates.MinBy(m => Math.Abs(m - want) * 2 + (m < want ? 1 : 0));

    /// <summary>Moves steps scale notes from a note (negative: down).</summary>
    private static int Step(Piece p, int[] scale, int from, int steps)
    {
        var all = Harmony.Notes(p.Tonic, scale, from - 14, from + 14);
        int i = all.IndexOf(from);
        if (i < 0)
        {
            // For a note outside the scale, the index is set so that one step lands on the
            // neighbour in that direction: from C# in C major, up gives D and down gives C. Zero
            // steps moves to the scale note above.
            i = all.FindIndex(m => m > from) - (steps > 0 ? 1 : 0);
        }
        return all[Math.Clamp(i + steps, 0, all.Count - 1)];
    }

    /// <summary>
    /// Stores the bar's contour as moves in scale notes, so it can be replayed on other chords. In
    /// C major, C E D gives 0, 2, -1; the leading 0 keeps the indexes in line with the notes. A
    /// move from or to a note outside the scale counts as 0.
    /// </summary>
    private static List<int> StepsOf(Piece p, Chord[] bar, List<int> notes)
    {
        int[] scale = Harmony.LocalScale(p.Mode, bar[0]);
        var all = Harmony.Notes(p.Tonic, scale, p.MelodyLow - 14, p.MelodyHigh + 14);
        var steps = new List<int> { 0 };
        for (int i = 1; i < notes.Count; i++)
        {
            int a = all.IndexOf(notes[i - 1]), b = all.IndexOf(notes[i]);
            steps.Add(a < 0 || b < 0 ? 0 : b - a);
        }
        return steps;
    }

    /// <summary>
    /// Melody, Echo and Counter follow the tune and return early; the other styles go on to the
    /// loop over chords. The seed is a local copy that advances with each note, so the caller's
    /// count is untouched.
    /// </summary>
    private static void Play(float[] buf, Piece p, Part part, Chord[][] chords, Tune tune, float bar0, uint seed)
    {
        float beat = p.Beat;
        int origin = Dsp.Samples(bar0 * p.Beats * beat);
        // Takes times in beats from the section's start. The optional instrument lets one part
        // sound several, as the drums and the tuba bass do.
        void Add(float startBeats, float lenBeats, float midi, float vel, Instr? instr = null)
        {
            float[] note = Instruments.Note(instr ?? part.Instr, midi, lenBeats * beat, vel, seed++);
            Dsp.MixWrapped(buf, note, origin + Dsp.Samples(startBeats * beat), part.Level);
        }
        int[]? voicing = null;
        switch (part.Style)
        {
            case Style.Melody:
                foreach (var n in tune.Notes)
                {
                    // Here part.Low is a transposition, where 60 leaves the tune as written and 72
                    // lifts it an octave. In the chord styles it places the register instead.
                    Add(n.Start, n.Length * 0.95f, n.Midi + part.Low - 60, Accent(p, n.Start));
                }
                return;
            case Style.Echo:
                // Answers just the second half of each four-bar phrase, an octave higher and
                // softer.
                foreach (var n in tune.Notes.Where(n => (int)(n.Start / p.Beats) % 4 >= 2))
                {
                    Add(n.Start, n.Length * 0.9f, n.Midi + 12 + part.Low - 60, 0.8f * Accent(p, n.Start));
                }
                return;
            case Style.Counter:
                for (int b = 0; b < chords.Length; b++)
                {
                    int strongs = p.Strong.Length;
                    for (int k = 0; k < strongs; k++)
                    {
                        float at = b * p.Beats + p.Strong[k];
                        // Each note lasts until the next strong beat or the end of the bar, so
                        // p.Strong must be in rising order.
                        float len = (k + 1 < strongs ? p.Strong[k + 1] : p.Beats) - p.Strong[k];
                        Chord c = ChordAt(chords[b], p.Strong[k], p.Beats);
                        // The tune note that started last at or before this beat, or the first
                        // note if the tune has not begun. The fallback is read in any case, so the
                        // tune cannot be empty.
                        int over = tune.Notes.LastOrDefault(n => n.Start <= at, tune.Notes[0]).Midi;
                        var under = Harmony.Notes(p.Tonic, c.Tones, over - 9, over - 3);
                        // Takes the last of the chord tones found 3 to 9 semitones under the tune,
                        // or a plain 5 below when there are none.
                        int m = under.Count > 0 ? under[^1] : over - 5;
                        Add(at, len * 0.97f, m + part.Low - 60, 0.8f);
                    }
                }
                return;
        }
        for (int b = 0; b < chords.Length; b++)
        {
            int parts = chords[b].Length;
            for (int c = 0; c < parts; c++)
            {
                Chord chord = chords[b][c];
                float start = b * p.Beats + c * (float)p.Beats / parts, len = (float)p.Beats / parts;
                // The section's last chord looks ahead to the section's own first chord, not to
                // the next section.
                Chord next = c + 1 < parts ? chords[b][c + 1] : b + 1 < chords.Length ? chords[b + 1][0] : chords[0][0];
                // The previous chord's voicing is passed back in, null at the section's start, so
                // chords must be visited in order.
                voicing = Harmony.Voice(chord, p.Tonic, part.Low, voicing);
                int root = part.Low + Chord.Mod(p.Tonic + chord.Root - part.Low);
                switch (part.Style)
                {
                    case Style.Sustain:
                        foreach (int m in voicing)
                        {
                            Add(start, len, m, 0.8f);
                        }
                        break;
                    case Style.Arp:
                    {
                        int steps = (int)(len * part.Sub);
                        // A six-step figure up and back. With three voices the fourth step returns
                        // to the lowest one, raised an octave below, so C E G plays as C E G C G
                        // E.
                        int[] order = [0, 1, 2, voicing.Length > 3 ? 3 : 0, 2, 1];
                        for (int i = 0; i < steps; i++)
                        {
                            int idx = order[i % order.Length];
                            int m = voicing[Math.Min(idx, voicing.Length - 1)] + (idx == 0 && i % order.Length == 3 ? 12 : 0);
                            // Each note lasts one and a half steps, so neighbours overlap.
                            Add(start + i / (float)part.Sub, 1.5f / part.Sub, m, i == 0 ? 0.9f : 0.65f);
                        }
                        break;
                    }
                    case Style.Waltz:
                        Add(start, 1, root, 0.9f);
                        for (int i = 1; i < len; i++)
                        {
                            foreach (int m in voicing)
                            {
                                Add(start + i, 0.6f, m + 12, 0.5f);
                            }
                        }
                        break;
                    case Style.OomPah:
                        // Four beats give root, chord, fifth, chord, with the tuba an octave under
                        // the root.
                        for (int i = 0; i < len; i++)
                        {
                            if (i % 2 == 0)
                            {
                                Add(start + i, 0.8f, root + (i % 4 == 2 ? 7 : 0) - 12, 0.9f, Instr.Tuba);
                            }
                            else
                            {
                                foreach (int m in voicing)
                                {
                                    Add(start + i, 0.4f, m, 0.45f);
                                }
                            }
                        }
                        // A two-beat bar on one chord gets an extra, softer chord on the half beat
                        // after the bass.
                        if (p.Beats == 2 && parts == 1)
                        {
                            foreach (int m in voicing)
                            {
                                Add(start + 0.5f, 0.3f, m, 0.35f);
                            }
                        }
                        break;
                    case Style.Strum:
                    case Style.Block:
                        for (int i = 0; i < part.Pattern.Length; i++)
                        {
                            float at = i * 0.5f;
                            // Pattern slots are half beats counted from the bar's start, so each
                            // chord plays just the slots in its own share: of eight slots over two
                            // chords, 0 to 3 and 4 to 7. Slots past the end of the bar are passed
                            // over.
                            if (at < c * len || at >= (c + 1) * len)
                            {
                                continue;
                            }
                            char ch = part.Pattern[i];
                            if (ch == '.')
                            {
                                continue;
                            }
                            bool up = ch == 'U';
                            var notes = up ? voicing.Reverse().ToArray() : voicing;
                            for (int k = 0; k < notes.Length; k++)
                            {
                                // The strum delay is 0.012 seconds per note, divided by the beat's
                                // length because Add expects beats; at half a second per beat that
                                // is 0.024.
                                float stagger = part.Style == Style.Strum ? k * 0.012f / beat : 0;
                                Add(b * p.Beats + at + stagger, part.Style == Style.Block ? 0.45f : 0.9f, notes[k], up ? 0.5f : 0.75f);
                            }
                        }
                        break;
                    case Style.Root:
                        Add(start, len * 0.95f, root, 0.9f);
                        break;
                    case Style.RootFifth:
                        if (len >= 2)
                        {
                            Add(start, len / 2 * 0.9f, root, 0.9f);
                            // The fifth goes above the root while it stays within 14 semitones of
                            // part.Low, otherwise the same note an octave lower. With Low at 36,
                            // root 43 takes 50 and root 44 takes 39.
                            Add(start + len / 2, len / 2 * 0.9f, root + 7 <= part.Low + 14 ? root + 7 : root - 5, 0.75f);
                        }
                        else
                        {
                            Add(start, len * 0.9f, root, 0.9f);
                        }
                        break;
                    case Style.Walk:
                    {
                        int target = part.Low + Chord.Mod(p.Tonic + next.Root - part.Low);
                        int third = root + Chord.Mod(chord.Tones[1] - chord.Root);
                        int fifth = root + 7;
                        // The fourth note sits a semitone from the next chord's root, leading into
                        // it. From root 36 to target 41 the line is 36, 40, 43, 42 for a major
                        // chord. A two-beat chord plays the first two notes.
                        int[] line = [root, third, fifth, target + (target > fifth ? -1 : 1)];
                        for (int i = 0; i < (int)len; i++)
                        {
                            Add(start + i, 0.9f, line[i % 4], i == 0 ? 0.9f : 0.7f);
                        }
                        break;
                    }
                    case Style.Drums:
                        // Without this test a bar holding several chords would call Drums once for
                        // each.
                        if (c == 0)
                        {
                            Drums(part, p, b, Add);
                        }
                        break;
                    case Style.Surf:
                        if (c == 0 && b % 2 == 0)
                        {
                            // Starts in every second bar and lasts 2.2 bars, so each wave overlaps
                            // the next.
                            Add(b * p.Beats + 0.3f, p.Beats * 2.2f, 0, 0.9f);
                        }
                        break;
                }
            }
        }
    }

    private static void Drums(Part part, Piece p, int bar, Action<float, float, float, float, Instr?> add)
    {
        string pattern = part.Pattern;
        int cellsPerBar = p.Beats * part.Sub;
        for (int i = 0; i < cellsPerBar; i++)
        {
            // The position runs on across bars and wraps at the pattern's end, so a pattern may
            // span several bars: with 16 cells to the bar, 32 characters cover two. It must not be
            // empty.
            char ch = pattern[(bar * cellsPerBar + i) % pattern.Length];
            // The letter picks the instrument and its case the loudness, capitals being the
            // accents; any other character is a rest.
            Instr? instr = char.ToLowerInvariant(ch) switch
            {
                'k' => Instr.Kick,
                's' => Instr.Snare,
                'b' => Instr.Brush,
                'h' => Instr.Hat,
                'x' => Instr.Shaker,
                't' => Instr.Tick,
                'o' => Instr.Tock,
                'c' => Instr.Cymbal,
                _ => null,
            };
            if (instr != null)
            {
                add(i / (float)part.Sub, 1f / part.Sub, 60, char.IsUpper(ch) ? 1f : 0.55f, instr);
            }
        }
    }

    /// <summary>
    /// Downbeats are loudest, then the other strong beats, then the rest. The floor test keeps a
    /// start such as 2.5 from passing for beat 2.
    /// </summary>
    private static float Accent(Piece p, float start)
    {
        float inBar = start % p.Beats;
        return inBar == 0 ? 1f : p.Strong.Contains((int)inBar) && inBar == MathF.Floor(inBar) ? 0.9f : 0.78f;
    }
}
