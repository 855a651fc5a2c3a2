using Ghaltan.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>Said when a link found nothing to open it (no browser, no store app).</summary>
    public const string NoBrowserToast = "مرورگری برای باز کردن پیوند پیدا نشد.";

    /// <summary>Said when the share text is on the clipboard.</summary>
    public const string CopiedToast = "متن کپی شد.";

    /// <summary>The card that asks before the game quits (scene-set).</summary>
    public SceneObject Panel_Quit = null!;

    /// <summary>The panel that shows the share text for copying (scene-set).</summary>
    public SceneObject Panel_Share = null!;

    /// <summary>The share panel's text and its copy button, shown only where the platform offers a clipboard (scene-set).</summary>
    public UiText Text_Share = null!;
    public UiButton Button_CopyShare = null!;

    /// <summary>The item menu's quit: asks first.</summary>
    public void AskQuit() => Panel_Quit.SetActive(true);

    /// <summary>The confirmation's "quit".</summary>
    public void QuitConfirmed() => Scene.Engine!.Quit();

    /// <summary>The confirmation's "stay": the card folds and the game goes on as it was.</summary>
    public void StayInGame() => Panel_Quit.SetActive(false);

    /// <summary>A link the player asked for found nothing to open it: say so, since nothing else shows.</summary>
    public void SayIfNotOpened(bool opened)
    {
        if (!opened) Tools_projects.Show_ToastMessage(NoBrowserToast, 1);
    }

    /// <summary>
    /// Shares the game: a desktop has no share sheet, so besides the store page the share text is laid out to
    /// be copied, with a copy button where the platform reaches a clipboard.
    /// </summary>
    public void ShareGame()
    {
        SayIfNotOpened(Tools_projects.Share_LinkGame());
        Text_Share.Text = PersianShaper.Shape(Tools_projects.ShareText());
        Button_CopyShare.SceneObject.SetActive(Clipboard() != null);
        Panel_Share.SetActive(true);
    }

    /// <summary>The share panel's copy button.</summary>
    public void CopyShareText()
    {
        var clipboard = Clipboard();
        if (clipboard != null && clipboard.SetText(Tools_projects.ShareText())) Tools_projects.Show_ToastMessage(CopiedToast, 0);
    }

    public void CloseShare() => Panel_Share.SetActive(false);

    private IClipboard? Clipboard() => Scene.Engine?.Services.Get<IClipboard>();
}
