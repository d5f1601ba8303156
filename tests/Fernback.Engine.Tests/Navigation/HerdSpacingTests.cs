using System.Numerics;
using Fernback.Engine.Navigation;

namespace Fernback.Engine.Tests.Navigation;

public sealed class HerdSpacingTests
{
    private static float Overlap(NavigationAgent a, NavigationAgent b)
    {
        var d = a.Node.Position - b.Node.Position;
        return a.Radius + b.Radius - new Vector2(d.X, d.Z).Length();
    }

    private static float WorstOverlap(IReadOnlyList<NavigationAgent> agents)
    {
        float worst = float.NegativeInfinity;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                worst = MathF.Max(worst, Overlap(agents[i], agents[j]) / (agents[i].Radius + agents[j].Radius));
        return worst;
    }

    /// <summary>
    /// A herd of small and large bodies dropped on one spot and sent to one grazing point: the grid that
    /// finds the neighbours must see every pair that touches, a large body's included, or herds overlap.
    /// </summary>
    [Theory]
    [InlineData(40, 0.5f, 0.5f)]   // all alike
    [InlineData(120, 0.3f, 1.5f)]  // mixed sizes
    [InlineData(60, 0.4f, 4f)]     // a few giants among small ones: cells follow the largest body
    public void A_packed_herd_spreads_out_until_no_two_bodies_overlap(int count, float smallest, float largest)
    {
        var random = new Random(5);
        using var world = new NavigationWorld(NavigationWorld.Flat(80f));
        var herd = new List<NavigationAgent>();
        for (int i = 0; i < count; i++)
        {
            var agent = world.Agent("Grazer" + i, new Vector3(40f + random.NextSingle() * 4f, 0f, 40f + random.NextSingle() * 4f), speed: 2f);
            agent.Radius = i % 10 == 0 ? largest : smallest + random.NextSingle() * (largest - smallest) * 0.3f;
            herd.Add(agent);
        }
        Assert.True(WorstOverlap(herd) > 0.5f, "the herd starts packed");

        world.Host.RunFor(6f);

        Assert.True(WorstOverlap(herd) < 0.05f, $"two bodies still overlap by {WorstOverlap(herd):P0} of their reach");
    }

    [Fact]
    public void A_herd_sent_to_one_grazing_spot_gathers_round_it_without_overlapping()
    {
        var random = new Random(9);
        using var world = new NavigationWorld(NavigationWorld.Flat(80f));
        var herd = new List<NavigationAgent>();
        for (int i = 0; i < 30; i++)
        {
            float angle = i * MathF.Tau / 30f;
            var agent = world.Agent("Grazer" + i, new Vector3(40f + 25f * MathF.Cos(angle), 0f, 40f + 25f * MathF.Sin(angle)), speed: 3f + random.NextSingle());
            agent.Radius = 0.5f + random.NextSingle();
            herd.Add(agent);
        }
        foreach (var agent in herd) agent.SetDestination(new Vector3(40f, 0f, 40f));

        world.Host.RunFor(20f);

        Assert.True(WorstOverlap(herd) < 0.1f, $"two bodies overlap by {WorstOverlap(herd):P0} of their reach");
        // They did come: every one stands within a few body widths of the herd's middle.
        Assert.All(herd, a => Assert.True(Vector3.Distance(a.Node.Position, new Vector3(40f, 0f, 40f)) < 12f, $"{a.Name} stayed at {a.Node.Position}"));
    }

    [Fact]
    public void Agents_far_apart_are_left_where_they_are()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat(80f));
        var a = world.Agent("A", new Vector3(10, 0, 10));
        var b = world.Agent("B", new Vector3(10, 0, 11.01f));
        var c = world.Agent("C", new Vector3(60, 0, 60));
        var before = new[] { a, b, c }.Select(x => x.Node.Position).ToArray();

        world.Host.Frames(30);

        Assert.Equal(before, new[] { a, b, c }.Select(x => x.Node.Position));
    }

    [Fact]
    public void Two_agents_on_one_spot_in_neighbouring_cells_are_pushed_apart()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat(80f));
        // Either side of a cell edge (cells are 1 m wide for these bodies), 0.2 m apart.
        var a = world.Agent("A", new Vector3(19.9f, 0, 20f));
        var b = world.Agent("B", new Vector3(20.1f, 0, 20f));

        world.Host.Frames(30);

        Assert.True(Overlap(a, b) < 0.01f, $"they still overlap by {Overlap(a, b)} m");
    }
}
