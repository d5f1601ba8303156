using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Frame;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Navigation;

/// <summary>
/// Holds the walkable surfaces of the loaded maps and moves the navigation agents each frame on game
/// time (a time scale of 0 freezes them). A surface added with an owner scene goes when that scene unloads.
/// </summary>
public sealed class NavigationSystem : IEngineSystem, IGizmoSource
{
    /// <summary>How far around the view the inspector shows walkable cells, metres: the whole map would be hundreds of thousands.</summary>
    public const float GizmoRadius = 30f;

    private readonly List<NavigationSurface> surfaces = new();
    private readonly List<Scene?> owners = new();
    private readonly List<NavigationAgent> agents = new();
    private readonly List<NavigationAgent> waiting = new();
    private readonly AgentGrid grid = new();
    private Runtime? runtime;
    private int plansLeft;

    public NavigationSystem() => plansLeft = MaxSearchesPerFrame;

    /// <summary>
    /// Full path searches allowed in one frame. Beyond them a new destination waits (its agent reports
    /// <see cref="NavigationAgent.PathPending"/> and keeps to its old path) for a later frame, so a whole
    /// pack changing course at once cannot stall the game.
    /// </summary>
    public int MaxSearchesPerFrame { get; set; } = 8;

    public IReadOnlyList<NavigationSurface> Surfaces => surfaces;
    public IReadOnlyList<NavigationAgent> Agents => agents;

    /// <summary>Bumped whenever the set of surfaces changes, so agents look theirs up again.</summary>
    internal int SurfacesVersion { get; private set; }

    internal Runtime? Runtime => runtime;

    void IEngineSystem.Attach(Runtime attachedTo)
    {
        runtime = attachedTo;
        attachedTo.Scenes.SceneUnloading += OnSceneUnloading;
    }

    /// <summary>The walkable cells around the active camera (around the origin without one).</summary>
    public void DrawGizmos(GizmoList gizmos)
    {
        var around = runtime?.GetSystem<CameraSystem>()?.ActiveCamera?.Node.Position ?? Vector3.Zero;
        foreach (var surface in surfaces) surface.DrawCells(gizmos, around, GizmoRadius);
    }

    public void AddSurface(NavigationSurface surface, Scene? owner = null)
    {
        if (surfaces.Contains(surface)) return;
        surfaces.Add(surface);
        owners.Add(owner);
        SurfacesVersion++;
    }

    public bool RemoveSurface(NavigationSurface surface)
    {
        int i = surfaces.IndexOf(surface);
        if (i < 0) return false;
        surfaces.RemoveAt(i);
        owners.RemoveAt(i);
        SurfacesVersion++;
        return true;
    }

    /// <summary>The surface under (x, z): one that is walkable there, else the first that covers it.</summary>
    public NavigationSurface? SurfaceAt(Vector3 point)
    {
        NavigationSurface? covering = null;
        foreach (var s in surfaces)
        {
            if (!s.Covers(point.X, point.Z)) continue;
            if (s.IsWalkable(point.X, point.Z)) return s;
            covering ??= s;
        }
        return covering;
    }

    /// <summary>The nearest walkable point over all surfaces; see <see cref="NavigationSurface.FindNearest"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        bool found = false;
        foreach (var s in surfaces)
        {
            if (!s.FindNearest(point, maxDistance, areaMask, out var candidate)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    internal void Register(NavigationAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavigationAgent agent)
    {
        agents.Remove(agent);
        waiting.Remove(agent);
    }

    /// <summary>Takes one search from this frame's allowance; false when it is spent.</summary>
    internal bool TakeSearch()
    {
        if (plansLeft <= 0) return false;
        plansLeft--;
        return true;
    }

    internal void Wait(NavigationAgent agent)
    {
        if (!waiting.Contains(agent)) waiting.Add(agent);
    }

    void IEngineSystem.BeforeFrame() => plansLeft = MaxSearchesPerFrame;

    void IEngineSystem.Frame(float deltaTime)
    {
        // Waiting agents plan first, oldest first, with what this frame's allowance has left.
        int served = 0;
        while (served < waiting.Count && plansLeft > 0)
        {
            plansLeft--;
            waiting[served++].PlanWaiting();
        }
        if (served > 0) waiting.RemoveRange(0, served);

        if (!(deltaTime > 0f)) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Step(this, deltaTime);
        Separate();
    }

    /// <summary>
    /// Pushes overlapping agents apart by their body radii, half the overlap each. An agent walking into another
    /// also steps to its right, so two meeting head-on pass each other instead of pushing forever. Only agents
    /// in neighbouring cells of a spatial hash are compared, so the cost grows with the crowd, not its square.
    /// </summary>
    private void Separate()
    {
        int count = agents.Count;
        if (count < 2) return;
        float largest = 0f;
        for (int i = 0; i < count; i++)
            if (agents[i].OnSurface) largest = MathF.Max(largest, agents[i].Radius);
        if (!(largest > 0f)) return;
        grid.Build(agents, count, IsOnSurface, 2f * largest);

        for (int i = 0; i < count; i++)
        {
            var a = agents[i];
            if (!a.OnSurface) continue;
            var (cx, cz) = grid.CellOfAgent(i);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    for (int j = grid.First(cx + dx, cz + dz); j >= 0; j = grid.Next(j))
                        if (j > i) Push(a, agents[j]);
        }
    }

    private static readonly Func<NavigationAgent, bool> IsOnSurface = static a => a.OnSurface;

    private static void Push(NavigationAgent a, NavigationAgent b)
    {
        Vector3 pa = a.GroundPosition, pb = b.GroundPosition;
        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        float reach = a.Radius + b.Radius;
        float d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return;
        float d = MathF.Sqrt(d2);
        Vector2 away = d > 1e-4f ? new Vector2(dx, dz) / d : Vector2.UnitX;
        float push = (reach - d) * 0.5f;
        a.Nudge(-away * push + Sidestep(a.Heading, away, push));
        b.Nudge(away * push + Sidestep(b.Heading, -away, push));
        a.YieldTo(b);
        b.YieldTo(a);
    }

    /// <summary>A step to the walker's right when the other agent lies ahead of it (toward <paramref name="toOther"/>).</summary>
    private static Vector2 Sidestep(Vector2 heading, Vector2 toOther, float push)
    {
        float ahead = Vector2.Dot(heading, toOther);
        if (ahead <= 0f) return Vector2.Zero;
        var right = new Vector2(toOther.Y, -toOther.X);
        return right * (push * ahead);
    }

    private void OnSceneUnloading(Scene scene)
    {
        for (int i = surfaces.Count - 1; i >= 0; i--)
        {
            if (owners[i] != scene) continue;
            surfaces.RemoveAt(i);
            owners.RemoveAt(i);
            SurfacesVersion++;
        }
    }
}
