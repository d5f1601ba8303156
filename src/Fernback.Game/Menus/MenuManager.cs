/*
 * Shows and hides the menu's panels by switching their scene objects on and off, without keeping a
 * record of the current screen. InitPanels sets the starting state, with home shown and the rest
 * hidden, and both start-up and Back go through it. The Show methods change just the panels they
 * name, so the result depends on what was visible before. BackToLevels also reads
 * isMissionSelected to pick its destination.
 */
using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.Menus;

/// <summary>Switches the menu's panels; every operation is bound to a button.</summary>
public sealed class MenuManager : Behaviour
{
    /// <summary>True while the store was reached by choosing a mission, false when it was opened from home.</summary>
    [NotAuthored] public bool isMissionSelected;

    public SceneNode? homePanel;
    public SceneNode? levelPanel;
    public SceneNode? settingsPanel;
    public SceneNode? storePanel;
    public SceneNode? QuitPanel;
    public SceneNode? levelButtonsPanel;
    public SceneNode? missionsPanel;

    /// <summary>The controls screen, opened from the settings window (optional: a menu may have none).</summary>
    public SceneNode? controlsPanel;
    public ControlsScreen? controls;

    [NotAuthored]
    public ErrorManager? errorManager;

    protected override void OnStarted()
    {
        errorManager = new ErrorManager();
        InitPanels();
    }

    public void InitPanels()
    {
        SetPanel(homePanel, true);
        SetPanel(levelPanel, false);
        SetPanel(settingsPanel, false);
        SetPanel(storePanel, false);
        SetPanel(QuitPanel, false);
        SetPanel(levelButtonsPanel, false);
        SetPanel(missionsPanel, false);
        controls?.CancelCapture();
        // Bypasses SetPanel because a menu without a controls screen is allowed, and SetPanel
        // would report the null as an error.
        controlsPanel?.Object.SetActive(false);
    }

    public void SetPanel(SceneNode? panel, bool isShow)
    {
        // An unset panel is reported and skipped, so the caller's remaining switches still run.
        // The manager is created here if a call arrives before OnStarted.
        if (panel is null)
        {
            (errorManager ??= new ErrorManager()).ShowErrorMessage("MenuManager: a panel is not set");
            return;
        }
        panel.Object.SetActive(isShow);
    }

    public void Back() => InitPanels();

    public void BackToLevels()
    {
        // When true, the level panel that ShowStorePanel hid comes back; otherwise the menu resets
        // to home.
        if (isMissionSelected)
        {
            SetPanel(levelPanel, true);
            SetPanel(levelButtonsPanel, true);
        }
        else
        {
            InitPanels();
        }
        SetPanel(missionsPanel, false);
        SetPanel(storePanel, false);
    }

    public void ShowLevelPanel()
    {
        SetPanel(levelPanel, true);
        SetPanel(levelButtonsPanel, true);
        SetPanel(missionsPanel, false);
        SetPanel(homePanel, false);
    }

    public void ShowStorePanel()
    {
        SetPanel(storePanel, true);
        SetPanel(levelPanel, false);
        // Clears the flag on each call, so code that opens the store for a chosen mission must set
        // it to true afterwards.
        isMissionSelected = false;
    }

    public void ShowSettingsPanel()
    {
        SetPanel(settingsPanel, true);
        SetPanel(homePanel, false);
    }

    public void ShowControlsPanel()
    {
        SetPanel(controlsPanel, true);
        SetPanel(settingsPanel, false);
        controls?.Open();
    }

    /// <summary>Leaves the controls screen for the settings window it was opened from.</summary>
    public void CloseControlsPanel()
    {
        controls?.CancelCapture();
        SetPanel(controlsPanel, false);
        SetPanel(settingsPanel, true);
    }

    public void ShowQuitPanel()
    {
        SetPanel(QuitPanel, true);
        SetPanel(homePanel, false);
    }
}
