using System.Numerics;
using Fernback.Engine.Navigation;

namespace Fernback.Engine.Tests.Navigation;

public sealed class NavigationCrowdTests
{
    private static float Hills(float x, float z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 1.5f * MathF.Sin((x + z) * 0.11f);

    /// <summary>
    /// Forty agents wander for half a minute over hills among rocks and fallen trunks, each sent to a new
    /// random point on arrival. Every one of them should keep walking near its speed: none wedged
    /// against a rock, another agent or a cell edge.
    /// </summary>
    [Fact]
    public void A_wandering_crowd_on_a_wooded_map_keeps_walking()
    {
        var random = new Random(7);
        var baker = new NavigationBaker { Size = new Vector2(128f, 128f), CellSize = 1f, AgentRadius = 0.5f, MaxSlopeDegrees = 35f };
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(8f + random.NextSingle() * 112f, 0f, 8f + random.NextSingle() * 112f);
            baker.AddObstacle(i % 3 == 0
                ? NavShape.Box(at, new Vector2(2f + random.NextSingle() * 4f, 1f + random.NextSingle() * 2f), random.NextSingle() * 180f)
                : NavShape.Circle(at, 0.5f + random.NextSingle() * 2.5f));
        }
        using var world = new NavigationWorld(baker, Hills);
        var agents = new NavigationAgent[40];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = world.Agent("Grazer" + i, Vector3.Zero, speed: 4f, angularSpeed: 360f, acceleration: 20f);
            // Dropped anywhere, even inside a rock: the warp puts it on the nearest walkable ground.
            var drop = new Vector3(random.NextSingle() * 128f, 0f, random.NextSingle() * 128f);
            Assert.True(agents[i].Warp(drop with { Y = Hills(drop.X, drop.Z) }), $"cannot place at {drop}");
        }

        var travelled = new float[agents.Length];
        const float seconds = 30f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            foreach (var agent in agents)
                if (!agent.HasPath || agent.HasArrived)
                {
                    var p = new Vector3(random.NextSingle() * 128f, 0f, random.NextSingle() * 128f);
                    agent.SetDestination(p with { Y = Hills(p.X, p.Z) });
                }
            var before = agents.Select(a => a.Node.Position).ToArray();
            world.Host.Frame();
            for (int i = 0; i < agents.Length; i++)
            {
                var step = agents[i].Node.Position - before[i];
                travelled[i] += new Vector2(step.X, step.Z).Length();
            }
        }

        for (int i = 0; i < agents.Length; i++)
            Assert.True(travelled[i] / seconds > 3f, $"{agents[i].Name} averaged {travelled[i] / seconds:0.00} m/s, at {agents[i].Node.Position}");
    }
}
