using SkiaSharp;
using Velmora.Art.Content;
using Velmora.Art.Figures;
using Velmora.Art.Output;
using Velmora.Art.Textures.Scenes;

namespace Velmora.Art.Textures;

/// <summary>Dream pictures, each composed for its own story moment from the layouts in <see cref="SceneBook"/>.</summary>
public static class Illustrations
{
    // Twice the width the dialog shows a picture at (750 of the 750-wide layout), so it stays sharp on large windows.
    public const int Width = Stage.W, Height = Stage.H;

    public static IEnumerable<AssetJob> Jobs(ContentNames n)
    {
        var cast = new Cast(n);
        return n.Illustrations.Select(row => new AssetJob("UI/DreamImage/" + row.Res,
            () => [Png.File("UI/DreamImage/" + row.Res, Width, Height, c => Draw(c, row, cast))]));
    }

    /// <summary>The layout of a picture; a table row without one is an authoring fault, not a picture to guess.</summary>
    public static Scene SceneOf(IllustrationRow row) =>
        SceneBook.Scenes.TryGetValue(row.Id, out Scene? s) ? s : throw new InvalidOperationException($"illustration {row.Id} ({row.Name}) has no layout");

    public static void Draw(SKCanvas c, IllustrationRow row, Cast cast)
    {
        Scene scene = SceneOf(row);
        var st = new Stage(cast, int.TryParse(row.Id, out int v) ? v : row.Res.Length, scene.Sky);
        Backdrops.Paint(c, st, scene.Set);
        foreach (El e in scene.Els)
        {
            Props.Paint(c, e, st);
        }
        Props.Paint(c, new El("vignette", 0, 0), st);
    }
}
