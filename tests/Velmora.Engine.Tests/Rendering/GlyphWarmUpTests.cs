/*
 * Checks that queued texts have their glyphs prepared in small portions across frames, without
 * duplicates, and not before a first picture is drawn. NewApp builds a ClientApp whose glyph
 * warmer is a recorder; the tests queue texts on GlyphWarmUp, drive Update and Draw by hand, and
 * read the recorded calls.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Draw;

public sealed class GlyphWarmUpTests
{
    private sealed class Warmer : IGlyphWarmer
    {
        public List<(float Size, float PixelSize, string Chars)> Calls { get; } = new();

        /// <summary>
        /// The span is copied to a string because a span cannot be kept in a list.
        /// </summary>
        public void Warm(FontHandle font, float size, float pixelSize, ReadOnlySpan<char> chars) => Calls.Add((size, pixelSize, chars.ToString()));
    }

    private static (ClientApp App, HeadlessHost Headless, Warmer Warmer) NewApp()
    {
        var warmer = new Warmer();
        var headless = new HeadlessHost(450, 800);
        var services = headless.Services;
        // Reuses the headless host's services but puts the recorder in as Glyphs.
        var app = new ClientApp(new HostServices
        {
            Renderer = services.Renderer, Textures = services.Textures, Fonts = services.Fonts, FontMetrics = services.FontMetrics,
            Input = services.Input, Clock = services.Clock, Platform = services.Platform, Log = services.Log, Glyphs = warmer,
        });
        app.SetScreenSize(450, 800);
        return (app, headless, warmer);
    }

    [Fact]
    public void EveryCharacterOfTheQueuedTextsIsPreparedOnceASizeAFewAFrameAtTheScreensPixelSize()
    {
        var (app, headless, warmer) = NewApp();
        string line = "门外传来一阵海风的咸味。一位披着旧雨衣的老人站在门口，胡子上还挂着水珠。";
        // The repeated line, the blank text and the later queuing at 32 must add nothing; 海风
        // already occurs in the line.
        app.GlyphWarmUp.Add([line, line + " 海风", "   "], 32f);
        app.GlyphWarmUp.Add([line], 30f);
        app.GlyphWarmUp.Add([line], 32f);
        // The limit of 20 frames makes a warm-up that never finishes fail at the Done check rather
        // than hang.
        for (int frame = 0; frame < 20 && !app.GlyphWarmUp.Done; frame++)
        {
            headless.Clock.Advance(1.0 / 60);
            app.Update();
            app.Draw();
        }

        Assert.True(app.GlyphWarmUp.Done);
        Assert.All(warmer.Calls, c => Assert.InRange(c.Chars.Length, 1, GlyphWarmUp.CharactersPerFrame));
        // 450 x 800 boxes the 750 x 1334 layout at 0.5997: 32 px text is drawn 19 px high, 30 px text 18.
        var distinct = new HashSet<char>(line.Where(ch => ch > ' '));
        foreach (var (size, pixels) in new[] { (32f, 19f), (30f, 18f) })
        {
            string warmed = string.Concat(warmer.Calls.Where(c => c.Size == size).Select(c => c.Chars));
            // Equal length together with the equal set below rules out duplicates as well as
            // missing or extra characters.
            Assert.Equal(distinct.Count, warmed.Length);
            Assert.Equal(distinct, new HashSet<char>(warmed));
            Assert.All(warmer.Calls.Where(c => c.Size == size), c => Assert.Equal(pixels, c.PixelSize));
        }
    }

    [Fact]
    public void NothingIsPreparedBeforeTheFirstFrameIsDrawnAndQueuedTextsAreReadOnlyWhenTheirTurnComes()
    {
        var (app, headless, warmer) = NewApp();
        int reads = 0;
        // An iterator's body runs only when it is enumerated, so reads shows when the queue first
        // looks at the text.
        IEnumerable<string> Lines()
        {
            reads++;
            yield return "海风";
        }
        app.GlyphWarmUp.Add(Lines(), 32f);
        Assert.Equal(0, reads);

        // Frames updated but not yet drawn (the window is still opening) leave the glyphs alone.
        for (int frame = 0; frame < 3; frame++)
        {
            headless.Clock.Advance(1.0 / 60);
            app.Update();
        }
        Assert.Empty(warmer.Calls);
        Assert.Equal(0, reads);

        app.Draw();
        headless.Clock.Advance(1.0 / 60);
        app.Update();
        Assert.Equal(1, reads);
        Assert.Equal("海风", Assert.Single(warmer.Calls).Chars);
    }
}
