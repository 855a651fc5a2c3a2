using Ghaltan.Content;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// A billboard's saying, drawn as text standing in the scene: a random one, processed, each time the board
/// comes into view, and never the one it showed last.
/// </summary>
public sealed class Speak_khobeModelRnd : Behaviour
{
    /// <inheritdoc cref="QuoteFile.Next_Line"/>
    public const string Next_Line = QuoteFile.Next_Line;

    /// <summary>The text on this object; it shapes the Persian itself.</summary>
    public TextMesh? View_Text;

    /// <summary>The sayings file this board reads (a scene value).</summary>
    public string path = "";

    private int _shown = -1;

    protected override void OnCreated()
    {
        View_Text = GetBehaviour<TextMesh>();
        Set_Text(Read());
    }

    protected override void OnBecameVisible()
    {
        if (View_Text != null) Set_Text(Read());
    }

    /// <summary>The text of the file named by <see cref="path"/>, or empty text when it is missing.</summary>
    public string Read() => TextResources.Read(path);

    /// <summary>Shows a saying of <paramref name="txt"/> picked at random, processed; the text component shapes it.</summary>
    public void Set_Text(string txt)
    {
        if (View_Text == null) return;
        _shown = QuoteFile.PickAnother(CosmeticRandom.Of(Scene), QuoteFile.CountItems(txt), _shown);
        View_Text.Text = QuoteFile.ProcessedItemAt(txt, _shown);
    }

    /// <summary>Shows another saying; for a control.</summary>
    public void Next_Text() => Set_Text(Read());

    /// <inheritdoc cref="QuoteFile.Process_txt"/>
    public static string Process_txt(string txt) => QuoteFile.Process_txt(txt);
}
