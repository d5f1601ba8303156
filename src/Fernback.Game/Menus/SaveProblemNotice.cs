using System.Runtime.CompilerServices;
using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// Tells the player, once a run, when the stored progress could not be read nor copied aside: until a
/// copy can be written nothing is saved (every save tries again), and only a log line said so before.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public SceneNode? noticePanel;
    public Text? noticeText;

    [NotAuthored] public ErrorManager errorManager = new();

    // One run is one runtime; a menu opened again in the same run stays quiet.
    private static readonly ConditionalWeakTable<Runtime, object> told = new();

    protected override void OnStarted()
    {
        if (noticePanel is null)
        {
            errorManager.ShowErrorMessage("SaveProblemNotice: noticePanel is not set");
            return;
        }
        bool show = SaveManager.Instance.KeepsUnreadableEntry && told.TryAdd(Runtime, this);
        noticePanel.Object.SetActive(show);
        if (show && noticeText != null) noticeText.Value = Message(Runtime.DataFolder.Path);
    }

    public void Dismiss() => noticePanel?.Object.SetActive(false);

    public static string Message(string dataFolder) =>
        $"Your saved progress could not be read, and could not be set aside in {dataFolder}. Nothing is saved until that folder can be written; every save tries again.";
}
