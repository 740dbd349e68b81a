/*
 * Projects one scene position along two routes, the main camera's own projection and the guide
 * canvas's projection of the GuideSceneTarget position, and requires both to give the same screen
 * point.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Guide;

/// <summary>The pointing tip of a scene target lands on the pixel where the object is drawn.</summary>
public class GuideTipPositionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, -2f, 0f)]
    [InlineData(-3f, 4f, 4.75f)]
    public void ASceneTargetsTipSitsOverTheObjectOnTheGuideCanvas(float x, float y, float cameraX)
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var app = shell.Driver.App;
        var camera = shell.Driver.EventSystem.MainCamera!;
        // With the camera at X 0, a target that ignored the camera's X would still pass; the case
        // at 4.75 catches it.
        camera.Node.Position = new Vector2(cameraX, camera.Node.Position.Y);
        var thing = shell.Driver.SceneRoot.AddChild("Thing");
        thing.Position = new Vector2(x, y);
        var target = new GuideSceneTarget(new UIEvent(), thing);

        var guideCanvas = shell.UI.GuideCanvas.GetBehaviour<Canvas>()!;
        Vector2 drawnAt = camera.WorldToScreenPoint(thing.Position, app.ScreenWidth, app.ScreenHeight);
        Vector2 tipAt = guideCanvas.WorldToScreen(target.Position, app.ScreenWidth, app.ScreenHeight);

        // Half a pixel of slack absorbs float rounding between the two projections.
        Assert.True(Vector2.Distance(drawnAt, tipAt) < 0.5f, $"object drawn at {drawnAt}, tip at {tipAt}");
    }
}
