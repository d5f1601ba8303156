/*
 * Lays out the key-binding screen and hands its live parts to ControlsScreen. Build makes the
 * panel, walks Columns to add headings and one Row per action, then adds the rule, the notice and
 * the hidden Capture window. Texts that change are created empty and stored on the screen or on a
 * ControlRow, and nothing here updates them later. Build appends to screen.rows, so a second call
 * with the same screen would add the rows again.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;
using Fernback.Game.Menus;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The controls screen, opened from the settings window: the hunter's actions in two columns of rows
/// (name, keyboard and mouse, gamepad), the rule for a control taken from another action, a notice line,
/// "Reset to defaults", and the window that waits for the new control.
/// </summary>
internal static class ControlsPanel
{
    /// <summary>
    /// Keep these whole numbers: Row casts them to int for the plate art, while the box keeps the
    /// float size.
    /// </summary>
    public static readonly Vector2 RowSize = new(590, 38);
    private const float RowGap = 5f, ColumnGap = 20f, NameWidth = 196f, KeyboardWidth = 200f;

    /// <summary>The rows, column by column: action name, label, and what the keyboard column says when nothing is bound.</summary>
    private static readonly (string Action, string Label, string? KeyboardWhenUnbound)[][] Columns =
    [
        [
            (HuntActions.Forward, "Move forward", null),
            (HuntActions.Back, "Move back", null),
            (HuntActions.Left, "Strafe left", null),
            (HuntActions.Right, "Strafe right", null),
            (HuntActions.LookLeft, "Look left", "Mouse"),
            (HuntActions.LookRight, "Look right", "Mouse"),
            (HuntActions.LookUp, "Look up", "Mouse"),
            (HuntActions.LookDown, "Look down", "Mouse"),
            (HuntActions.Jump, "Jump", null),
            (HuntActions.Sprint, "Sprint", null),
        ],
        [
            (HuntActions.Crouch, "Crouch", null),
            (HuntActions.Fire, "Fire", null),
            (HuntActions.Aim, "Aim", null),
            (HuntActions.Reload, "Reload", null),
            (HuntActions.Weapon1, "Weapon 1", null),
            (HuntActions.Weapon2, "Weapon 2", null),
            (HuntActions.SwapWeapon, "Swap weapon", null),
            (HuntActions.NextWeapon, "Next weapon", null),
            (HuntActions.PreviousWeapon, "Previous weapon", null),
            (HuntActions.Pause, "Pause", null),
        ],
    ];

    public static SceneObject Build(SceneObject canvas, MenuManager menu, ControlsScreen screen)
    {
        var panel = Panel("Controls", canvas);
        Backdrop(panel, 0.55f);
        Header(panel, "CONTROLS", menu.CloseControlsPanel);
        Button("Reset", panel, TopRight, new Vector2(-32, 32), new Vector2(280, 64), ButtonStyle.Secondary, "RESET TO DEFAULTS", 22f, screen.ResetToDefaults);

        // The 2 stands for the two arrays in Columns and has to change with them: 2 * 590 + 20 =
        // 1200.
        float width = 2 * RowSize.X + ColumnGap;
        int most = Columns.Max(c => c.Length);
        // There is one gap fewer than there are rows, so ten rows give 10 * 43 - 5 = 425. The
        // table adds 30 above for the headings and 96 below for the rule and the notice, 551 in
        // all.
        float rowsHeight = most * (RowSize.Y + RowGap) - RowGap;
        var table = Box("Table", panel, Centre, new Vector2(0, 28), new Vector2(width, 30 + rowsHeight + 96));
        for (int c = 0; c < Columns.Length; c++)
        {
            float x = c * (RowSize.X + ColumnGap);
            Headings(table.Object, c, x);
            for (int r = 0; r < Columns[c].Length; r++)
            {
                var (action, label, unbound) = Columns[c][r];
                // Rows are added column by column, so the list runs from Move forward to Sprint,
                // then from Crouch to Pause. The second column starts at x = 610; the tenth row
                // starts at y = 30 + 9 * 43 = 417 and ends at 455, where rowsHeight ends.
                screen.rows.Add(Row(table.Object, action, label, unbound, new Vector2(x, 30 + r * (RowSize.Y + RowGap))));
            }
        }
        Label("Rule", table.Object, ControlsScreen.RuleLine + "  Escape cancels a change.", 19f, MenuPalette.SoftText, TopCentre, new Vector2(0, 30 + rowsHeight + 18), new Vector2(width, 28));
        // Starts empty and reaches down to 509 + 32 = 541, inside the table's 551.
        screen.noticeText = Label("Notice", table.Object, "", 22f, MenuPalette.Gold, TopCentre, new Vector2(0, 30 + rowsHeight + 54), new Vector2(width, 32));

        Capture(panel, screen);
        return panel;
    }

    private static void Headings(SceneObject table, int column, float x)
    {
        // These offsets repeat the ones in Row, with x added because headings hang on the table
        // and row texts on their own row box. Change both together, or the headings drift off
        // their columns.
        Label($"Action{column + 1}", table, "ACTION", 16f, MenuPalette.Amber, TopLeft, new Vector2(x + 16, 0), new Vector2(NameWidth, 26), UiAlignment.MiddleLeft);
        Label($"Keyboard{column + 1}", table, "KEYBOARD \u00b7 MOUSE", 16f, MenuPalette.Amber, TopLeft, new Vector2(x + 16 + NameWidth, 0), new Vector2(KeyboardWidth, 26), UiAlignment.MiddleLeft);
        Label($"Gamepad{column + 1}", table, "GAMEPAD", 16f, MenuPalette.Amber, TopLeft, new Vector2(x + 16 + NameWidth + KeyboardWidth, 0), new Vector2(RowSize.X - NameWidth - KeyboardWidth - 24, 26), UiAlignment.MiddleLeft);
    }

    private static ControlRow Row(SceneObject table, string action, string label, string? keyboardWhenUnbound, Vector2 at)
    {
        var rect = Box(action, table, TopLeft, at, RowSize);
        var button = Clickable(rect, MenuArt.Plate((int)RowSize.X, (int)RowSize.Y, 12f, MenuPalette.Moss, MenuPalette.MossDark, 2f, sheen: false));
        // The name and keyboard texts are 8 narrower than their columns, which keeps a gap before
        // the next one.
        Label("Name", rect.Object, label, 19f, MenuPalette.Text, TopLeft, new Vector2(16, 0), new Vector2(NameWidth - 8, RowSize.Y), UiAlignment.MiddleLeft);
        var keyboard = Label("Keyboard", rect.Object, "", 19f, MenuPalette.Gold, TopLeft, new Vector2(16 + NameWidth, 0), new Vector2(KeyboardWidth - 8, RowSize.Y), UiAlignment.MiddleLeft);
        // Takes what is left of the row: 590 - 196 - 200 - 24 = 170, so the text starts at 412 and
        // stops at 582, 8 short of the edge.
        var gamepad = Label("Gamepad", rect.Object, "", 19f, MenuPalette.Gold, TopLeft, new Vector2(16 + NameWidth + KeyboardWidth, 0), new Vector2(RowSize.X - NameWidth - KeyboardWidth - 24, RowSize.Y), UiAlignment.MiddleLeft);
        var row = rect.Object.AddComponent<ControlRow>();
        row.actionName = action;
        row.label = label;
        row.button = button;
        row.keyboardText = keyboard;
        row.gamepadText = gamepad;
        // Null leaves ControlRow's own default in place; the four look actions pass "Mouse".
        if (keyboardWhenUnbound != null) row.keyboardWhenUnbound = keyboardWhenUnbound;
        return row;
    }

    /// <summary>The window shown while a new control is awaited; it covers the rows, so nothing else takes the press.</summary>
    private static void Capture(SceneObject panel, ControlsScreen screen)
    {
        var capture = Panel("Capture", panel);
        var window = Dialog(capture, new Vector2(660, 320), "PRESS A CONTROL", MenuPalette.Text);
        screen.captureActionText = Label("Action", window, "", 34f, MenuPalette.Amber, TopCentre, new Vector2(0, 100), new Vector2(600, 46));
        Label("Hint", window, "Press a key, a mouse button or a gamepad control.", 22f, MenuPalette.SoftText, TopCentre, new Vector2(0, 160), new Vector2(620, 32));
        Label("Escape", window, "Escape cancels.", 22f, MenuPalette.Text, TopCentre, new Vector2(0, 200), new Vector2(620, 32));
        screen.captureCountdownText = Label("Countdown", window, "", 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 256), new Vector2(620, 28));
        screen.capturePanel = capture;
        // Hidden once it is built; the screen already holds the panel to show and the two texts to
        // fill in.
        capture.SetActive(false);
    }
}
