using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

/// <summary>
/// Text meshes take their textures from the text cache: a text changing back and forth finds the textures it drew,
/// meshes showing the same text share one, a mesh holds what it shows until its text changes or it goes, and the
/// warm-up's texts are drawn ahead one in a frame, never in a frame that drew one.
/// </summary>
public class TextMeshTextureTests
{
    private sealed class Rasterizer : ITextRasterizer
    {
        public readonly List<string> Drawn = new();
        public readonly List<string> Freed = new();

        // Wider for a longer text, a line of 50 pixels: the mesh's size follows from it.
        public CachedText Rasterize(TextKey key)
        {
            Drawn.Add(key.Text);
            return new CachedText(key, new TextLayout(10 * key.Text.Length + 4, 54, 50f), null);
        }

        public void Free(CachedText text) => Freed.Add(text.Key.Text);
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestScene Test = new();
        public readonly Rasterizer Rasterizer = new();
        public readonly SceneTexts Texts;

        public Fixture(long budget = TextTextureCache.DefaultBudgetBytes) =>
            Texts = new SceneTexts(new TextTextureCache(Rasterizer, budget));

        public TextMesh Mesh(string text)
        {
            var mesh = Test.Create("text " + text).AddBehaviour<TextMesh>();
            mesh.Text = text;
            mesh.FontSize = 56f;
            mesh.Bold = true;
            return mesh;
        }

        /// <summary>A frame's text work as the renderer does it outside a loader; returns the texts drawn in it.</summary>
        public List<string> Frame(DrawWarmup? warmup = null)
        {
            int before = Rasterizer.Drawn.Count;
            Test.Host.Step();
            bool drawn = Texts.Refresh(Test.Scene.Rendering);
            Texts.DrawAhead(warmup, drawn);
            return Rasterizer.Drawn.Skip(before).ToList();
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void A_text_changing_back_and_forth_reuses_its_textures_and_meshes_showing_the_same_share_one()
    {
        using var f = new Fixture();
        var board = f.Mesh("الف");
        var other = f.Mesh("ب");
        Assert.Equal(["الف", "ب"], f.Frame());
        var first = board.Texture;

        for (int i = 0; i < 4; i++)
        {
            board.Text = "ب";
            Assert.Empty(f.Frame());
            board.Text = "الف";
            Assert.Empty(f.Frame());
        }
        other.Text = "پپ";
        Assert.Equal(["پپ"], f.Frame());
        other.Text = "الف";
        Assert.Empty(f.Frame());
        Assert.Same(first, board.Texture);
        Assert.Equal(3, f.Texts.Cache.Count);
        Assert.Empty(f.Rasterizer.Freed);
    }

    [Fact]
    public void A_mesh_holds_what_it_shows_until_its_text_changes_or_it_is_destroyed()
    {
        using var f = new Fixture(budget: new TextLayout(34, 54, 50f).Bytes);
        var board = f.Mesh("الف");
        f.Frame();
        var sign = f.Mesh("ب");
        f.Frame();
        // Past the budget with both shown: both stay.
        Assert.Empty(f.Rasterizer.Freed);

        board.Text = "پ";
        f.Frame();
        Assert.Equal(["الف"], f.Rasterizer.Freed);
        f.Test.Scene.Destroy(sign.SceneObject);
        f.Frame();
        board.Text = "ت";
        f.Frame();
        // The destroyed sign's text was let go before the board's last: it goes, and the budget then holds.
        Assert.Equal(["الف", "ب"], f.Rasterizer.Freed);
        Assert.True(f.Texts.Cache.Holds(board.Content));
        Assert.True(f.Texts.Cache.Holds(new TextKey("پ", 56f, true)));
    }

    [Fact]
    public void A_mesh_found_in_the_cache_stands_as_large_as_the_one_that_drew_it()
    {
        using var f = new Fixture();
        var wide = f.Mesh("سلام سلام");
        wide.LineHeight = 2f;
        var narrow = f.Mesh("سلام سلام");
        narrow.LineHeight = 2f;
        narrow.MaxWidth = 1f;
        f.Frame();

        // 94 by 54 pixels of 50 a line at 2 units a line; the narrow one drawn smaller to stand 1 unit wide.
        Assert.Equal(94 * 0.04f, wide.Size.X, 5);
        Assert.Equal(54 * 0.04f, wide.Size.Y, 5);
        Assert.Equal(1f, narrow.Size.X, 5);
        Assert.Equal(54f / 94f, narrow.Size.Y, 5);
        Assert.Single(f.Rasterizer.Drawn);
    }

    [Fact]
    public void The_warm_up_s_texts_are_drawn_ahead_one_in_a_frame_and_never_in_a_frame_that_drew_one()
    {
        using var f = new Fixture();
        var warmup = new DrawWarmup();
        foreach (var text in new[] { "یک", "دو", "سه", "چهار" }) warmup.AddText(text, 56f, true);
        var board = f.Mesh("پنج");

        // The board's own text is drawn this frame: none ahead.
        Assert.Equal(["پنج"], f.Frame(warmup));
        Assert.Equal(["یک"], f.Frame(warmup));
        // The board shows a text given ahead but not drawn yet: drawn for it, and none ahead in that frame.
        board.Text = "سه";
        Assert.Equal(["سه"], f.Frame(warmup));
        // One drawn already is passed over: the next frame draws the one after it.
        Assert.Equal(["دو"], f.Frame(warmup));
        board.Text = "یک";
        Assert.Equal(["چهار"], f.Frame(warmup));
        Assert.Empty(f.Frame(warmup));
        board.Text = "دو";
        Assert.Empty(f.Frame(warmup));
        Assert.Equal(0, warmup.PendingCount);
    }
}
