using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>Game code of a wandering creature: on arrival it picks a new random point of the map and walks there.</summary>
internal sealed class Wanderer : Behaviour
{
    public NavigationAgent Agent = null!;
    public AnimationController? Animator;
    public Random Random = new(1);

    protected override void OnFrame()
    {
        if (Agent.HasPath && !Agent.HasArrived) return;
        var point = new Vector3(Random.NextSingle() * BenchMap.Size, 0f, Random.NextSingle() * BenchMap.Size);
        point.Y = BenchMap.Height(point.X, point.Z);
        bool going = Agent.SetDestination(point);
        Animator?.SetInteger("AnimState", going ? 2 : 0);
    }
}
