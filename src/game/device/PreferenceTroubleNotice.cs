using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Device;

/// <summary>
/// Tells the player, once a session each, that their saved progress was found damaged and started afresh, or
/// that it cannot be saved now: the log alone reaches no player, and a player who knows can free the disk.
/// </summary>
public sealed class PreferenceTroubleNotice : Behaviour
{
    public const string ResetText = "ذخیره‌ی بازی خراب شده بود و بازی از نو شروع شد. نسخه‌ی خراب کنار پوشه‌ی بازی نگه داشته شد.";

    public const string SaveFailingText = "بازی نمی‌تواند پیشرفتت را ذخیره کند. جای خالی دیسک و دسترسی به پوشه‌ی بازی را بررسی کن؛ بازی دوباره تلاش می‌کند.";

    /// <summary>What this session has told already; kept on the engine, so a reloaded scene does not tell it again.</summary>
    private sealed class Told
    {
        public bool Reset;
        public bool SaveFailing;
    }

    protected override void OnFrame()
    {
        var engine = Scene.Engine;
        if (engine == null) return;
        var told = engine.Services.Get<Told>();
        if (told == null) engine.Services.Register(told = new Told());
        var store = engine.Preferences;
        if (store.StartedEmptyAfterDamage && !told.Reset)
        {
            told.Reset = true;
            Tools_projects.Show_ToastMessage(ResetText, 1);
        }
        if (store.SaveFailing && !told.SaveFailing)
        {
            told.SaveFailing = true;
            Tools_projects.Show_ToastMessage(SaveFailingText, 1);
        }
    }
}
