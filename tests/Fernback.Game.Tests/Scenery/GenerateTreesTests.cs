/*
 * Checks a component that scatters copies of a tree template over a navigation surface. The
 * constructor bakes the slope, registers it with the runtime's navigation system and makes a
 * two-node tree template; Scatterer then builds a configured component, and the tests call
 * GenerateTree directly and inspect the holder it leaves in its go field. The surface has to be
 * registered before the first scatter, because points are looked up on it. Placement is random but
 * seeded, so the tests assert ranges of counts, or compare whole runs.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The tree scatterer over a small sloping walkable surface (40 × 40 m, rising 0.3 m a metre eastward).</summary>
public sealed class GenerateTreesTests : IDisposable
{
    private readonly GameFixture f = new();
    private readonly NavigationSurface surface;
    private readonly SceneObject tree;

    public GenerateTreesTests()
    {
        // One test counts the debug line written for each placed tree, and those lines are kept
        // only at this level.
        f.Host.Runtime.Log.MinimumLevel = LogLevel.Debug;
        // The fixture may already have a navigation system, so one is added only when it is
        // missing.
        if (f.Runtime.GetSystem<NavigationSystem>() is null) f.Runtime.AddSystem(new NavigationSystem());
        var navigation = f.Runtime.GetSystem<NavigationSystem>()!;
        // The grid spans -20 to 20 on both axes, and the height function makes the ground run from
        // -6 in the west to 6 in the east.
        surface = new NavigationBaker { Origin = new Vector2(-20f, -20f), Size = new Vector2(40f, 40f), CellSize = 1f, AgentRadius = 0.5f }
            .Bake((x, _) => 0.3f * x);
        navigation.AddSurface(surface);
        tree = SceneObject.NewTemplate("Tree");
        // The child lets a test see that a placed tree is a copy of the whole hierarchy and not
        // just of the root.
        var crown = SceneObject.NewTemplate("Crown");
        crown.Node.SetParent(tree.Node, keepWorldPose: false);
        crown.Node.LocalPosition = new Vector3(0f, 3f, 0f);
    }

    /// <summary>
    /// Makes a live scatterer at a world position. Nothing is placed until the test calls
    /// GenerateTree, so a test can still change a field or subscribe to TreePlaced first.
    /// </summary>
    private GenerateTrees Scatterer(Vector3 at, int loops = 30, float radius = 10f, int seed = 1)
    {
        var o = new SceneObject("Forest patch");
        o.Node.Position = at;
        var scatterer = o.AddComponent<GenerateTrees>();
        scatterer.numberOfLoops = loops;
        scatterer.range = new Vector3(radius);
        scatterer.treeObject = tree;
        scatterer.seed = seed;
        return scatterer;
    }

    [Fact]
    public void Trees_stand_upright_on_the_surface_near_the_centre_under_one_holder_at_the_scene_root()
    {
        // The centre lies on the slope itself, as 0.3 × 2 = 0.6, so the random points around it
        // have ground nearby.
        var centre = new Vector3(2f, 0.6f, -3f);
        var scatterer = Scatterer(centre);
        var placed = new List<SceneObject>();
        scatterer.TreePlaced += placed.Add;

        scatterer.GenerateTree();

        var holder = Assert.IsType<SceneObject>(scatterer.go);
        Assert.Equal("Trees", holder.Name);
        Assert.Null(holder.Node.Parent);
        Assert.Same(f.Runtime.Scenes.Active, holder.Scene);
        var trees = holder.Node.Children.Select(c => c.Object).ToList();
        // Thirty tries a point on this slope all but never miss; at most one tree an attempt.
        Assert.InRange(trees.Count, 25, 30);
        // The event has to fire once for each tree, in the order the trees are hung under the
        // holder.
        Assert.Equal(trees, placed);
        foreach (var t in trees)
        {
            var p = t.Node.Position;
            Assert.NotSame(tree, t);
            Assert.Equal("Crown", t.Node.GetChild(0).Object.Name);
            Assert.Equal(Quaternion.Identity, t.Node.Rotation);
            Assert.True(surface.IsWalkable(p.X, p.Z), $"the tree at {p} is off the walkable ground");
            Assert.Equal(surface.HeightAt(p.X, p.Z), p.Y, 3);
            // A random point lies within 10 of the centre and is then moved onto the surface,
            // which may carry it farther by up to SurfaceReach.
            Assert.True(Vector3.Distance(p, centre) <= 10f + GenerateTrees.SurfaceReach, $"the tree at {p} is beyond the range");
        }
        Assert.True(trees.Select(t => t.Node.Position).Distinct().Count() > 20, "the trees are piled on a few points");
                Assert.Equal(trees.Count, f.Lines.Count(l => l.Level == LogLevel.Debug && l.Line.StartsWith("GenerateTrees: tree point")));
    }

    [Fact]
    public void Far_above_the_ground_no_tree_is_placed_and_every_attempt_gives_up_after_its_tries()
    {
        // From a height of 60 with a range of 10, the lowest possible point is at 50 while the
        // ground tops out at 6, so no try can find the surface.
        var scatterer = Scatterer(new Vector3(0f, 60f, 0f), loops: 12);

        scatterer.GenerateTree();

        // The holder is made even though no tree lands in it; only a missing tree template
        // prevents that.
        Assert.Equal(0, scatterer.go!.Node.ChildCount);
        Assert.Equal(12 * GenerateTrees.TriesPerPoint, scatterer.PointsTried);
        Assert.False(scatterer.RandomPoint(new Vector3(0f, 60f, 0f), 10f, out var point));
        Assert.Equal(Vector3.Zero, point);
    }

    [Fact]
    public void A_second_run_adds_to_the_same_holder_and_a_destroyed_holder_is_made_anew()
    {
        var scatterer = Scatterer(Vector3.Zero, loops: 10);
        scatterer.GenerateTree();
        var holder = scatterer.go!;
        var first = holder.Node.Children.Select(c => c.Object).ToList();

        scatterer.GenerateTree();

        Assert.Same(holder, scatterer.go);
        var all = holder.Node.Children.Select(c => c.Object).ToList();
        // New trees are appended, so the first run's trees must still lead the list, in the same
        // order.
        Assert.Equal(first, all.Take(first.Count));
        Assert.True(all.Count > first.Count + 5, "the second run placed (almost) nothing");
        // A second run draws new points rather than repeating the first run's.
        Assert.NotEqual(first.Select(t => t.Node.Position), all.Skip(first.Count).Take(first.Count).Select(t => t.Node.Position));

        // After this, go still refers to a destroyed object, and the next run has to notice that
        // and not hang trees on it.
        f.Runtime.DestroyImmediate(holder);
        scatterer.GenerateTree();
        Assert.NotSame(holder, scatterer.go);
        Assert.Equal("Trees", scatterer.go!.Name);
        Assert.True(scatterer.go.Node.ChildCount > 0);
    }

    [Fact]
    public void Without_a_tree_nothing_is_placed_and_no_holder_is_made()
    {
        var scatterer = Scatterer(Vector3.Zero);
        scatterer.treeObject = null;

        scatterer.GenerateTree();

        Assert.Null(scatterer.go);
        // Zero tries shows that the run ends before it draws any point, not merely before it
        // places a tree.
        Assert.Equal(0, scatterer.PointsTried);
        Assert.Empty(f.ObjectsNamed("Trees"));
    }

    [Fact]
    public void The_same_seed_places_the_same_trees_and_another_seed_others()
    {
        // Each run uses a fresh scatterer, because a second call on the same one goes on drawing
        // new points and would never match.
        List<Vector3> Run(int seed)
        {
            var s = Scatterer(Vector3.Zero, seed: seed);
            s.GenerateTree();
            return s.go!.Node.Children.Select(c => c.Position).ToList();
        }
        var a = Run(5);
        Assert.Equal(a, Run(5));
        Assert.NotEqual(a, Run(6));
    }

    [Fact]
    public void A_scatterer_inside_a_template_places_its_trees_into_the_template_and_none_in_the_scene()
    {
        var template = SceneObject.NewTemplate("Scenery");
        var holder = SceneObject.NewTemplate("Trees");
        holder.Node.SetParent(template.Node, keepWorldPose: false);
        var patch = SceneObject.NewTemplate("Forest patch");
        patch.Node.SetParent(template.Node, keepWorldPose: false);
        patch.Node.LocalPosition = new Vector3(-4f, -1.2f, 5f);
        // Setting go beforehand makes the scatterer use this holder, so the trees go into the
        // template. The patch sits on the slope too, as 0.3 × -4 = -1.2.
        var scatterer = patch.AddComponent(new GenerateTrees { treeObject = tree, go = holder, numberOfLoops = 8 }) as GenerateTrees;

        scatterer!.GenerateTree();

        Assert.InRange(holder.Node.ChildCount, 6, 8);
        Assert.All(holder.Node.Children, c => Assert.True(c.Object.IsTemplate));
        // Had the copies been made as live objects, they would turn up in this search of the
        // scene.
        Assert.Empty(f.ObjectsNamed("Tree"));
        Assert.All(holder.Node.Children, c => Assert.True(Vector3.Distance(c.Position, patch.Node.Position) <= 10f + GenerateTrees.SurfaceReach));
    }

    public void Dispose() => f.Dispose();
}
