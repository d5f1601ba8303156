using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The levels of detail of the generated scenery, one shared group per model: rocks turn coarse, trees coarse
/// and then far (a few dozen triangles, so the far forest costs little); ground cover turns coarse, then
/// shrinks into the ground and is not drawn past its reach, where the fog and the grass colour of the
/// terrain carry on for it. Distances are at high quality; lower qualities scale them down.
/// </summary>
public static class SceneryLods
{
    public const float TreeCoarseFrom = 35f, TreeFarFrom = 80f;
    public const float RockCoarseFrom = 30f;
    public const float BushCoarseFrom = 15f, BushFarFrom = 30f, BushReach = 60f;
    public const float TuftCoarseFrom = 10f, TuftReach = 30f;

    /// <summary>Reeds stand twice as tall as a tuft, so they are seen from further.</summary>
    public const float ReedCoarseFrom = 16f, ReedReach = 48f;

    public static LodGroup Tree(TreeKind kind, int variant) => new($"{kind} {variant}",
    [
        new LodLevel(TreeCoarseFrom, TreeMeshes.Build(kind, variant, ModelDetail.Coarse)),
        new LodLevel(TreeFarFrom, TreeMeshes.Build(kind, variant, ModelDetail.Far)),
    ]);

    public static LodGroup Rock(int variant) => new($"Rock {variant}",
    [
        // Fewer facets than the coarse stone's read as a pyramid, not a boulder, even far off.
        new LodLevel(RockCoarseFrom, LowPolyShapes.Rock(variant, ModelDetail.Coarse)),
    ]);

    public static LodGroup Bush(int variant) => new($"Bush {variant}",
    [
        new LodLevel(BushCoarseFrom, GroundCoverMeshes.Bush(variant, ModelDetail.Coarse)),
        new LodLevel(BushFarFrom, GroundCoverMeshes.Bush(variant, ModelDetail.Far)),
        new LodLevel(BushReach, null),
    ], fadeBand: 10f, thinned: true);

    public static LodGroup Tuft(int variant) => new($"Tuft {variant}",
    [
        new LodLevel(TuftCoarseFrom, GroundCoverMeshes.Tuft(variant, coarse: true)),
        new LodLevel(TuftReach, null),
    ], fadeBand: 8f, thinned: true);

    public static LodGroup Reed(int variant) => new($"Reed {variant}",
    [
        new LodLevel(ReedCoarseFrom, GroundCoverMeshes.Tuft(variant, coarse: true)),
        new LodLevel(ReedReach, null),
    ], fadeBand: 12f, thinned: true);
}
