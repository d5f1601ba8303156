using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>
/// Grows a map's forest inside its scenery template: one <see cref="GenerateTrees"/> scatterer per planned
/// patch (under "Forest patches"), run in plan order with the map's seed and its own index, placing its tree
/// on the walkable surface under the holder "Trees". Each placed tree is sized and turned about its trunk
/// and its trunk is carved out of the surface at once, so the next point lands clear of it and walkers
/// route around it.
/// </summary>
public static class MapForest
{
    public const string PatchesName = "Forest patches";

    /// <summary>How far into the ground a trunk stands, so no gap shows on a slope.</summary>
    private const float Sink = 0.15f;

    /// <summary>
    /// Runs the scatterers under <paramref name="scenery"/> and returns the holder of their trees. While they
    /// run, the running game's navigation holds the map's planting surface (<see cref="MapWorld.BakePlantingSurface"/>)
    /// and nothing else (not the surfaces of a scene still loaded), so their searches land on this land's ground out to the walls.
    /// </summary>
    public static SceneObject Build(MapWorld world, SceneObject scenery)
    {
        var navigation = Fernback.Engine.Runtime.Current?.GetSystem<NavigationSystem>()
            ?? throw new InvalidOperationException("The forest is planted inside a running game with navigation.");
        var planting = world.BakePlantingSurface();
        return navigation.WithOnly(planting, () => Plant(world, scenery, planting));
    }

    private static SceneObject Plant(MapWorld world, SceneObject scenery, NavigationSurface planting)
    {
        var patches = MapEnvironment.Child(scenery, PatchesName);
        var holder = MapEnvironment.Child(scenery, GenerateTrees.HolderName);
        var templates = new Dictionary<(TreeKind, int), SceneObject>();
        var plan = world.Scatter.ForestPatches;
        for (int index = 0; index < plan.Count; index++)
        {
            var patch = plan[index];
            if (!templates.TryGetValue((patch.Kind, patch.Variant), out var template))
                templates[(patch.Kind, patch.Variant)] = template = TreeTemplate(patch.Kind, patch.Variant, world.Theme.TreeTint);
            var o = MapEnvironment.Child(patches, $"Forest patch {index + 1}");
            o.Node.LocalPosition = patch.Centre;
            int seed = SeedOf(world.Seed, index);
            var scatterer = (GenerateTrees)o.AddComponent(new GenerateTrees
            {
                numberOfLoops = patch.Trees,
                range = new Vector3(patch.Radius),
                treeObject = template,
                go = holder,
                seed = seed,
            });
            var look = new Random(seed);
            void Dress(SceneObject tree) => DressTree(world, planting, tree, patch.Kind, look);
            scatterer.TreePlaced += Dress;
            scatterer.GenerateTree();
            scatterer.TreePlaced -= Dress;
        }
        return holder;
    }

    /// <summary>The scatterer's random source: the map's seed and the scatterer's place in the plan, the same on every build.</summary>
    public static int SeedOf(int mapSeed, int index) => unchecked(mapSeed * 7919 + index * 104729 + 13);

    /// <summary>
    /// A tree standing upright at its root: the trunk's collider on the root (walkers and shots stop at it,
    /// the crown is out of reach) and the drawn tree on a child that can turn about the trunk.
    /// </summary>
    private static SceneObject TreeTemplate(TreeKind kind, int variant, Color tint)
    {
        var root = SceneObject.NewTemplate($"{kind}");
        var trunk = root.AddComponent<CapsuleCollider>();
        trunk.Radius = TreeMeshes.TrunkRadius(kind);
        trunk.Height = TreeMeshes.TrunkColliderHeight;
        trunk.Center = new Vector3(0f, TreeMeshes.TrunkColliderHeight * 0.5f, 0f);
        var model = MapEnvironment.Child(root, "Model");
        model.Node.LocalPosition = new Vector3(0f, -Sink, 0f);
        model.AddComponent(new MeshRenderer { mesh = TreeMeshes.Build(kind, variant), lods = SceneryLods.Tree(kind, variant), colour = tint, facetedShading = true });
        return root;
    }

    private static void DressTree(MapWorld world, NavigationSurface planting, SceneObject tree, TreeKind kind, Random look)
    {
        float scale = 0.8f + (float)look.NextDouble() * 0.55f;
        float yaw = (float)look.NextDouble() * MathF.Tau;
        tree.Name = $"{kind} {world.Trees.Count + 1}";
        tree.Node.LocalScale = new Vector3(scale);
        tree.Node.GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var position = tree.Node.Position;
        // Out of the planting ground, so the next tree stands clear of it, and out of the walkers' ground.
        var trunk = NavShape.Circle(position, TreeMeshes.TrunkRadius(kind) * scale + 0.2f);
        planting.Carve(trunk, MapWorld.BakeAgentRadius);
        world.Surface.Carve(trunk, MapWorld.BakeAgentRadius);
        world.Trees.Add(new PlacedTree(kind, position, scale));
    }
}
