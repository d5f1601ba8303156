using Fernback.Engine.Objects;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The run's keys: Escape or the gamepad's Start or Back pauses (and resumes from the pause panel), and the pointer is captured for
/// mouse look only while the hunt is on screen, so panels and the pause get a free cursor.
/// </summary>
public sealed class HuntKeys : Behaviour
{
    /// <summary>The action that pauses and resumes: Escape, and the gamepad's Start and Back.</summary>
    public string pauseAction = HuntActions.Pause;

    protected override void OnStarted() => HuntActions.DefineIn(Runtime.Actions);

    protected override void OnFrame()
    {
        var run = Runtime.FindFirst<GameManager>();
        if (run == null) return;
        var input = Runtime.Input;
        bool hunting = run.In_GamePanel != null && run.In_GamePanel.Object.ActiveSelf && !run.isGamePaused;
        var player = Runtime.FindFirst<FPSPlayer>();
        bool alive = player != null && !player.IsDead;
        if (Runtime.Actions[pauseAction].WasPressed)
        {
            // A run that could not place its player can still be left through the pause panel.
            if (hunting && (alive || player == null)) run.Game_Pause();
            else if (run.PausePanel != null && run.PausePanel.Object.ActiveSelf) run.Game_Resume();
        }
        bool spectating = Runtime.FindFirst<Scenery.FlyoverView>()?.IsSpectating ?? false;
        bool capture = hunting && alive && !spectating && Runtime.Time.TimeScale > 0f;
        if (input.PointerLocked != capture) input.PointerLocked = capture;
        var control = player?.GetComponent<InputControl>();
        if (control != null) control.acceptInput = capture;
    }
}
