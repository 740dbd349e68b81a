using Velmora.Art.Output;

namespace Velmora.Art.Audio;

/// <summary>The sound jobs: music, effects and voices, each generated in code and mixed to its kind's loudness.</summary>
public static class Synth
{
    /// <summary>A piece from the catalogue as a loop at the music level.</summary>
    public static byte[] Music(string name)
    {
        Piece piece = Pieces.Find(name) ?? throw new InvalidOperationException("no composition for the music track " + name);
        return Level(Composer.Render(piece), Loudness.Kind.Music);
    }

    public static byte[] Effect(string name) => Level(Effects.Make(name), Loudness.Kind.Effect);

    public static byte[] Voice(string name, string line) => Level(Voices.Make(name, line), Loudness.Kind.Voice);

    private static byte[] Level(float[] x, Loudness.Kind kind)
    {
        Loudness.Normalise(x, kind);
        return Wav.Write(x);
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
            yield return new AssetJob("Music/Vocal/" + v, () => [new GeneratedFile($"Music/Vocal/{v}.wav", Voice(v, n.VoiceLines.GetValueOrDefault(v, "")))]);
        }
    }

    /// <summary>The house theme and the variations the music player alternates it with.</summary>
    public static readonly string[] HouseMusic = ["inst", "inst_plus_celesta", "inst_plus_flute", "inst_plus_piano"];
}
