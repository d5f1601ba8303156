using Fernback.Engine.Cameras;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// A key that switches the world's view to a free-flying camera for looking over the map, and back. It
/// sits on that camera, which stays off until the key is pressed; the hunt pauses its input meanwhile.
/// </summary>
public sealed class FlyoverView : Behaviour
{
    public Key toggleKey = Key.F5;

    /// <summary>The camera's priority while it is in use: above the player's eyes.</summary>
    public float activePriority = 50f;

    [NotAuthored] public bool IsSpectating { get; private set; }

    private Camera? camera;
    private FreeLookCamera? flight;

    protected override void OnStarted()
    {
        camera = GetComponent<Camera>();
        flight = GetComponent<FreeLookCamera>();
        Set(false);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.WasKeyPressed(toggleKey)) Set(!IsSpectating);
    }

    public void Set(bool spectating)
    {
        IsSpectating = spectating;
        if (camera != null)
        {
            camera.Enabled = spectating;
            camera.priority = spectating ? activePriority : 0f;
        }
        if (flight != null) flight.Enabled = spectating;
    }
}
