using static Velmora.Art.Audio.Instr;
using static Velmora.Art.Audio.Style;

namespace Velmora.Art.Audio;

/// <summary>The game's music: the house theme with its three variations, and one piece per place the dreams go.</summary>
public static class Pieces
{
    /// <summary>
    /// 老沐's song, the one his wife sang in the lantern room, in A minor and 3/4. The first four bars are what the cat
    /// brings back from the dream ("啦——啦啦，啦啦——"); the last four are the half the sea kept.
    /// </summary>
    public static readonly Tune Song = new([
        (0, 2, 76), (2, 0.5f, 74), (2.5f, 0.5f, 72),
        (3, 1, 74), (4, 2, 71),
        (6, 2, 72), (8, 0.5f, 71), (8.5f, 0.5f, 69),
        (9, 1, 71), (10, 2, 67),
        (12, 1, 69), (13, 1, 72), (14, 1, 76),
        (15, 2, 81), (17, 1, 79),
        (18, 1.5f, 76), (19.5f, 0.5f, 74), (20, 1, 71),
        (21, 3, 69),
    ]);

    private const string SongChords = "i bVII bVI bVII i bVI V7 i";

    /// <summary>The half of the song that survives the sea: its first four bars.</summary>
    public static Tune SongFirstHalf => new(Song.Notes.Where(n => n.Start < 12).ToList());

    public static Piece? Find(string name) => name switch
    {
        "inst" => House(null),
        "inst_plus_celesta" => House(Celesta),
        "inst_plus_flute" => House(Flute),
        "inst_plus_piano" => House(Piano),
        "bgm_lighthouse" => Lighthouse(),
        "bgm_harbor" => Harbor(),
        "bgm_train" => Train(),
        "bgm_fog" => Fog(),
        "bgm_clock" => Clock(),
        "bgm_meadow" => Meadow(),
        "bgm_circus" => Circus(),
        "bgm_musicbox" => MusicBoxWaltz(),
        "bgm_stars" => Stars(),
        "bgm_snow" => Snow(),
        _ => null,
    };

    /// <summary>The house: quiet electric piano over a pad, few notes, nothing that asks for attention.</summary>
    private static Piece House(Instr? extra)
    {
        Part[] Extra() => extra switch
        {
            Celesta => [new(Echo, Celesta, 0.12f, 60)],
            Flute => [new(Counter, Flute, 0.16f, 72)],
            Piano => [new(Arp, Piano, 0.09f, 65, Sub: 2)],
            _ => [],
        };
        string name = extra switch { Celesta => "inst_plus_celesta", Flute => "inst_plus_flute", Piano => "inst_plus_piano", _ => "inst" };
        Part[] bed = [new(Sustain, Pad, 0.05f, 53), new(Root, Bass, 0.2f, 41)];
        return new Piece(name, "F major", 65, Harmony.Ionian, 76, 4, [0, 2], 0.2f, 64, 79, 0.3f,
        [
            new("A", "I iii vi IV I vi ii-V I", 'A', 0, [new(Melody, EPiano, 0.22f), new(Arp, EPiano, 0.06f, 53, Sub: 1), .. bed]),
            new("B", "IV V iii vi ii V I-vi ii-V", 'B', 0, [new(Melody, EPiano, 0.2f), new(RootFifth, Bass, 0.18f, 41), new(Sustain, Pad, 0.06f, 55), .. Extra()]),
            new("A'", "I iii vi IV I vi ii-V I", 'A', 1, [new(Melody, EPiano, 0.22f), new(Arp, EPiano, 0.05f, 57, Sub: 2), .. bed, .. Extra()]),
        ]);
    }

    /// <summary>The lighthouse: the song on a flute over harp and surf; the sea eats its second half until the end.</summary>
    private static Piece Lighthouse() => new("bgm_lighthouse", "A minor", 57, Harmony.Aeolian, 84, 3, [0], 0.35f, 64, 81, 0.45f,
    [
        new("A (song, first half)", SongChords, 'H', 0, [new(Melody, Flute, 0.3f), new(Arp, Harp, 0.12f, 52, Sub: 2), new(Sustain, Strings, 0.04f, 48), new(Root, Bass, 0.16f, 40), new(Surf, Waves, 0.22f)]),
        new("B", "bIII bVII iv i bVI bIII iv V", 'B', 0, [new(Melody, Strings, 0.2f, 60), new(Waltz, Harp, 0.09f, 52), new(Root, Bass, 0.15f, 40), new(Surf, Waves, 0.18f)]),
        new("A' (the whole song)", SongChords, 'S', 0, [new(Melody, Flute, 0.3f), new(Counter, Strings, 0.1f, 60), new(Arp, Harp, 0.1f, 55, Sub: 2), new(Root, Bass, 0.16f, 40), new(Surf, Waves, 0.14f)]),
        new("B'", "bIII bVII iv i bVI bIII iv V", 'B', 1, [new(Melody, Harp, 0.24f), new(Sustain, Strings, 0.06f, 52), new(Root, Bass, 0.15f, 40), new(Surf, Waves, 0.22f)]),
    ], new Dictionary<char, Tune> { ['H'] = SongFirstHalf, ['S'] = Song });

    /// <summary>The harbour at sunset: a lilting 6/8 tune handed from the accordion to a low reed and a flute, over a picked guitar.</summary>
    private static Piece Harbor() => new("bgm_harbor", "G mixolydian", 55, Harmony.Mixolydian, 192, 6, [0, 3], 0.5f, 62, 79, 0.25f,
    [
        new("A", "I bVII IV I I bVII IV-V I", 'A', 0, [new(Melody, Accordion, 0.22f), new(Arp, Guitar, 0.12f, 50, Sub: 1), new(RootFifth, PluckBass, 0.25f, 43), new(Drums, Shaker, 0.1f, Pattern: "...x.x", Sub: 1)]),
        new("A'", "I bVII IV I vi bVII IV-V I", 'A', 1, [new(Melody, Clarinet, 0.26f, 48), new(Counter, Flute, 0.1f, 72), new(Sustain, Strings, 0.05f, 50), new(Root, PluckBass, 0.25f, 43), new(Drums, Shaker, 0.12f, Pattern: "x..x.x", Sub: 1)]),
        new("B", "IV I ii bVII IV I bVII V", 'B', 0, [new(Melody, Flute, 0.22f), new(Sustain, Accordion, 0.05f, 55), new(Arp, Guitar, 0.1f, 52, Sub: 1), new(Root, PluckBass, 0.24f, 43)]),
        new("A''", "I v IV I vi bVII ii-V I", 'A', 2, [new(Melody, Flute, 0.2f), new(Counter, Accordion, 0.1f, 60), new(Arp, Harp, 0.12f, 57, Sub: 1), new(Root, Bass, 0.13f, 38), new(Drums, Shaker, 0.1f, Pattern: "x.xx.x", Sub: 1)]),
    ]);

    /// <summary>The little station: a clarinet over a brushed, rolling rhythm and a walking bass.</summary>
    private static Piece Train() => new("bgm_train", "E-flat major", 63, Harmony.Ionian, 108, 4, [0, 2], 0.45f, 63, 79, 0.2f,
    [
        new("A", "I vi ii V I vi IV-V I", 'A', 0, [new(Melody, Clarinet, 0.24f), new(Block, Piano, 0.091f, 58, ".x.x.x.x"), new(Walk, PluckBass, 0.338f, 39), new(Drums, Brush, 0.182f, Pattern: "BbbbBbbb", Sub: 2)]),
        new("A'", "I vi ii V I vi IV-V I", 'A', 1, [new(Melody, Clarinet, 0.24f), new(Counter, Strings, 0.091f, 63), new(Block, Piano, 0.091f, 58, ".x.x.x.x"), new(Walk, PluckBass, 0.338f, 39), new(Drums, Brush, 0.182f, Pattern: "BbbbBbbb", Sub: 2)]),
        new("B", "IV iv I vi ii V iii-vi ii-V", 'B', 0, [new(Melody, Piano, 0.24f, 60), new(Sustain, Strings, 0.065f, 55), new(Root, PluckBass, 0.312f, 39), new(Drums, Brush, 0.13f, Pattern: "B...b...", Sub: 2)]),
        new("A''", "I vi ii V I vi IV-V I", 'A', 2, [new(Melody, Clarinet, 0.24f), new(Block, Piano, 0.091f, 58, "x.x.x.x."), new(Walk, PluckBass, 0.338f, 39), new(Drums, Brush, 0.182f, Pattern: "BbbbBbbb", Sub: 2)]),
    ]);

    /// <summary>The fog lake: slow, veiled, a glassy bell and a low flute over a drone; E minor.</summary>
    private static Piece Fog() => new("bgm_fog", "E minor", 64, Harmony.Aeolian, 60, 4, [0, 2], 0.15f, 64, 79, 0.55f,
    [
        new("A", "i bVI iv i i bVII bVI-v i", 'A', 0, [new(Melody, Celesta, 0.2f), new(Sustain, Pad, 0.08f, 47), new(Root, Bass, 0.14f, 40)]),
        new("B", "bVI bIII iv bVII bVI iv v bVII", 'B', 0, [new(Melody, Flute, 0.22f, 48), new(Sustain, Strings, 0.06f, 52), new(Arp, Harp, 0.06f, 59, Sub: 1), new(Root, Bass, 0.14f, 40)]),
    ]);

    /// <summary>The clock shop: pizzicato and a reed over ticking blocks; D harmonic minor.</summary>
    private static Piece Clock() => new("bgm_clock", "D minor", 62, Harmony.HarmonicMinor, 96, 4, [0, 2], 0.55f, 62, 77, 0.2f,
    [
        new("A", "i iv V7 i i bVI ii° V7", 'A', 0, [new(Melody, Clarinet, 0.22f), new(Arp, Pizzicato, 0.18f, 50, Sub: 2), new(Root, PluckBass, 0.3f, 38), new(Drums, Tick, 0.18f, Pattern: "t.o.t.o.", Sub: 2)]),
        new("B", "bVI bIII iv i bVI iv V7 V7", 'B', 0, [new(Melody, MusicBox, 0.2f, 72), new(Sustain, Strings, 0.09f, 50), new(Root, PluckBass, 0.3f, 38), new(Drums, Tick, 0.15f, Pattern: "t...o...", Sub: 2)]),
        new("A'", "i iv V7 i i bVI ii°-V7 i", 'A', 1, [new(Melody, Clarinet, 0.22f), new(Counter, Pizzicato, 0.18f, 62), new(Arp, Pizzicato, 0.15f, 50, Sub: 2), new(Root, PluckBass, 0.3f, 38), new(Drums, Tick, 0.18f, Pattern: "t.o.t.o.", Sub: 2)]),
    ]);

    /// <summary>The meadow: a recorder over a strummed small guitar and a shaker; bright D major.</summary>
    private static Piece Meadow() => new("bgm_meadow", "D major", 62, Harmony.Ionian, 108, 4, [0, 2], 0.6f, 64, 81, 0.2f,
    [
        new("A", "I IV I V I IV V I", 'A', 0, [new(Melody, Flute, 0.24f), new(Strum, Guitar, 0.15f, 57, "D.DU.UDU"), new(RootFifth, PluckBass, 0.33f, 38), new(Drums, Shaker, 0.15f, Pattern: "xXxXxXxX", Sub: 2)]),
        new("A'", "I IV I V I IV V I", 'A', 1, [new(Melody, Flute, 0.24f), new(Echo, Celesta, 0.12f), new(Strum, Guitar, 0.15f, 57, "D.DU.UDU"), new(RootFifth, PluckBass, 0.33f, 38), new(Drums, Shaker, 0.15f, Pattern: "xXxXxXxX", Sub: 2)]),
        new("B", "vi IV I V vi IV ii V", 'B', 0, [new(Melody, Guitar, 0.26f, 60), new(Sustain, Accordion, 0.06f, 57), new(Strum, Guitar, 0.105f, 57, "D...D.U."), new(Root, PluckBass, 0.33f, 38), new(Drums, Snare, 0.12f, Pattern: "k...S...k.k.S...", Sub: 2)]),
        new("A''", "I IV I V I IV V I", 'A', 2, [new(Melody, Flute, 0.24f), new(Strum, Guitar, 0.15f, 57, "D.DU.UDU"), new(RootFifth, PluckBass, 0.33f, 38), new(Drums, Shaker, 0.15f, Pattern: "xXxXxXxX", Sub: 2)]),
    ]);

    /// <summary>The circus: a quick two-step, calliope over tuba oom-pah, snare and cymbal; C major.</summary>
    private static Piece Circus() => new("bgm_circus", "C major", 60, Harmony.Ionian, 152, 2, [0, 1], 0.75f, 67, 84, 0.15f,
    [
        new("A", "I I V7 V7 V7 V7 I I I I IV IV I-vi ii-V7 I I", 'A', 0, [new(Melody, Calliope, 0.26f), new(OomPah, Piano, 0.1f, 55), new(Drums, Snare, 0.12f, Pattern: "K.sS", Sub: 2)]),
        new("B", "IV IV I I V7 V7 I I IV iv I vi ii V7 I V7", 'B', 0, [new(Melody, Clarinet, 0.24f, 60), new(OomPah, Accordion, 0.08f, 55), new(Drums, Snare, 0.12f, Pattern: "K.s.K.sS", Sub: 2)]),
        new("A'", "I I V7 V7 V7 V7 I I I I IV IV I-vi ii-V7 I I", 'A', 1, [new(Melody, Calliope, 0.26f), new(Echo, Celesta, 0.1f), new(OomPah, Piano, 0.1f, 55), new(Drums, Snare, 0.12f, Pattern: "K.sSK.sC", Sub: 2)]),
        new("C (trio in F)", "IV IV I I V V I I IV IV bVII bVII ii ii V7 V7", 'C', 0, [new(Melody, Calliope, 0.22f, 55), new(Counter, Clarinet, 0.1f, 60), new(OomPah, Accordion, 0.08f, 55), new(Drums, Hat, 0.1f, Pattern: "k.h.s.h.", Sub: 2)]),
    ]);

    /// <summary>The music box: a waltz played on a comb of steel tines, a cello under the middle part; A-flat major.</summary>
    private static Piece MusicBoxWaltz() => new("bgm_musicbox", "A-flat major", 68, Harmony.Ionian, 88, 3, [0], 0.5f, 72, 88, 0.35f,
    [
        new("A", "I V7 I IV I vi ii-V I", 'A', 0, [new(Melody, MusicBox, 0.24f), new(Waltz, MusicBox, 0.12f, 56)]),
        new("A'", "I V7 I IV I vi ii-V I", 'A', 1, [new(Melody, MusicBox, 0.24f), new(Arp, MusicBox, 0.105f, 68, Sub: 2), new(Root, PluckBass, 0.18f, 44)]),
        new("B", "vi iii IV I ii V iii-vi ii-V7", 'B', 0, [new(Melody, MusicBox, 0.22f), new(Counter, Strings, 0.15f, 48), new(Waltz, Harp, 0.105f, 56)]),
        new("A''", "I V7 I IV I vi ii-V I", 'A', 2, [new(Melody, MusicBox, 0.24f), new(Waltz, MusicBox, 0.12f, 56), new(Root, Strings, 0.09f, 44)]),
    ]);

    /// <summary>The star harbour: floating B-flat lydian, bells over slow electric-piano ripples and a wide pad.</summary>
    private static Piece Stars() => new("bgm_stars", "B-flat lydian", 58, Harmony.Lydian, 66, 4, [0, 2], 0.3f, 65, 82, 0.6f,
    [
        new("A", "I II I II IM7 II iii II", 'A', 0, [new(Melody, Celesta, 0.2f), new(Arp, EPiano, 0.07f, 58, Sub: 2), new(Sustain, Pad, 0.06f, 50), new(Root, Bass, 0.14f, 34)]),
        new("B", "vi II vii vi IV II V II", 'B', 0, [new(Melody, Flute, 0.22f), new(Sustain, Strings, 0.07f, 53), new(Arp, Harp, 0.06f, 62, Sub: 1), new(Root, Bass, 0.14f, 34)]),
    ]);

    /// <summary>The snow post office: a piano tune over strings and pizzicato in a slow 3/4; G minor.</summary>
    private static Piece Snow() => new("bgm_snow", "G minor", 55, Harmony.Aeolian, 96, 3, [0], 0.4f, 62, 79, 0.4f,
    [
        new("A", "i iv bVII bIII bVI iv V7 i", 'A', 0, [new(Melody, Piano, 0.24f), new(Waltz, Pizzicato, 0.116f, 50), new(Sustain, Strings, 0.058f, 50)]),
        new("A'", "i iv bVII bIII bVI iv V7 i", 'A', 1, [new(Melody, Piano, 0.24f), new(Counter, Strings, 0.131f, 55), new(Waltz, Pizzicato, 0.116f, 50)]),
        new("B", "bIII bVII iv i bVI bIII iv V7", 'B', 0, [new(Melody, Strings, 0.2f), new(Arp, Piano, 0.102f, 55, Sub: 2), new(Root, Bass, 0.174f, 43), new(Drums, Shaker, 0.072f, Pattern: "x.x.x.", Sub: 2)]),
        new("A''", "i iv bVII bIII bVI iv V7 i", 'A', 2, [new(Melody, Piano, 0.24f), new(Waltz, Pizzicato, 0.116f, 50), new(Sustain, Strings, 0.072f, 50)]),
    ]);
}
