using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Scenes;

/// <summary>
/// The --autoplay bot's hand on the menus: a moment after the main menu or a steering card shows, it
/// presses the start button there, as a player would, so that runs follow one another. The panels that
/// come by themselves go first: it accepts the rules and closes the story and the rating prompt.
/// </summary>
public sealed class AutoStarter : Behaviour
{
    /// <summary>How long the bot looks at a menu before pressing start.</summary>
    public const float ThinkSeconds = 1f;

    public UiManiger Shell = null!;

    private readonly List<(SceneObject Panel, UiButton Button)> _starts = [];
    private SceneObject? _waitingOn;
    private double _since;

    protected override void OnStart()
    {
        if (Scene.FindObjectOfType<qavaninui>() is { } rules) AddStart(rules.Rulschiled, "Play");
        if (Scene.FindObjectOfType<Storygame>() is { } story) AddStart(story.PanelStory, "Disable");
        if (Scene.FindObjectOfType<Startgameauto>() is { } rating) AddStart(rating.PanelMain, "Disable");
        var info = Scene.FindObjectOfType<SelectStartInfo>();
        if (info != null)
        {
            foreach (var card in new[] { info.Click, info.Rotate, info.Mic }) AddStart(card, "StartGame");
        }
        AddStart(Shell.Panel_Menu, ShellCommands.StartFromMenu);
    }

    protected override void OnFrame()
    {
        var (panel, button) = ShownStart();
        if (button == null || panel != _waitingOn)
        {
            _waitingOn = panel;
            _since = Time.Time;
            return;
        }
        if (Time.Time - _since < ThinkSeconds) return;
        _waitingOn = null;
        button.Click();
    }

    private (SceneObject? Panel, UiButton? Button) ShownStart()
    {
        if (Shell.Panel_Item.ActiveSelf || Shell.Panel_Loading.ActiveSelf) return (null, null);
        foreach (var (panel, button) in _starts)
            if (panel.ActiveInHierarchy) return (panel, button);
        return (null, null);
    }

    private void AddStart(SceneObject panel, string buttonName)
    {
        var button = FindDeep(panel.Transform, buttonName)?.SceneObject.GetBehaviour<UiButton>();
        if (button != null) _starts.Add((panel, button));
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindDeep(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
