/*
 * Turns names into figures that can be drawn: who it is, how it stands, and the painting itself. A
 * caller asks Get for a Dressed, which pairs a shared skeleton with a skin list and a FigureKind,
 * builds a Pose with PoseOf, and hands both to Draw, or to HeadPoint to place something at the
 * head. The kind given to PoseOf should be the one in the Dressed, because pose names and
 * attachment names differ between host, cat and guests. Skeletons are built on first use and then
 * reused by the same Cast.
 */
using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Skeletons;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>One figure as the game dresses it: its skeleton and the skins it wears.</summary>
public sealed record Dressed(SkelDef Def, IReadOnlyList<string> Skins, FigureKind Kind);

/// <summary>
/// The kind picks the set of poses in Apply, the leg length and the head height. Special is a
/// figure on the adult skeleton whose first skin starts with "special_"; it takes the adult
/// numbers.
/// </summary>
public enum FigureKind
{
    Host,
    Cat,
    Adult,
    Child,
    Special,
}

/// <summary>The people of the pictures: the host, the cat, every guest in their own outfit, and a few passers-by.</summary>
public sealed class Cast
{
    private readonly ContentNames _n;
    /// <summary>
    /// Each skeleton is built once, when first asked for, and then shared by the figures that use
    /// it. A change made to one SkelDef would show in all of them.
    /// </summary>
    private readonly Lazy<SkelDef> _host, _cat, _adult, _child;

    // Guests that wear a random outfit in the house get a fixed one here, and people the stories only mention get theirs.
    private static readonly Dictionary<string, string[]> Extras = new(StringComparer.Ordinal)
    {
        ["g301"] = ["face_05", "hairfront_06", "eyes_07", "brows_05", "mouth_06", "top_06", "bottom_05", "shoes_04", "skincolor_03", "haircolor_05"],
        ["g306"] = ["face_01", "hairback_01", "hairfront_03", "eyes_04", "brows_01", "mouth_03", "cheek_01", "top_10", "bottom_02", "shoes_01", "skincolor_01", "haircolor_06"],
        ["man"] = ["face_03", "hairfront_04", "eyes_05", "brows_03", "mouth_04", "top_05", "bottom_03", "shoes_03", "skincolor_03", "haircolor_01"],
        ["dad"] = ["face_04", "hairfront_05", "eyes_06", "brows_04", "mouth_05", "top_03", "bottom_04", "shoes_03", "skincolor_01", "haircolor_01"],
        ["woman"] = ["face_01", "hairback_01", "hairfront_03", "eyes_04", "brows_01", "mouth_03", "cheek_01", "top_02", "bottom_02", "shoes_02", "skincolor_01", "haircolor_02"],
        ["woman2"] = ["face_02", "hairback_03", "hairfront_02", "eyes_03", "brows_02", "mouth_02", "cheek_01", "top_04", "bottom_01", "shoes_01", "skincolor_02", "haircolor_03"],
        ["master"] = ["face_06", "hairfront_07", "eyes_08", "brows_05", "mouth_07", "top_04", "bottom_04", "shoes_03", "skincolor_02", "haircolor_05"],
        ["teen"] = ["face_01", "hairfront_02", "eyes_02", "brows_01", "mouth_01", "top_01", "bottom_01", "shoes_01", "skincolor_02", "haircolor_01"],
        ["girl"] = ["kidface_02", "kidhairback_01", "kidhairfront_02", "kideyes_02", "kidbrows_02", "kidmouth_02", "kidcheek_01", "kidtop_05", "kidbottom_02", "kidshoes_02", "kidskincolor_01", "kidhaircolor_03"],
        ["girl2"] = ["kidface_03", "kidhairback_02", "kidhairfront_03", "kideyes_03", "kidbrows_02", "kidmouth_03", "kidcheek_01", "kidtop_02", "kidbottom_03", "kidshoes_03", "kidskincolor_02", "kidhaircolor_01"],
        ["boy"] = ["kidface_01", "kidhairfront_01", "kideyes_01", "kidbrows_01", "kidmouth_01", "kidcheek_01", "kidtop_01", "kidbottom_01", "kidshoes_01", "kidskincolor_02", "kidhaircolor_01"],
        ["boy2"] = ["kidface_02", "kidhairfront_03", "kideyes_04", "kidbrows_01", "kidmouth_02", "kidcheek_01", "kidtop_06", "kidbottom_02", "kidshoes_02", "kidskincolor_03", "kidhaircolor_02"],
        ["boy3"] = ["kidface_01", "kidhairfront_02", "kideyes_02", "kidbrows_01", "kidmouth_01", "kidcheek_01", "kidtop_07", "kidbottom_03", "kidshoes_01", "kidskincolor_01", "kidhaircolor_03"],
    };

    /// <summary>
    /// The guest lambdas read n.Skins when a skeleton is first needed, not here, so the names must
    /// be fully loaded before the first guest is fetched. Skins added after that do not reach the
    /// built skeleton.
    /// </summary>
    public Cast(ContentNames n)
    {
        _n = n;
        _host = new(() => DirazFigure.Build([]));
        _cat = new(() => CatFigure.Build([]));
        _adult = new(() => GuestFigure.Build(false, n.Skins));
        _child = new(() => GuestFigure.Build(true, n.Skins));
    }

    /// <summary>
    /// Reading this builds the host's skeleton if Get has not done so yet.
    /// </summary>
    public SkelDef HostDef => _host.Value;

    /// <summary>"host", "cat", a guest id ("503"), or a passer-by ("girl", "man").</summary>
    public Dressed Get(string who)
    {
        if (who == "host")
        {
            return new Dressed(_host.Value, [], FigureKind.Host);
        }
        if (who == "cat")
        {
            return new Dressed(_cat.Value, [], FigureKind.Cat);
        }
        // Guest ids get the "g" that the skin keys carry: "503" becomes "g503", while "girl" stays
        // as it is. The name must not be empty, since its first character is read.
        string key = char.IsDigit(who[0]) ? "g" + who : who;
        // The table goes first and Extras is only the fallback, so a FixedSkinInfo row named g301
        // would replace the outfit listed above. A name found in neither throws.
        List<string> skins = _n.FixedSkins.TryGetValue(key, out var fixedSkins) && fixedSkins.Count > 0
            ? fixedSkins
            : Extras.TryGetValue(key, out string[]? extra) ? [.. extra] : throw new InvalidOperationException("nobody called " + who);
        // Only the first skin decides the body, so the order of a skin list matters: "kidface_02"
        // gives the child skeleton, "face_05" the adult one. A new entry in Extras must start with
        // a skin of the right prefix.
        if (skins[0].StartsWith("special_", StringComparison.Ordinal))
        {
            return new Dressed(_adult.Value, skins, FigureKind.Special);
        }
        bool kid = skins[0].StartsWith("kid", StringComparison.Ordinal);
        return new Dressed(kid ? _child.Value : _adult.Value, skins, kid ? FigureKind.Child : FigureKind.Adult);
    }

    /// <summary>A pose by name; names join with '+': "wave+sing", "sit+shut".</summary>
    public static Pose PoseOf(FigureKind kind, string names)
    {
        // Names are applied from left to right to one Pose. Empty pieces are dropped, so an empty
        // string gives the untouched rest pose.
        var p = new Pose();
        foreach (string name in names.Split('+', StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(p, kind, name);
        }
        return p;
    }

    /// <summary>
    /// Changes the given pose in place. The cat is handled first and returns, so the poses further
    /// down are only for the host and the guests.
    /// </summary>
    private static void Apply(Pose p, FigureKind kind, string name)
    {
        bool host = kind == FigureKind.Host;
        // The host's face attachments have a "diraz/" prefix, while guests use the bare names.
        // Poses that change the face go through these two variables so that one case can serve
        // both.
        string eyes = host ? "diraz/eyes_shut" : "eyes_shut";
        string mouth = host ? "diraz/mouth_open" : "mouth_open";
        if (kind == FigureKind.Cat)
        {
            switch (name)
            {
                // Both names share the flattened body, and "sleep" only adds the shut eyes. The
                // head's stretch nearly undoes the body's: 1.3 x 0.77 is about 1 across, and 0.62
                // x 1.5 is 0.93 upwards. Change the two pairs together.
                case "lie" or "sleep":
                    p.Stretch("catBody", 1.3f, 0.62f).Shift("catBody", 0, -16).Shift("catHead", 8, -30).Stretch("catHead", 0.77f, 1.5f)
                        .Rot("tail", 70).Rot("tail2", 20).Shift("pawF", 10, 8).Shift("pawB", -8, 8);
                    if (name == "sleep")
                    {
                        p.Att("catEyes", "cat/eyes_shut");
                    }
                    break;
                case "tail": p.Rot("tail", -20).Rot("tail2", -30); break;
                case "paw": p.Shift("pawF", 10, 44); break;
                case "look": p.Rot("catHead", 16); break;
                case "happy": p.Att("catEyes", "cat/eyes_shut").Att("catMouth", "cat/mouth_open"); break;
                case "slip": p.Rot("cat", -38).Att("catMouth", "cat/mouth_open").Shift("pawF", 20, 40).Rot("tail", 50); break;
                case "shut": p.Att("catEyes", "cat/eyes_shut"); break;
                // The cat has no "stand"; its rest pose comes from an empty string.
                default: throw new InvalidOperationException("the cat has no pose " + name);
            }
            return;
        }
        // Used by the guests' "sit" and "kneel" to work out how far the hip drops: 33 for a seated
        // adult (60 x 0.55) and 23.1 for a child (42 x 0.55). The host's versions bend knees
        // instead and use fixed numbers.
        float leg = kind == FigureKind.Child ? 42 : 60;
        switch (name)
        {
            case "stand": break;
            case "wave": p.Rot("armR", 145); break;
            case "knock": p.Rot("armR", 120).Rot("armL", -30); break;
            case "waveL": p.Rot("armL", -145); break;
            case "up": p.Rot("armR", 172); break;
            case "point": p.Rot("armR", 128).Rot("head", 8); break;
            case "open": p.Rot("armL", -100).Rot("armR", 100); break;
            case "cheer": p.Rot("armL", -160).Rot("armR", 160); break;
            case "hold": p.Rot("armR", 40); break;
            case "give": p.Rot("armR", 70); break;
            case "reach": p.Rot("armL", -70); break;
            case "down": p.Rot("armL", -12).Rot("armR", 12); break;
            // The host's version must stay above the plain label, which would otherwise take the
            // name for everyone. The same holds for "sit" and "kneel".
            case "call" when host:
                // Both hands cupped at the mouth: the arms come towards us, so they read shorter.
                p.Rot("armL", 141).Rot("armR", -141).Stretch("armL", 1, 0.7f).Stretch("armR", 1, 0.7f).Att("mouth", mouth).InFront("armL");
                break;
            case "call": p.Rot("armL", 150).Rot("armR", -150).Att("mouth", mouth).InFront("sleeveBack", "handBack"); break;
            case "blow": p.Rot("armR", 150).Att("mouth", mouth); break;
            case "sing": p.Att("mouth", mouth); break;
            case "shut": p.Att("eyes", eyes); break;
            case "laugh": p.Att("eyes", eyes).Att("mouth", mouth); break;
            case "sleep": p.Rot("head", -14).Att("eyes", eyes); break;
            case "lookup": p.Rot("head", 10).Shift("head", 0, 4); break;
            case "tilt": p.Rot("head", -10); break;
            case "tiltL": p.Rot("head", 10); break;
            case "nohat": p.Att("hat", null); break;
            case "noprop": p.Att("prop", null); break;
            case "jump": p.Shift("hip", 0, 40).Rot("legL", -14).Rot("legR", 14); break;
            case "dance": p.Rot("armL", -150).Rot("armR", 60).Rot("legR", 38).Rot("torso", -6); break;
            case "tiptoe": p.Rot("armL", -170).Rot("armR", 170).Shift("hip", 0, 8); break;
            case "sit" when host:
                // Each shin turns back by the angle its leg turns forward, 88 against -88 and 84
                // against -84, so the two cancel. Change a leg and its shin together.
                p.Shift("hip", 0, -38).Rot("legL", 88).Rot("legR", 84).Rot("shinL", -88).Rot("shinR", -84);
                break;
            case "sit":
                // Seen from the front a seated figure's thighs come towards us: shorter legs, a lower hip.
                p.Shift("hip", 0, -leg * 0.55f).Stretch("legL", 1, 0.42f).Stretch("legR", 1, 0.42f);
                break;
            case "kneel" when host:
                p.Shift("hip", 0, -78).Rot("legL", 80).Rot("shinL", -150).Rot("legR", 70).Rot("shinR", -140);
                break;
            // The hip drops by what the legs lose: at a stretch of 0.2 they are 0.8 shorter, which
            // is 48 for an adult and 33.6 for a child. Unequal factors would lift the feet off the
            // ground or sink them into it.
            case "kneel":
                p.Shift("hip", 0, -leg * 0.8f).Stretch("legL", 1, 0.2f).Stretch("legR", 1, 0.2f);
                break;
            default:
                // A misspelt name fails here rather than quietly drawing a standing figure.
                throw new InvalidOperationException("no pose " + name);
        }
    }

    /// <summary>Where a posed figure's head sits in its own y-up space (for tears, noses and speech marks).</summary>
    public static SKPoint HeadPoint(Dressed d, Pose pose)
    {
        // Takes the head bone's matrix after posing and maps a point above its origin through it,
        // so the result follows a tilt, a jump or a seated hip. Position, scale and mirroring from
        // Draw are not included; the caller has to apply them.
        SKMatrix head = FigurePoser.Bones(d.Def, pose)[d.Kind == FigureKind.Cat ? "catHead" : "head"];
        float up = d.Kind switch { FigureKind.Host => 44, FigureKind.Child => 39, FigureKind.Cat => 6, _ => 50 };
        return head.MapPoint(0, up);
    }

    /// <summary>Draws a figure standing on (x, y); <paramref name="shadow"/> draws it as a dark silhouette.</summary>
    public static void Draw(SKCanvas c, Dressed d, Pose pose, float x, float y, float scale, bool mirror = false, SKColor? shadow = null)
    {
        if (shadow is SKColor s)
        {
            // SrcIn replaces every colour with the shadow colour but keeps the figure's own alpha.
            // The figure is drawn into a layer and the filter acts when Restore merges it, so the
            // parts blend into one shape first. This path returns before the soft ground shadow.
            using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(s, SKBlendMode.SrcIn) };
            c.SaveLayer(layer);
            FigurePoser.Draw(c, d.Def, pose, d.Skins, x, y, scale, mirror);
            c.Restore();
            return;
        }
        // Drawn before the figure so that the feet cover it. Its sizes grow with scale, and the
        // cat's is a tenth wider: 50.6 against 46 at scale 1.
        Ink.SoftShadow(c, x, y + 2 * scale, 46 * scale * (d.Kind == FigureKind.Cat ? 1.1f : 1), 8 * scale, 0.25f);
        FigurePoser.Draw(c, d.Def, pose, d.Skins, x, y, scale, mirror);
    }
}
