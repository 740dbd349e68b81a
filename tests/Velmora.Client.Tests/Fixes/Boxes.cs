using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

/// <summary>Layout checks on what a node covers on screen, in world units.</summary>
internal static class Boxes
{
    public static (Vector2 Min, Vector2 Max) WorldBox(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>A player who finished the guide, logged in and standing in the house after <paramref name="settle"/> seconds.</summary>
    public static GameData EnterFinishedHouse(ShellFixture shell, double settle)
    {
        var gd = new GameData { MyUID = "2044765301", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        shell.Host.Step();
        shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
        shell.Driver.EnterGame(gd);
        shell.Host.RunFor(settle);
        return gd;
    }
}
