/*
 * Checks which quads a figure sends to a renderer, in what order, and with which corners, colour
 * and blend. The usual path is to load the fixture, call Update so that the pose is current, then
 * Draw into a recorder and read its quads. Only region attachments produce quads; the hit box and
 * the bubble point never do. With no skin applied the scarf slot is empty as well, which leaves
 * two quads, body first and head second.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class SkeletonRendererTests
{
    [Fact]
    public void RegionsAreEmittedInDrawOrderWithFlippedCornersAndCombinedColour()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        // The plain skin fills the scarf slot, so three quads are expected: body, scarf, head.
        figure.SetCombinedSkin(["plain"]);
        figure.Skeleton.Alpha = 0.5f;
        figure.Update(0);
        var recorder = new QuadRecorder();
        // y up to y down, origin moved to (100, 200).
        var toPixels = new Matrix3x2(1, 0, 0, -1, 100, 200);

        figure.Draw(recorder, toPixels, new Color(1, 1, 1, 0.5f));

        Assert.Equal(3, recorder.Quads.Count);
        var body = recorder.Quads[0];
        // Body: 100 x 120 centred on (10, 20) → top-left (-40, 80) in skeleton space → (60, 120) in pixels.
        Assert.Equal(new Vector2(60, 120), body.P0);
        // P2 is the corner opposite P0: bottom right (60, -40) in skeleton space becomes (60 +
        // 100, 200 + 40).
        Assert.Equal(new Vector2(160, 240), body.P2);
        Assert.Equal(new Vector2(0, 0), body.Uv0);
        Assert.Equal(new Vector2(100 / 256f, 120 / 128f), body.Uv2);
        // The skeleton's alpha of 0.5 times the tint's 0.5; the body slot itself is opaque.
        Assert.Equal(0.25f, body.Color.A, 1e-5f);
        var head = recorder.Quads[2];
        Assert.Equal(128 / 255f, head.Color.G, 1e-4f);
    }

    [Fact]
    public void TransparentSlotsAndSkeletonsDrawNothing()
    {
        var figure = new SkeletonFigure(SkeletonFixture.Load());
        figure.Update(0);
        var recorder = new QuadRecorder();

        figure.Skeleton.FindSlot("body")!.Color = Color.Clear;
        figure.Draw(recorder, Matrix3x2.Identity, Color.White);
        // Body and head would give two quads; the cleared body slot is skipped instead of being
        // sent with zero alpha.
        Assert.Single(recorder.Quads);

        // The recorder gathers quads across draws, so it has to be emptied before the next check.
        recorder.Quads.Clear();
        figure.Skeleton.Alpha = 0;
        figure.Draw(recorder, Matrix3x2.Identity, Color.White);
        Assert.Empty(recorder.Quads);
    }

    [Theory]
    [InlineData("", BlendMode.Normal)]
    [InlineData(", \"blend\": \"normal\"", BlendMode.Normal)]
    [InlineData(", \"blend\": \"additive\"", BlendMode.Additive)]
    public void ASlotsDeclaredBlendReachesTheRendererOnlyForItsOwnQuads(string declaration, BlendMode expected)
    {
        // Appends the blend to the head slot's entry. Replace returns the text unchanged if the
        // pattern is not found, so after a reformatting of the fixture only the additive case
        // would fail.
        string json = SkeletonFixture.Json.Replace("\"attachment\": \"head\", \"color\": \"ff8000\"",
            "\"attachment\": \"head\", \"color\": \"ff8000\"" + declaration, StringComparison.Ordinal);
        var figure = new SkeletonFigure(SkeletonJson.Parse(json, "figure.skel.json", SkeletonFixture.LoadAtlas()));
        figure.Update(0);
        var recorder = new RecordingRenderer();
        recorder.BeginFrame(new FrameInfo(400, 400, Color.Black, 0));
        recorder.BeginCanvas(new CanvasPass(CanvasKind.Scene, "test", 0, new PixelRect(0, 0, 400, 400)));

        figure.Draw(recorder, Matrix3x2.Identity, Color.White);

        var head = figure.Skeleton.FindSlot("head")!;
        var headTexture = ((RegionAttachment)head.Attachment!).Region.Page.Texture;
        Assert.Equal(2, recorder.Quads.Count);
        // The body is drawn before the head and must stay normal even when the head is additive.
        Assert.Equal(BlendMode.Normal, recorder.Quads[0].Quad.Blend);
        Assert.Equal(expected, recorder.Quads[1].Quad.Blend);
        Assert.Equal(headTexture, recorder.Quads[1].Quad.Texture);
    }

    [Fact]
    public void AnUnknownBlendFailsTheLoadNamingTheSlot()
    {
        string json = SkeletonFixture.Json.Replace("{ \"name\": \"body\", \"bone\": \"body\", \"attachment\": \"body\" }",
            "{ \"name\": \"body\", \"bone\": \"body\", \"attachment\": \"body\", \"blend\": \"screen\" }", StringComparison.Ordinal);
        // The message has to name both the slot and the refused value, so that the faulty entry
        // can be found in the file.
        var error = Assert.Throws<SkeletonLoadException>(() => SkeletonJson.Parse(json, "figure.skel.json", SkeletonFixture.LoadAtlas()));
        Assert.Contains("slot 'body'", error.Message, StringComparison.Ordinal);
        Assert.Contains("screen", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the quads in the order drawn and ignores the other renderer calls. It needs no frame
    /// or canvas to be opened, and it doesn't clear itself between draws.
    /// </summary>
    private sealed class QuadRecorder : IRenderer
    {
        public List<SpriteQuad> Quads { get; } = new();

        public void DrawQuad(in SpriteQuad quad) => Quads.Add(quad);
        public void BeginFrame(in FrameInfo frame) { }
        public void BeginCanvas(in CanvasPass pass) { }
        public void DrawText(in TextRun run) { }
        public void PushClip(in PixelRect clip) { }
        public void PopClip() { }
        public void BeginTarget(TextureHandle target, Color clear) { }
        public void EndTarget() { }
        public TextureHandle CreateTarget(int width, int height) => default;
        public void ReleaseTarget(TextureHandle target) { }
        public void EndCanvas() { }
        public void EndFrame() { }
    }
}
