/*
 * Ends the application on a yes; on a no it swaps the exit panel for the home panel.
 */
using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.Menus;

/// <summary>Answers the quit dialog.</summary>
public sealed class ExitManager : Behaviour
{
    public SceneNode? homePanel;
    public SceneNode? exitPanel;

    [NotAuthored] public ErrorManager errorManager = new();

    /// <summary>
    /// When either panel is unset, a no reports the error and switches neither, so the dialog stays
    /// as it was.
    /// </summary>
    public void Exit(bool yes)
    {
        if (yes)
        {
            Runtime.Application.Quit();
            return;
        }
        if (homePanel is null || exitPanel is null)
        {
            errorManager.ShowErrorMessage("ExitManager: homePanel or exitPanel is not set");
            return;
        }
        homePanel.Object.SetActive(true);
        exitPanel.Object.SetActive(false);
    }
}
