using Fernback.Engine.Hosting;
using Fernback.Engine.Input;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;

namespace Fernback.Game.Menus;

/// <summary>
/// The controls screen: every hunter's action with its keyboard and mouse controls beside its gamepad
/// controls. Choosing a row waits for the next control pressed and makes it the action's control of that
/// device (a key replaces the row's keys and mouse buttons, a pad control its pad controls); Escape, or
/// <see cref="CaptureSeconds"/> without a press, cancels. A control serves one action: taking it for
/// another moves it there, and the screen says so. The action layer stores every change at once.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const float CaptureSeconds = 8f;
    public const string RuleLine = "A control serves one action: giving it to another moves it there.";
    public const string ResetNotice = "Every control is back to its default.";

    public List<ControlRow> rows = new();

    /// <summary>Covers the screen while a control is awaited, so clicks and keys reach nothing else.</summary>
    public SceneObject? capturePanel;
    public Text? captureActionText;
    public Text? captureCountdownText;
    public Text? noticeText;

    [NotAuthored] public ControlRow? capturing;

    private bool captureArmed;
    private bool focusAfterCapture;
    private float captureLeft;

    protected override void OnStarted()
    {
        // The menu defines the hunter's actions too, so their stored bindings show before any hunt ran.
        HuntActions.DefineIn(Runtime.Actions);
        foreach (var row in rows)
        {
            var chosen = row;
            row.button?.OnClick.AddListener(() => BeginCapture(chosen));
        }
        capturePanel?.SetActive(false);
        Open();
    }

    /// <summary>The screen as it opens: the current controls, no notice left from an earlier visit.</summary>
    public void Open()
    {
        EndCapture();
        Notify("");
        Refresh();
    }

    /// <summary>Waits for the next control for <paramref name="row"/>'s action; the press that chose the row is not taken.</summary>
    public void BeginCapture(ControlRow row)
    {
        capturing = row;
        captureArmed = false;
        captureLeft = CaptureSeconds;
        focusAfterCapture = Runtime.GetSystem<UiSystem>() is { FocusVisible: true };
        if (captureActionText != null) captureActionText.Value = row.label.ToUpperInvariant();
        ShowCountdown();
        capturePanel?.SetActive(true);
    }

    public void CancelCapture() => EndCapture();

    /// <summary>Puts every action of the screen back on its default controls.</summary>
    public void ResetToDefaults()
    {
        EndCapture();
        foreach (var row in rows)
            if (Runtime.Actions.TryGet(row.actionName, out var action)) action.ResetBindings();
        Notify(ResetNotice);
        Refresh();
    }

    /// <summary>
    /// Makes <paramref name="control"/> the row's control of its device, taking it from any other action of
    /// the screen; returns the notice shown.
    /// </summary>
    public string Bind(ControlRow row, InputBinding control)
    {
        var action = Runtime.Actions[row.actionName];
        string controlName = InputBindingNames.Of(control);
        string notice;
        if (action.Bindings.Contains(control) && action.Bindings.Count(b => InputBindingNames.IsGamepad(b) == InputBindingNames.IsGamepad(control)) == 1)
        {
            notice = $"{row.label} stays on {controlName}.";
        }
        else
        {
            var from = new List<string>();
            foreach (var other in rows)
            {
                if (other == row || !Runtime.Actions.TryGet(other.actionName, out var otherAction) || !otherAction.Bindings.Contains(control)) continue;
                otherAction.SetBindings(otherAction.Bindings.Where(b => b != control));
                from.Add(other.label);
            }
            bool gamepad = InputBindingNames.IsGamepad(control);
            action.SetBindings(action.Bindings.Where(b => InputBindingNames.IsGamepad(b) != gamepad).Append(control));
            notice = from.Count > 0
                ? $"{controlName} moved from {string.Join(" and ", from.Distinct())} to {row.label}."
                : $"{row.label} is now on {controlName}.";
        }
        Notify(notice);
        Refresh();
        return notice;
    }

    /// <summary>Writes every row's current controls.</summary>
    public void Refresh()
    {
        foreach (var row in rows)
        {
            if (!Runtime.Actions.TryGet(row.actionName, out var action)) continue;
            if (row.keyboardText != null) row.keyboardText.Value = Names(action, gamepad: false) ?? row.keyboardWhenUnbound;
            if (row.gamepadText != null) row.gamepadText.Value = Names(action, gamepad: true) ?? ControlRow.Unbound;
        }
    }

    protected override void OnFrame()
    {
        if (capturing is null) return;
        // The click or Enter that chose the row happened this frame: wait for the next press.
        if (!captureArmed)
        {
            captureArmed = true;
            return;
        }
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            EndCapture();
            return;
        }
        if (InputActions.TryCapture(input, out var control))
        {
            var row = capturing;
            EndCapture();
            Bind(row, control);
            return;
        }
        captureLeft -= Runtime.Time.UnscaledDeltaTime;
        if (captureLeft <= 0f) EndCapture();
        else ShowCountdown();
    }

    private void EndCapture()
    {
        var row = capturing;
        capturing = null;
        capturePanel?.SetActive(false);
        if (row?.button != null && focusAfterCapture) Runtime.GetSystem<UiSystem>()?.Focus(row.button);
        focusAfterCapture = false;
    }

    private void ShowCountdown()
    {
        if (captureCountdownText != null) captureCountdownText.Value = $"Cancels by itself in {MathF.Ceiling(captureLeft):0} s";
    }

    private void Notify(string line)
    {
        if (noticeText != null) noticeText.Value = line;
    }

    private static string? Names(InputAction action, bool gamepad)
    {
        var names = action.Bindings.Where(b => InputBindingNames.IsGamepad(b) == gamepad).Select(InputBindingNames.Of).ToList();
        return names.Count == 0 ? null : string.Join(" / ", names);
    }
}
