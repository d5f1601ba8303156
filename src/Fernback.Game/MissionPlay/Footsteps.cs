using Fernback.Engine.Animation;
using Fernback.Engine.Audio;
using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>Plays a footfall at each "Footstep" event of the walk and run clips, louder the more the clip weighs in the pose.</summary>
public sealed class Footsteps : Behaviour
{
    public const string EventName = "Footstep";

    public AudioClip? clip;
    public float volume = 0.7f;

    private AudioSource? source;

    protected override void OnStarted()
    {
        var holder = new SceneObject("Footsteps", Object.Scene);
        holder.Node.SetParent(Node, keepWorldPose: false);
        source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.maxDistance = 120f;
    }

    protected override void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name != EventName || clip == null || source == null) return;
        source.PlayOneShot(clip, volume * animationEvent.Weight);
    }
}
