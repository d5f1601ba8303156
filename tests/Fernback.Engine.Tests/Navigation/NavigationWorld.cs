/*
 * Builds a headless engine for navigation tests. The constructor starts a host, registers a
 * navigation system, bakes a surface from a height function (flat at zero when none is given) and
 * adds it to that system. Tests then place agents, run frames through the host and read the
 * collected log lines. Disposing the world disposes the host.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Navigation;

/// <summary>A headless game with a navigation system and one baked map, and a log the test can read.</summary>
internal sealed class NavigationWorld : IDisposable
{
    public NavigationWorld(NavigationBaker baker, Func<float, float, float>? height = null)
    {
        // The GUID gives this world a data folder of its own, so tests running side by side do not
        // share one.
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "fernback-nav-" + Guid.NewGuid().ToString("N")));
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = data, Log = new GameLog(TextWriter.Null) });
        // Subscribed before the bake below, so whatever the baker logs reaches Lines too.
        Runtime.Log.Written += (_, line) => Lines.Add(line);
        System = new NavigationSystem();
        Runtime.AddSystem(System);
        Surface = baker.Bake(height ?? (static (_, _) => 0f), Runtime.Log);
        System.AddSurface(Surface);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public NavigationSystem System { get; }
    public NavigationSurface Surface { get; }
    public List<string> Lines { get; } = new();

    /// <summary>A flat 40 × 40 m map with 0.5 m cells.</summary>
    public static NavigationBaker Flat(float size = 40f) => new() { Size = new Vector2(size, size), CellSize = 0.5f, AgentRadius = 0.4f };

    /// <summary>
    /// The radius set here equals the AgentRadius that Flat bakes with.
    /// </summary>
    public NavigationAgent Agent(string name, Vector3 position, float speed = 4f, float angularSpeed = 720f, float acceleration = 50f)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var agent = o.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = angularSpeed;
        agent.Acceleration = acceleration;
        agent.Radius = 0.4f;
        return agent;
    }

    public void Dispose() => Host.Dispose();
}
