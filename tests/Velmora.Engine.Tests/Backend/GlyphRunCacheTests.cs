/*
 * Checks the cache of laid-out text runs, whose key is the characters, font, size and pixel size.
 * Callers try Find first; on a miss they Rent a run and fill it with Add and EndChars. Once the
 * cache is full, Rent hands back the least recently used run under the new key, and a successful
 * Find counts as a use.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.MonoGame;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Backend;

public sealed class GlyphRunCacheTests
{
    /// <summary>
    /// Lays out one glyph per UTF-16 unit. The vertices are blank because these tests look at keys,
    /// counts and identity, not at what is drawn.
    /// </summary>
    private static GlyphRun Laid(GlyphRunCache cache, string text, int font = 0, float size = 28, float pixelSize = 28)
    {
        var run = cache.Rent(text, font, size, pixelSize);
        var v = default(VertexPositionColorTexture);
        for (int i = 1; i <= text.Length; i++)
        {
            run.Add(null!, in v, in v, in v, in v);
            run.EndChars(i);
        }
        return run;
    }

    // A timer formats into one reused buffer, and a text laid out again gets a new one: the key is the characters.
    [Fact]
    public void TheSameCharactersFromAnotherBufferFindTheRun()
    {
        var cache = new GlyphRunCache(8);
        var run = Laid(cache, "23:59:59 后成熟");
        char[] buffer = "xx23:59:59 后成熟yy".ToCharArray();
        // The slice starts at index 2 of a different array, so only a comparison of the characters
        // themselves can find the run.
        Assert.Same(run, cache.Find(buffer.AsSpan(2, "23:59:59 后成熟".Length), 0, 28, 28));
    }

    [Theory]
    [InlineData("23:59:58", 0, 28f, 28f)]
    [InlineData("23:59:5", 0, 28f, 28f)]
    [InlineData("23:59:59 ", 0, 28f, 28f)]
    [InlineData("23:59:59", 1, 28f, 28f)]
    [InlineData("23:59:59", 0, 24f, 28f)]
    [InlineData("23:59:59", 0, 28f, 56f)]
    public void AnyDifferenceInCharactersFontOrSizeMisses(string text, int font, float size, float pixelSize)
    {
        // Each row differs from the cached key in one respect: last character, a missing or extra
        // character, font, size or pixel size.
        var cache = new GlyphRunCache(8);
        Laid(cache, "23:59:59");
        Assert.Null(cache.Find(text, font, size, pixelSize));
    }

    [Fact]
    public void AFullCacheReusesTheRunUnusedTheLongest()
    {
        var cache = new GlyphRunCache(3);
        var a = Laid(cache, "甲");
        var b = Laid(cache, "乙乙");
        var c = Laid(cache, "丙丙丙");
        // This lookup refreshes the oldest run, which leaves the second as the one to evict.
        Assert.Same(a, cache.Find("甲", 0, 28, 28));

        var d = Laid(cache, "丁丁丁丁");

        // The evicted object itself is reused, so a reference kept to an old run may later show
        // other text.
        Assert.Same(b, d);
        Assert.Equal(3, cache.Count);
        Assert.Null(cache.Find("乙乙", 0, 28, 28));
        Assert.Same(a, cache.Find("甲", 0, 28, 28));
        Assert.Same(c, cache.Find("丙丙丙", 0, 28, 28));
        Assert.Same(d, cache.Find("丁丁丁丁", 0, 28, 28));
        // The reused run held two glyphs before; four, not six, shows that it was emptied when
        // rented again.
        Assert.Equal(4, d.Count);
        Assert.Equal(4, d.GlyphsFor(4));
    }

    // Many keys in few buckets: evicting a run from the middle of a chain must keep the others reachable.
    [Fact]
    public void EvictionKeepsEveryOtherRunFindable()
    {
        var cache = new GlyphRunCache(5);
        var live = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            string text = "第" + i + "行";
            Laid(cache, text);
            live.Add(text);
            if (live.Count > 5)
            {
                // The oldest text is the right one to drop: the lookups below run from oldest to
                // newest, so they leave the order of use equal to the order of insertion.
                live.RemoveAt(0);
            }
            foreach (string kept in live)
            {
                // The key is compared too, so a lookup that returned some other run would also
                // fail.
                Assert.True(cache.Find(kept, 0, 28, 28) is { } run && run.Key.SequenceEqual(kept), $"lost \"{kept}\" after adding \"{text}\"");
            }
        }
    }

    [Fact]
    public void ChangingTextOnAFullCacheAllocatesNothing()
    {
        var cache = new GlyphRunCache(4);
        char[] buffer = new char[8];
        // Warm-up: 20 texts through 4 places fill the cache and start the reuse of runs before
        // anything is measured.
        for (int second = 0; second < 20; second++)
        {
            Tick(cache, buffer, second);
        }
        int next = 20;
        long allocated = Allocations.SteadyBytes(4, () =>
        {
            // The counter lives outside the lambda and keeps rising, so each call lays out 45
            // unseen numbers (20 to 64, then 65 to 109) and none is a hit.
            for (int end = next + 45; next < end; next++)
            {
                Tick(cache, buffer, next);
            }
        });
        Assert.True(allocated == 0, $"at least {allocated} bytes for each 45 new texts");
    }

    private static void Tick(GlyphRunCache cache, char[] buffer, int second)
    {
        // Formats into the caller's buffer and passes on a span, so the test itself creates no
        // string that would count as an allocation.
        second.TryFormat(buffer, out int written);
        ReadOnlySpan<char> text = buffer.AsSpan(0, written);
        if (cache.Find(text, 0, 28, 28) is null)
        {
            var run = cache.Rent(text, 0, 28, 28);
            var v = default(VertexPositionColorTexture);
            for (int i = 1; i <= text.Length; i++)
            {
                run.Add(null!, in v, in v, in v, in v);
                run.EndChars(i);
            }
        }
    }
}
