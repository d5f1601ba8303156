using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Scenery;

/// <summary>
/// Fades a UI group from opaque to clear over the first <see cref="fadeOutTime"/> seconds after its scene
/// loaded: the cover a scene fades in from. It never takes input, so nothing under it waits for the fade.
/// The fade runs on the real clock since the load, so a scene that opens on a stopped game clock (a countdown,
/// an advert holding the time scale at 0) still comes into view; a group enabled later starts partly faded.
/// </summary>
public sealed class FadeGroup : Behaviour
{
    /// <summary>The overlay to fade; when not set, the group on this object.</summary>
    public UiGroup? fadeGroupImage;

    public float fadeOutTime = 3f;

    private UiGroup? group;

    protected override void OnStarted()
    {
        group = fadeGroupImage ?? GetComponent<UiGroup>();
        if (group == null)
        {
            Runtime.Log.Warning($"FadeGroup \"{Object.Name}\": no UI group to fade.");
            return;
        }
        group.Alpha = 1f;
        LetInputThrough(group);
    }

    protected override void OnFrame()
    {
        if (group == null || group.IsDestroyed || group.Alpha <= 0f) return;
        double since = Runtime.Time.UnscaledTimeSinceSceneLoad;
        // A fade time of 0 or less (or not a number) means no fade: the cover is clear at once.
        group.Alpha = fadeOutTime > 0f ? (float)(1.0 - since / fadeOutTime) : 0f;
        if (group.Alpha <= 0f) LetInputThrough(group);
    }

    private static void LetInputThrough(UiGroup g)
    {
        g.Interactable = false;
        g.BlocksInput = false;
    }
}
