namespace Ghaltan.Shell;

/// <summary>
/// The words the buttons send to <see cref="UiManiger.Click_Item"/>, written once: the command table,
/// the layouts, the back key and the autoplay bot all take them from here. A button that sends one is
/// named after it, so input scripts click it by the same word. The words are kept exactly as the shell
/// has always spelt them, odd spellings included ("ball" opens the shop, "Ball" is nothing).
/// </summary>
public static class ShellCommands
{
    /// <summary>Starts a run at once, without the steering card.</summary>
    public const string StartNow = "Start";
    /// <summary>The menu's start button: the steering card when one is due, then a fresh run.</summary>
    public const string StartFromMenu = "Start-Regame";
    /// <summary>The pause panel's restart: a fresh run from a start point.</summary>
    public const string Restart = "Regame";
    /// <summary>Pauses the run behind the pause panel.</summary>
    public const string Pause = "Stop-game";
    /// <summary>Leaves the paused run for the main menu.</summary>
    public const string PauseToMenu = "Stop-Game-OpenMenue";
    /// <summary>Resumes the paused run.</summary>
    public const string Resume = "continuegame-palyGame";
    /// <summary>Only clicks and logs.</summary>
    public const string GameOverDetect = "GameoverDetect";
    /// <summary>Asks whether to quit the game, and quits on the player's word.</summary>
    public const string Quit = "Exit-in-game";
    /// <summary>The menu's fold-out item menu, opened or closed.</summary>
    public const string OpenItemMenu = "open_itemmenu";
    /// <summary>The item menu's close button: folds it back as its opener does.</summary>
    public const string CloseItemMenu = "Exit-menue";
    /// <summary>The settings, from the menu.</summary>
    public const string OpenSettings = "open_setting";
    /// <summary>The settings, from the pause panel, to which leaving them returns.</summary>
    public const string OpenSettingsFromPause = "open-setting-inpausepanel";
    /// <summary>Leaves the settings for the panel they were opened from.</summary>
    public const string CloseSettings = "Exit-setting";
    /// <summary>The ball shop.</summary>
    public const string OpenShop = "ball";
    /// <summary>Leaves the shop for the menu, with the chosen skin applied.</summary>
    public const string CloseShop = "Exit-buyball";
    /// <summary>The records panel.</summary>
    public const string OpenRecords = "Record";
    /// <summary>Leaves the records for the menu.</summary>
    public const string CloseRecords = "Exit Recored to menue";
    /// <summary>Only clicks and logs.</summary>
    public const string RateMe = "Rate Me";
    /// <summary>Opens the game's page in the store to rate it.</summary>
    public const string RateGame = "stare-game";
    /// <summary>Shares the game's link.</summary>
    public const string ShareGame = "sent-game";
    /// <summary>Opens the publisher's other games.</summary>
    public const string OtherGames = "other_game";
    /// <summary>Folds the item menu and opens support.</summary>
    public const string OpenSupport = "supportme";
    /// <summary>Writes to support on Telegram.</summary>
    public const string OpenTelegram = "open_telegrame";
    /// <summary>Writes to support on WhatsApp.</summary>
    public const string OpenWhatsApp = "open_whatsup";
    /// <summary>Closes support.</summary>
    public const string CloseSupport = "Exit_Support";
    /// <summary>Steering by tapping.</summary>
    public const string SelectTouch = "Select-touch";
    /// <summary>Steering by voice.</summary>
    public const string SelectVoice = "Select-Sound";
    /// <summary>Steering by tilting.</summary>
    public const string SelectTilt = "Select-Rotate";
    /// <summary>Music on or off.</summary>
    public const string ToggleMusic = "Change-statuse-Music-sound";
    /// <summary>The game's sounds on or off.</summary>
    public const string ToggleGameSounds = "Change-statuse-Enviroment-sound";
    /// <summary>Vibration on or off.</summary>
    public const string ToggleVibration = "Change-statuse-Vibrate-sound";
    /// <summary>The thunder's flashes, or only a soft dimming.</summary>
    public const string ToggleReducedFlashes = "Change-statuse-Reduced-flashes";
}
