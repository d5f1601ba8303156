using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Graphics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Hunt;

/// <summary>
/// A poachers' camp on the way from the player to the hunting ground, in the player's view but off to one
/// side of the line between them so the view of the first attacker stays open: a tent and a fire ringed by crates, a boulder and
/// ruined walls that are cover (static colliders on <see cref="CoverLayer"/>, carved out of the walkable
/// surface), and its guards, each walking a short round of the camp.
/// </summary>
public static class PoacherCamp
{
    /// <summary>The layer of the colliders guards take cover behind.</summary>
    public const int CoverLayer = 12;

    /// <summary>How far along from the hunting ground toward the player the camp stands, as a share of the way.</summary>
    public const float Along = 0.5f;

    /// <summary>How far off the line from the player to the hunting ground the camp's middle stands, metres.</summary>
    public const float Aside = 11f;


    private enum Piece { Crate, CrateStack, Boulder, Wall, Tent, Fire }

    // The camp's layout around its middle: x across the line to the player, z toward it.
    private static readonly (Piece Kind, Vector2 At, float Yaw)[] Layout =
    [
        (Piece.Tent, new(-1.5f, -3.2f), 10f),
        (Piece.Fire, new(0.6f, 0.2f), 0f),
        (Piece.Crate, new(-3.6f, 2.6f), 15f),
        (Piece.CrateStack, new(3.4f, 2.2f), -20f),
        (Piece.Wall, new(0.4f, 4.4f), 5f),
        (Piece.Boulder, new(4.6f, -2.0f), 40f),
        (Piece.Wall, new(-4.8f, -0.6f), 80f),
    ];

    private static readonly Vector2[] Posts = [new(-1.6f, 1.8f), new(2.2f, 0.8f), new(0.2f, -1.4f), new(-2.6f, -0.4f)];

    /// <summary>Where the camp stands for a hunting ground at <paramref name="ground"/> and a player starting at <paramref name="player"/>.</summary>
    public static Vector3 Site(MapWorld world, Vector3 ground, Vector3 player)
    {
        var toPlayer = Flat(player - ground);
        var across = new Vector3(-toPlayer.Z, 0f, toPlayer.X);
        float way = Vector3.Distance(Flat0(ground), Flat0(player));
        var eye = player + new Vector3(0f, HuntPlayer.EyeHeight, 0f);
        // Open ground first, in the player's view (the camp is a sight on the way, not behind a hill), tried on both sides.
        foreach (float share in new[] { Along, Along - 0.1f, Along + 0.1f })
            foreach (float side in new[] { -1f, 1f })
            {
                var along = ground + toPlayer * way * share;
                var at = MissionTemplates.Walkable(world, along + across * (Aside * side), along);
                if (Open(world, at) && MissionTemplates.ClearView(world, eye, at + new Vector3(0f, 1.2f, 0f))) return at;
            }
        var middle = ground + toPlayer * way * Along;
        return MissionTemplates.Walkable(world, middle - across * Aside, middle);
    }

    /// <summary>Builds the camp's scenery into the scene and its <paramref name="guards"/> guards under <paramref name="mission"/>.</summary>
    public static void Build(MapWorld world, Vector3 site, Vector3 player, int guards, SceneObject mission)
    {
        var toPlayer = Flat(player - site);
        var across = new Vector3(-toPlayer.Z, 0f, toPlayer.X);
        float yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI;
        var holder = new SceneObject("Poachers' camp");
        holder.Node.Position = site;
        int n = 0;
        foreach (var (kind, at, turn) in Layout)
        {
            var p = site + across * at.X + toPlayer * at.Y;
            p.Y = world.GroundAt(p.X, p.Z);
            PlacePiece(world, holder, kind, $"{kind} {++n}", p, yaw + turn);
        }

        var patrols = new SceneObject("Camp rounds");
        patrols.Node.SetParent(mission.Node, keepWorldPose: false);
        for (int i = 0; i < guards; i++)
        {
            var post = Posts[i % Posts.Length];
            var at = Ground(world, site + across * post.X + toPlayer * post.Y);
            // Half the camp keeps watch toward the player's side, half toward the hunting ground.
            var facing = Turn(toPlayer, i * 2.4f);
            var guard = GuardTemplates.Build(mission.Node, $"Poacher {i + 1}", at, facing);
            var round = new SceneObject($"Round {i + 1}");
            round.Node.SetParent(patrols.Node, keepWorldPose: false);
            foreach (float step in new[] { 0f, 1.6f, 3.4f })
            {
                var point = new SceneObject("Point");
                point.Node.SetParent(round.Node, keepWorldPose: false);
                var dir = Turn(toPlayer, i * 1.57f + step);
                point.Node.Position = Ground(world, site + dir * 5.5f);
            }
            guard.GetComponent<Game.FpsKit.AI>()!.patrolPath = round.Node;
        }
    }

    private static bool Open(MapWorld world, Vector3 at)
    {
        foreach (var tree in world.Trees)
            if (Vector2.Distance(new Vector2(tree.Position.X, tree.Position.Z), new Vector2(at.X, at.Z)) < 7.5f) return false;
        foreach (var rock in world.Scatter.Rocks)
            if (Vector2.Distance(new Vector2(rock.Position.X, rock.Position.Z), new Vector2(at.X, at.Z)) < 6.5f) return false;
        return world.Surface.IsWalkable(at.X, at.Z);
    }

    private static void PlacePiece(MapWorld world, SceneObject holder, Piece kind, string name, Vector3 at, float yaw)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(holder.Node, keepWorldPose: false);
        o.Node.Position = at;
        o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var (mesh, size) = kind switch
        {
            Piece.Crate => (CampMeshes.Crate.Value, new Vector3(1.1f, 0.9f, 1.1f)),
            Piece.CrateStack => (CampMeshes.CrateStack.Value, new Vector3(1.7f, 1.5f, 1.1f)),
            Piece.Boulder => (CampMeshes.Boulder.Value, new Vector3(1.8f, 1.3f, 1.5f)),
            Piece.Wall => (CampMeshes.Wall.Value, new Vector3(2.8f, 1.4f, 0.5f)),
            Piece.Tent => (CampMeshes.Tent.Value, new Vector3(2.6f, 1.9f, 2.4f)),
            _ => (CampMeshes.Fire.Value, Vector3.Zero),
        };
        o.AddComponent(new MeshRenderer { mesh = mesh, facetedShading = true, castShadows = kind != Piece.Fire });
        if (size == Vector3.Zero) return;
        if (kind != Piece.Tent) o.Layer = CoverLayer;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        world.Surface.Carve(NavShape.Box(at, new Vector2(size.X, size.Z), yaw), 0.35f);
    }

    private static Vector3 Ground(MapWorld world, Vector3 p)
    {
        if (world.Surface.FindNearest(p with { Y = world.GroundAt(p.X, p.Z) }, 4f, NavAreas.AllAreas, out var hit)) return hit.Position;
        return p with { Y = world.GroundAt(p.X, p.Z) };
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static Vector3 Flat0(Vector3 v) => v with { Y = 0f };

    private static Vector3 Turn(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(v.X * c - v.Z * s, 0f, v.X * s + v.Z * c);
    }
}
