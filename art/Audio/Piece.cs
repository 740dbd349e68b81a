namespace Velmora.Art.Audio;

/// <summary>How a part plays the harmony or the tune.</summary>
public enum Style
{
    /// <summary>The section's tune.</summary>
    Melody,
    /// <summary>A slower second line a third to a sixth under the tune.</summary>
    Counter,
    /// <summary>The tune an octave up, every other phrase only, as an answering colour.</summary>
    Echo,
    /// <summary>The chord held through its length.</summary>
    Sustain,
    /// <summary>The chord broken into notes, Sub notes a beat.</summary>
    Arp,
    /// <summary>Bass on one, chord on the other beats.</summary>
    Waltz,
    /// <summary>Bass on the strong beats (root then fifth), chord between.</summary>
    OomPah,
    /// <summary>The chord strummed on the pattern (D down, U up, one character per half beat).</summary>
    Strum,
    /// <summary>The chord struck on the pattern's beats (x), short.</summary>
    Block,
    /// <summary>The root held through the chord.</summary>
    Root,
    /// <summary>Root on one, fifth half way through the bar.</summary>
    RootFifth,
    /// <summary>A walking line: a note a beat, stepping toward the next chord's root.</summary>
    Walk,
    /// <summary>A drum pattern (one character per Sub of a beat; upper case accents).</summary>
    Drums,
    /// <summary>Surf rolling in, one wave every two bars.</summary>
    Surf,
}

/// <summary>One part of a section's arrangement.</summary>
public sealed record Part(Style Style, Instr Instr, float Level, int Low = 60, string Pattern = "", int Sub = 2);

/// <summary>
/// A section of a piece: its chords (one token a bar, "IV-V" splits a bar), the tune it plays (Theme, a letter
/// shared by sections that restate it, and Variant, how it is restated) and its arrangement.
/// </summary>
public sealed record Section(string Name, string Chords, char Theme, int Variant, Part[] Parts)
{
    public string[] Bars => Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>
/// A looping composition. Tonic is the key's MIDI note, Beats the beats of a bar and Strong the beats that carry
/// chord tones in the tune; Busy (0 to 1) how many notes the tune carries; Fixed tunes by theme letter replace
/// the generated ones (a sung melody the piece quotes).
/// </summary>
public sealed record Piece(
    string Name, string Key, int Tonic, int[] Mode, float Bpm, int Beats, int[] Strong, float Busy,
    int MelodyLow, int MelodyHigh, float Reverb, Section[] Form, IReadOnlyDictionary<char, Tune>? Fixed = null)
{
    public float Beat => 60f / Bpm;

    public int BarCount => Form.Sum(s => s.Bars.Length);

    public float Seconds => BarCount * Beats * Beat;

    public string Meter => Beats == 6 ? "6/8" : $"{Beats}/4";

    public string FormText => string.Join(" ", Form.Select(s => s.Name));
}

/// <summary>A tune: notes as (start beat, length in beats, MIDI note) from the start of its section.</summary>
public sealed record Tune(IReadOnlyList<(float Start, float Length, int Midi)> Notes);
