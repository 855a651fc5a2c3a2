using Ghaltan.Content;
using Ghaltan.Device;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>
/// The saying on the screen: over the life of the installation it walks through the first twenty items of
/// the sayings file in order, as written, then shows one at random, processed. Each display is counted.
/// </summary>
public sealed class Speak_khobe : Behaviour
{
    /// <summary>The sayings the screen view has shown, over the life of the installation.</summary>
    public const string CounterKey = "speak-khobe-w53";

    /// <summary>The sayings file the screen view reads.</summary>
    public const string ResourceName = "Speak-Khobe";

    /// <summary>The displays that show the file's items in order, from its first.</summary>
    public const int InOrder = 20;

    /// <inheritdoc cref="QuoteFile.Next_Line"/>
    public const string Next_Line = QuoteFile.Next_Line;

    /// <summary>The text widget on this object.</summary>
    public UiText View_Text = null!;

    private int _shown = -1;

    protected override void OnCreated()
    {
        View_Text = GetBehaviour<UiText>()!;
        Set_Text(Read());
    }

    /// <summary>The text of the sayings file, or empty text when it is missing.</summary>
    public static string Read() => TextResources.Read(ResourceName);

    /// <summary>
    /// Shows one saying of <paramref name="txt"/>: item n, untouched, on the n-th display of the installation
    /// up to the twentieth; from then on, or when the file has no item n, one at random, processed.
    /// </summary>
    public void Set_Text(string txt)
    {
        int items = QuoteFile.CountItems(txt);
        int n = Tools_projects.adad_use(CounterKey, true);
        string saying;
        // A file shorter than twenty items, a missing one among them, must not stop the view: past its end it picks at random.
        if (n >= 1 && n <= InOrder && n <= items)
        {
            _shown = n - 1;
            saying = QuoteFile.ItemAt(txt, _shown);
        }
        else
        {
            _shown = QuoteFile.PickAnother(CosmeticRandom.Of(Scene), items, _shown);
            saying = Process_txt(QuoteFile.ItemAt(txt, _shown));
        }
        View_Text.Text = Tools_projects.ConvertToFarsi(saying);
    }

    /// <summary>Shows the next saying; for a control.</summary>
    public void Next_Text() => Set_Text(Read());

    /// <inheritdoc cref="QuoteFile.Process_txt"/>
    public static string Process_txt(string txt) => QuoteFile.Process_txt(txt);
}
