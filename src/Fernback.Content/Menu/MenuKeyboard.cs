using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// What the keyboard and gamepad do on each screen of the menu: which button is the way back (Escape,
/// B, Back) and where the focus lands first. Every screen's back button, each dialog's closing answer,
/// and Quit on the home screen go back; the main action of each screen takes the focus first.
/// </summary>
internal static class MenuKeyboard
{
    public static void Declare(SceneObject canvas)
    {
        foreach (var panel in new[] { "Levels", "Missions", "Store", "Controls" })
            Mark(canvas, $"{panel}/Back", cancel: true);
        Mark(canvas, "Home/Quit", cancel: true);
        Mark(canvas, "Home/Play", focus: true);
        Mark(canvas, "Settings/Window/Done", cancel: true, focus: true);
        Mark(canvas, "Quit/Window/No", cancel: true, focus: true);
        Mark(canvas, $"Controls/Table/{Game.FpsKit.HuntActions.Forward}", focus: true);
        Mark(canvas, "Store/NoCash/Window/Close", cancel: true, focus: true);
        Mark(canvas, "Store/Details/Actions/Play", focus: true);
        Mark(canvas, "Store/Details/Actions/Buy", focus: true);
        Mark(canvas, "Levels/MapButtons/Map1", focus: true);
        var maps = canvas.Node.Find("Missions/Maps");
        for (int m = 0; m < (maps?.ChildCount ?? 0); m++)
            Mark(maps!.GetChild(m).Object, "Buttons/Mission1", focus: true);
    }

    private static void Mark(SceneObject root, string path, bool cancel = false, bool focus = false)
    {
        var button = root.Node.Find(path)?.Object.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The menu has no button at '{root.Name}/{path}'.");
        button.IsCancel |= cancel;
        button.PreferredFocus |= focus;
    }
}
