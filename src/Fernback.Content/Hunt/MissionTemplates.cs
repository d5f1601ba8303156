using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Game.MissionPlay;

namespace Fernback.Content.Hunt;

/// <summary>
/// Lays out a map's missions on its land: for each, the player's spawn point at the near end of the
/// camera lane facing the hunting ground, and a template with the spawner, its spawn points around the
/// ground, a patrol loop through it and a charge path from it toward the player. Every point stands on
/// walkable ground.
/// </summary>
public static class MissionTemplates
{
    public const float SpawnSpacing = 5f;
    public const float PatrolRadius = 11f;

    /// <summary>Attackers at least this hard to kill are big predators: their kills are always shown by the bullet camera.</summary>
    public const float BigPredatorHealth = 500f;

    /// <summary>How far from the middle of the hunting ground the player starts, metres.</summary>
    public const float PlayerDistance = 38f;

    /// <summary>The mission's template and the player's spawn point, both kept under <paramref name="library"/>.</summary>
    /// <param name="key">The name the mission's set-up is saved under (its spawn points and paths); null keeps it unsaved.</param>
    public static (SceneObject Template, SceneObject PlayerSpawn) Build(MapWorld world, int mission, MissionDesign design, DinosaurTemplates dinos, SceneObject library, string? key = null)
    {
        var ground = world.HerdHomes.Count > 0 ? world.HerdHomes[mission % world.HerdHomes.Count] : world.CameraTarget;
        ground = Walkable(world, ground, ground);
        var spawnAt = ViewPoint(world, ground);

        var playerSpawn = new SceneObject($"Player spawn {mission + 1}");
        playerSpawn.Node.SetParent(library.Node, keepWorldPose: false);
        playerSpawn.Node.Position = spawnAt;

        var root = new SceneObject($"Mission {mission + 1}");
        root.Node.SetParent(library.Node, keepWorldPose: false);
        root.Node.Position = ground;
        var spawner = root.AddComponent<SpawnnerManager>();

        var templates = new List<SceneObject>();
        // The mission's strongest attacker shows its kill through the bullet camera, and so does every big predator.
        var strongest = design.Attackers.Count > 0 ? design.Attackers.MaxBy(a => a.Species.Health).Species : null;
        foreach (var (species, count) in design.Attackers.Concat(design.Grazers))
        {
            bool showKill = species.Attacks && (species == strongest || species.Health >= BigPredatorHealth);
            var template = dinos.Build(species, design.Toughness, design.Pace, showKill);
            for (int i = 0; i < count; i++) templates.Add(template);
        }
        spawner.npcToSpawn = templates;

        var points = new SceneObject("Spawn points");
        points.Node.SetParent(root.Node, keepWorldPose: false);
        var toPlayer = Flat(spawnAt - ground);
        for (int i = 0; i < templates.Count; i++)
        {
            // A ring around the ground's middle, the first spot on the player's side.
            float angle = i * MathF.Tau / Math.Max(3, templates.Count);
            var at = Walkable(world, ground + Turn(toPlayer, angle) * (SpawnSpacing + 2f * (i % 2)), ground);
            var spot = new SceneObject($"Spawn {i + 1}");
            spot.Node.SetParent(points.Node, keepWorldPose: false);
            spot.Node.Position = at;
            spot.Node.Rotation = CanvasLookAt.YawLookRotation(Turn(toPlayer, angle + MathF.PI * 0.5f));
            spot.AddComponent<SpawnPositions>();
            spawner.spawnPositions.Add(spot.Node);
        }

        var patrol = Path(root, "Patrol");
        for (int i = 0; i < 5; i++)
            Point(patrol, $"Patrol {i + 1}", Walkable(world, ground + Turn(toPlayer, i * MathF.Tau / 5f + 0.4f) * PatrolRadius, ground));
        var charge = Path(root, "Charge");
        float distance = Vector3.Distance(ground, spawnAt);
        Point(charge, "Charge 1", Walkable(world, ground + toPlayer * distance * 0.4f + Turn(toPlayer, MathF.PI * 0.5f) * 6f, ground));
        Point(charge, "Charge 2", Walkable(world, ground + toPlayer * distance * 0.75f - Turn(toPlayer, MathF.PI * 0.5f) * 4f, spawnAt));
        // The charge path's last point is never walked to: the player is.
        Point(charge, "Player", spawnAt);
        spawner.npcWayPointToWalk = patrol;
        spawner.npcWayPointToTarget = charge;
        if (key != null) AuthoredTemplates.Use(root, key);

        // The hunt opens with the first attacker in the crosshair (its body's middle, about a metre up).
        if (spawner.spawnPositions.Count > 0)
            playerSpawn.Node.Forward = Vector3.Normalize(spawner.spawnPositions[0].Position + new Vector3(0f, 1f, 0f) - (spawnAt + new Vector3(0f, HuntPlayer.EyeHeight, 0f)));
        return (root, playerSpawn);
    }

    private static SceneNode Path(SceneObject root, string name)
    {
        var path = new SceneObject(name);
        path.Node.SetParent(root.Node, keepWorldPose: false);
        return path.Node;
    }

    private static void Point(SceneNode path, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Node.SetParent(path, keepWorldPose: false);
        point.Node.Position = at;
    }

    /// <summary>
    /// Where the player starts: a walkable spot <see cref="PlayerDistance"/> from the ground's middle with a
    /// clear view of it over the land and between the trees, tried first on the camera's side.
    /// </summary>
    public static Vector3 ViewPoint(MapWorld world, Vector3 ground)
    {
        var fromGround = Flat(world.CameraPosition - ground);
        var target = ground + new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 24; i++)
        {
            // 0, +15°, −15°, +30°, … around the camera's side.
            float turn = (i + 1) / 2 * (MathF.PI / 12f) * (i % 2 == 0 ? 1f : -1f);
            foreach (float distance in new[] { PlayerDistance, PlayerDistance * 0.8f, PlayerDistance * 1.2f })
            {
                var wanted = ground + Turn(fromGround, turn) * distance;
                wanted.Y = world.Surface.HeightAt(wanted.X, wanted.Z);
                if (!world.Surface.FindNearest(wanted, 2f, NavAreas.AllAreas, out var hit) || !world.Surface.IsWalkable(hit.Position.X, hit.Position.Z)) continue;
                // The middle, and the first attacker's spot on the player's side of it, must both be in view.
                var eye = hit.Position + new Vector3(0f, HuntPlayer.EyeHeight, 0f);
                var first = Walkable(world, ground + Flat(hit.Position - ground) * SpawnSpacing, ground) + new Vector3(0f, 1f, 0f);
                if (ClearView(world, eye, target) && ClearView(world, eye, first)) return hit.Position;
            }
        }
        return Walkable(world, ground + fromGround * PlayerDistance, ground);
    }

    /// <summary>True when the land stays below the line from <paramref name="eye"/> to <paramref name="target"/> and no trunk stands near it.</summary>
    public static bool ClearView(MapWorld world, Vector3 eye, Vector3 target)
    {
        const int samples = 48;
        for (int k = 1; k < samples; k++)
        {
            var p = Vector3.Lerp(eye, target, k / (float)samples);
            if (world.GroundAt(p.X, p.Z) > p.Y - 0.35f) return false;
        }
        var from = new Vector2(eye.X, eye.Z);
        var to = new Vector2(target.X, target.Z);
        foreach (var (_, tree) in world.Scatter.Trees)
            if (DistanceToSegment(new Vector2(tree.Position.X, tree.Position.Z), from, to) < 2.5f + tree.Scale) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The walkable point nearest <paramref name="wanted"/>; if none is near, the nearest toward <paramref name="fallback"/>.</summary>
    public static Vector3 Walkable(MapWorld world, Vector3 wanted, Vector3 fallback)
    {
        var surface = world.Surface;
        for (int step = 0; step <= 10; step++)
        {
            var p = Vector3.Lerp(wanted, fallback, step / 10f);
            p.Y = surface.HeightAt(p.X, p.Z);
            if (surface.FindNearest(p, 6f, NavAreas.AllAreas, out var hit) && surface.IsWalkable(hit.Position.X, hit.Position.Z))
                return hit.Position;
        }
        return surface.FindNearest(fallback, 40f, NavAreas.AllAreas, out var near) ? near.Position : fallback;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static Vector3 Turn(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(v.X * c - v.Z * s, 0f, v.X * s + v.Z * c);
    }
}
