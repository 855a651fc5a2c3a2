using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

/// <summary>
/// Texts drawn into textures are kept by their content and shared: a text shown again is not drawn again, a
/// texture a text mesh shows is never let go, and past the budget the least recently used unshown one goes first.
/// </summary>
public class TextTextureCacheTests
{
    /// <summary>Draws nothing: each text a 100 by 10 pixel layout (about 5 KB with mipmaps), each drawing and freeing noted.</summary>
    private sealed class Rasterizer : ITextRasterizer
    {
        public readonly List<string> Drawn = new();
        public readonly List<string> Freed = new();

        public CachedText Rasterize(TextKey key)
        {
            Drawn.Add(key.Text);
            return new CachedText(key, Layout, null);
        }

        public void Free(CachedText text) => Freed.Add(text.Key.Text);
    }

    private static readonly TextLayout Layout = new(100, 10, 8f);

    /// <summary>A budget that holds <paramref name="texts"/> of the fake's textures and not one more.</summary>
    private static long Room(int texts) => texts * Layout.Bytes;

    public static TheoryData<TextKey, TextKey, bool> Pairs => new()
    {
        { new("سلام", 56f, true), new("سلام", 56f, true), true },
        { new("سلام", 56f, true), new("سلام" + "", 56f, true), true },
        { new("سلام", 56f, true), new("درود", 56f, true), false },
        { new("سلام", 56f, true), new("سلام", 32f, true), false },
        { new("سلام", 56f, true), new("سلام", 56f, false), false },
        { new("سلام\nدرود", 56f, true), new("سلام درود", 56f, true), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equal_content_shares_one_texture_and_different_content_keeps_its_own(TextKey first, TextKey second, bool shared)
    {
        var rasterizer = new Rasterizer();
        var cache = new TextTextureCache(rasterizer);
        var a = cache.Acquire(first, out bool madeFirst);
        // A copy of the text, not the same string: content decides, not the instance.
        var b = cache.Acquire(second with { Text = new string(second.Text.AsSpan()) }, out bool madeSecond);

        Assert.True(madeFirst);
        Assert.Equal(!shared, madeSecond);
        Assert.Equal(shared, ReferenceEquals(a, b));
        Assert.Equal(shared ? 1 : 2, cache.Count);
        Assert.Equal(cache.Count * Layout.Bytes, cache.HeldBytes);
    }

    [Fact]
    public void A_texture_in_use_is_never_let_go_however_far_past_the_budget()
    {
        var rasterizer = new Rasterizer();
        var cache = new TextTextureCache(rasterizer, Room(2));
        var shown = new[] { "یک", "دو", "سه", "چهار" }.Select(t => cache.Acquire(new(t, 56f, true), out _)).ToList();

        Assert.Empty(rasterizer.Freed);
        Assert.Equal(4, cache.Count);

        // Let go of by one mesh but still shown by another: it stays when room is needed.
        var again = cache.Acquire(new("یک", 56f, true), out _);
        cache.Release(shown[0]);
        cache.Release(shown[1]);
        cache.Prepare(new("پنج", 56f, true), out _);
        Assert.Equal(["دو"], rasterizer.Freed);
        Assert.True(cache.Holds(new("یک", 56f, true)));
        Assert.Same(shown[0], again);
        Assert.Throws<InvalidOperationException>(() => { cache.Release(shown[1]); });
    }

    [Fact]
    public void Past_the_budget_the_least_recently_used_unshown_texture_goes_first()
    {
        var rasterizer = new Rasterizer();
        var cache = new TextTextureCache(rasterizer, Room(3));
        foreach (var text in new[] { "الف", "ب", "پ" }) cache.Release(cache.Acquire(new(text, 56f, true), out _));
        // Shown again a moment: "الف" is now the most recently used, "ب" the least.
        cache.Release(cache.Acquire(new("الف", 56f, true), out bool madeAgain));
        Assert.False(madeAgain);

        cache.Prepare(new("ت", 56f, true), out _);
        Assert.Equal(["ب"], rasterizer.Freed);
        cache.Prepare(new("ث", 56f, true), out _);
        Assert.Equal(["ب", "پ"], rasterizer.Freed);
        Assert.Equal(3, cache.Count);
        Assert.Equal(Room(3), cache.HeldBytes);
        Assert.True(cache.Holds(new("الف", 56f, true)));
    }

    [Fact]
    public void A_text_drawn_ahead_is_found_drawn_and_one_held_already_is_not_drawn_again()
    {
        var rasterizer = new Rasterizer();
        var cache = new TextTextureCache(rasterizer);
        Assert.True(cache.Prepare(new("یک", 56f, true), out var ahead));
        Assert.False(cache.Prepare(new("یک", 56f, true), out _));

        Assert.Same(ahead, cache.Acquire(new("یک", 56f, true), out bool made));
        Assert.False(made);
        Assert.Equal(["یک"], rasterizer.Drawn);
        Assert.Equal(1, cache.Rasterized);
    }
}
