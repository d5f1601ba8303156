using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Keeps a dinosaur's stride in step with its speed over the ground: the walk and run clips play faster
/// or slower by the float "Pace", the agent's speed over the speed each clip was made for.
/// </summary>
public sealed class GaitPace : Behaviour
{
    public const string PaceParameter = "Pace";

    public string stateParameter = "AnimState";
    public int runState = 3;
    public float walkClipSpeed = 2f;
    public float runClipSpeed = 6f;

    private AnimationController? anim;
    private NavigationAgent? agent;

    protected override void OnStarted()
    {
        anim = GetComponent<AnimationController>();
        agent = GetComponent<NavigationAgent>();
    }

    protected override void OnAfterFrame()
    {
        if (anim == null || agent == null || !anim.Enabled) return;
        float reference = anim.GetInteger(stateParameter) == runState ? runClipSpeed : walkClipSpeed;
        float speed = agent.Velocity.Length();
        anim.SetFloat(PaceParameter, reference > 0f ? Math.Clamp(speed / reference, 0.25f, 2.5f) : 1f);
    }
}
