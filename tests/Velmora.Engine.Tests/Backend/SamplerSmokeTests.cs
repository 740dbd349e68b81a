using Xunit.Abstractions;

namespace Velmora.Engine.Tests.Backend;

/// <summary>The real window, headless: the sampler renders a page, writes a screenshot, and exits.</summary>
public sealed class SamplerSmokeTests
{
    private readonly ITestOutputHelper _output;

    public SamplerSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void SamplerPageIsDrawnWithTextAndSound()
    {
        string shot = Path.Combine(SamplerProcess.ArtefactFolder, "sampler.png");
        File.Delete(shot);

        var (exit, output, errors) = SamplerProcess.Run(shot, 60, "null");
        _output.WriteLine("screenshot kept at " + shot);

        Assert.True(exit == 0, "sampler exited with " + exit + ": " + errors);
        Assert.Contains("audio: device", output);
        var picture = Picture.Load(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));
        Assert.True(picture.AllOpaque(), "screenshot alpha was not forced to 255");
        int colours = picture.DistinctColours();
        Assert.True(colours > 200, "the page looks blank: only " + colours + " colours");

        // The page is 750 x 1334 layout units boxed into 450 x 800: scale 0.5997, no bars at the sides.
        // Title (gold, layout 40..520 x 28..80) and the story panel's first lines (layout 50..700 x 352..470).
        int title = picture.StrokeEdges(24, 17, 312, 48, p => p.R > 200 && p.G > 150 && p.B < 160);
        int story = picture.StrokeEdges(30, 211, 420, 282, p => p.R > 150 && p.G > 150 && p.B > 130);
        _output.WriteLine("stroke edges: title " + title + ", story " + story);
        Assert.True(title > 300, "no text in the title area (" + title + " stroke edges)");
        Assert.True(story > 1000, "no text in the story panel (" + story + " stroke edges)");

        // A texture read from a PNG file (an orange lantern) and a missing one, logged once and drawn magenta.
        Assert.True(picture.Count(312, 144, 345, 178, p => p.R > 200 && p.G > 100 && p.G < 220 && p.B < 120) > 100, "the PNG-loaded lantern is not on the page");
        Assert.True(picture.Count(360, 150, 384, 174, p => p.R > 240 && p.G < 20 && p.B > 240) > 300, "no magenta placeholder for the missing texture");
        Assert.Equal(1, errors.Split('\n').Count(l => l.Contains("Missing texture: Textures/absent")));

        // The render target drawn grey (layout 520..720 x 1250..1286): redrawn every frame, it must still lose its
        // colour (the target's blue night sky), while the same target drawn plainly above keeps it.
        int greyArea = picture.Count(316, 752, 428, 769, _ => true);
        int neutral = picture.Count(316, 752, 428, 769, p => Math.Abs(p.R - p.G) < 10 && Math.Abs(p.G - p.B) < 10 && p.R > 15);
        int blueInColour = picture.Count(316, 597, 428, 633, p => p.B > p.R + 25);
        _output.WriteLine("grey target: " + neutral + " of " + greyArea + " neutral; colour target: " + blueInColour + " blue");
        Assert.True(neutral > greyArea * 9 / 10, "the grey render target is drawn in colour (" + neutral + " of " + greyArea + " neutral)");
        Assert.True(blueInColour > 1000, "the plain render target lost its colour (" + blueInColour + " blue pixels)");

        // Bars of flat background: the gradient's top-left corner is a dark blue, not the black clear colour.
        var corner = picture[2, 2];
        Assert.True(corner.B > corner.R && corner.B > 30, "top rows were not drawn: " + corner);
    }

    [Fact]
    public void WithoutAnAudioDeviceTheSamplerPlaysSilently()
    {
        string shot = Path.Combine(SamplerProcess.ArtefactFolder, "sampler-silent.png");
        File.Delete(shot);

        // A driver name OpenAL does not know leaves it without a device, as on a machine with no sound card.
        var (exit, output, errors) = SamplerProcess.Run(shot, 10, "no-such-driver");

        Assert.True(exit == 0, "sampler exited with " + exit + ": " + errors);
        Assert.Contains("audio: silent", output);
        Assert.Contains("no audio device, playing silently", errors);
        Assert.True(File.Exists(shot));
    }
}
