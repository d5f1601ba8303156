using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Game.Tests.Scenery;

/// <summary>A player-sized character controller on the real map scenes: the border holds it in, trunks and rocks stop it.</summary>
public sealed class MapBorderWalkTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const float Radius = 0.4f;
    private const float SprintSpeed = 7f;
    private const float JumpSpeed = 6f;
    private const float Gravity = 9.81f;
    private const int WalkerLayer = 5;

    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;

    /// <summary>The eight ways out of the middle: the four sides and the four corners.</summary>
    private static readonly (string name, Vector2 direction)[] Directions =
    [
        ("north", new(0f, 1f)), ("north-east", new(1f, 1f)), ("east", new(1f, 0f)), ("south-east", new(1f, -1f)),
        ("south", new(0f, -1f)), ("south-west", new(-1f, -1f)), ("west", new(-1f, 0f)), ("north-west", new(-1f, 1f)),
    ];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Sprinting_and_jumping_straight_at_the_border_from_the_middle_stops_short_of_it_in_every_direction(int buildIndex)
    {
        var world = new MapWorld(MapThemes.All[buildIndex - 2]);
        host.Runtime.Scenes.LoadNow(buildIndex);
        host.Frame();
        // Only the border is on trial here: the scenery inside, which stops walkers too, is put away.
        host.Runtime.FindObject("Trees")!.SetActive(false);
        host.Runtime.FindObject("Rocks")!.SetActive(false);
        var controller = Walker(world, Vector2.Zero);

        var results = new List<string>();
        foreach (var (name, direction) in Directions)
        {
            var (farthest, end) = WalkOut(controller, world, Vector2.Normalize(direction));
            bool heldIn = farthest <= MapBorder.PlayableHalfSize - Radius + 0.05f;
            bool reachedIt = MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) > MapBorder.WalkableHalfSize - 3f;
            bool onGround = end.Y > world.GroundAt(end.X, end.Z) - 0.2f;
            if (!heldIn || !reachedIt || !onGround)
                results.Add($"{name}: got {farthest:0.00} m out (walls at {MapBorder.PlayableHalfSize}), stopped at {end}, ground {world.GroundAt(end.X, end.Z):0.00}");
        }
        Assert.True(results.Count == 0, string.Join("\n", results));
    }

    [Theory]
    [InlineData(TreeKind.Fir)]
    [InlineData(TreeKind.Spruce)]
    [InlineData(TreeKind.Broadleaf)]
    public void Walking_into_a_tree_trunk_stops_at_the_bark_and_a_shot_at_it_hits_the_tree(TreeKind kind)
    {
        var world = new MapWorld(MapScene.DefaultSeed);
        host.Runtime.Scenes.LoadNow(2);
        host.Frame();
        var trees = game.Trees();
        var tree = trees.First(t => t.Kind == kind && IsClear(world, trees, t.Position, 4.5f));
        float trunk = TreeMeshes.TrunkRadius(kind) * tree.Scale;
        var centre = new Vector2(tree.Position.X, tree.Position.Z);
        var start = centre + new Vector2(-4f, 0f);
        var controller = Walker(world, start);

        Walk(controller, Vector2.UnitX, seconds: 2f);
        var at = controller.Node.Position;
        float gap = Vector2.Distance(new Vector2(at.X, at.Z), centre) - trunk - Radius;
        Assert.InRange(gap, -0.02f, 0.15f);

        var physics = host.Runtime.GetSystem<PhysicsWorld>()!;
        var eye = at + new Vector3(0f, 0.6f, 0f);
        var hit = physics.Raycast(eye, Vector3.Normalize(new Vector3(centre.X, eye.Y, centre.Y) - eye), 10f, LayerMask.Everything.Without(WalkerLayer));
        Assert.True(hit.HasHit);
        Assert.StartsWith(kind.ToString(), hit.Collider!.Object.Name);
    }

    [Fact]
    public void Walking_into_a_large_rock_stops_against_it()
    {
        var world = new MapWorld(MapScene.DefaultSeed);
        host.Runtime.Scenes.LoadNow(2);
        host.Frame();
        var trees = game.Trees();
        var rock = world.Scatter.Rocks.Where(r => IsClear(world, trees, r.Position, 6f, r)).MaxBy(r => r.Scale);
        Assert.True(rock.Scale > 1f, $"the largest clear rock is only {rock.Scale:0.00} across");
        var centre = new Vector2(rock.Position.X, rock.Position.Z);
        var controller = Walker(world, centre + new Vector2(-5f, 0f));

        Walk(controller, Vector2.UnitX, seconds: 3f);
        var at = controller.Node.Position;
        float reached = Vector2.Distance(new Vector2(at.X, at.Z), centre);
        Assert.True(reached > 0.4f * rock.Scale, $"the walker went {reached:0.00} m from the middle of a rock of size {rock.Scale:0.00}");
        Assert.True(reached < 5f - 1f, "the walker never got to the rock");
    }

    private CharacterController Walker(MapWorld world, Vector2 at)
    {
        var o = new SceneObject("Walker") { Layer = WalkerLayer };
        o.Node.Position = new Vector3(at.X, world.GroundAt(at.X, at.Y) + 1.2f, at.Y);
        var controller = o.AddComponent<CharacterController>();
        controller.Radius = Radius;
        controller.Height = 1.8f;
        controller.StepOffset = 0.4f;
        controller.Move(new Vector3(0f, -2f, 0f));
        return controller;
    }

    /// <summary>
    /// Sprints from the middle along <paramref name="direction"/>, jumping whenever it lands; how far out it got, and
    /// where it ended. Where the map's own hills (the inner ridges of Ember Ridge) stop it on the way, it goes on
    /// from the outermost walkable ground on the same line at least 12 m short of where walkers may go.
    /// </summary>
    private static (float farthest, Vector3 end) WalkOut(CharacterController controller, MapWorld world, Vector2 direction)
    {
        float farthest = Sprint(controller, world, Vector2.Zero, direction);
        var end = controller.Node.Position;
        if (MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) > MapBorder.WalkableHalfSize - 3f) return (farthest, end);

        // The outermost walkable spot on the line at least 12 m short of the walkable edge.
        var unit = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        float out_ = MapBorder.WalkableHalfSize - 12f;
        while (out_ > 20f && !world.Surface.IsWalkable(unit.X * out_, unit.Y * out_)) out_ -= 0.5f;
        farthest = MathF.Max(farthest, Sprint(controller, world, unit * out_, direction));
        return (farthest, controller.Node.Position);
    }

    /// <summary>Twenty seconds of sprinting and jumping from <paramref name="from"/>; the farthest it got from the middle on x or z.</summary>
    private static float Sprint(CharacterController controller, MapWorld world, Vector2 from, Vector2 direction)
    {
        controller.Node.Position = new Vector3(from.X, world.GroundAt(from.X, from.Y) + 1.2f, from.Y);
        controller.Move(new Vector3(0f, -2f, 0f));
        float vertical = 0f, farthest = 0f;
        for (int step = 0; step < 20 * 60; step++)
        {
            if (controller.IsGrounded) vertical = step % 20 == 0 ? JumpSpeed : -1f;
            vertical -= Gravity * Dt;
            controller.Move(new Vector3(direction.X * SprintSpeed, vertical, direction.Y * SprintSpeed) * Dt);
            var p = controller.Node.Position;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        return farthest;
    }

    private static void Walk(CharacterController controller, Vector2 direction, float seconds)
    {
        float vertical = 0f;
        for (int step = 0; step < seconds * 60; step++)
        {
            vertical = controller.IsGrounded ? -1f : vertical - Gravity * Dt;
            controller.Move(new Vector3(direction.X * 3f, vertical, direction.Y * 3f) * Dt);
        }
    }

    /// <summary>Whether nothing but <paramref name="self"/> stands within <paramref name="clearance"/> of the spot, and the ground there is gentle.</summary>
    private static bool IsClear(MapWorld world, List<PlacedTree> trees, Vector3 spot, float clearance, Placement? self = null)
    {
        float c2 = clearance * clearance;
        bool Near(Vector3 p) => p != spot && (p.X - spot.X) * (p.X - spot.X) + (p.Z - spot.Z) * (p.Z - spot.Z) < c2;
        if (trees.Any(t => Near(t.Position))) return false;
        if (world.Scatter.Rocks.Any(r => Near(r.Position))) return false;
        if (MathF.Abs(spot.X) > 70f || MathF.Abs(spot.Z) > 70f) return false;
        for (float dx = -clearance; dx <= clearance; dx += 1f)
            if (world.Terrain.SlopeDegreesAt(spot.X + dx, spot.Z) > 20f) return false;
        return true;
    }

    public void Dispose() => game.Dispose();
}
