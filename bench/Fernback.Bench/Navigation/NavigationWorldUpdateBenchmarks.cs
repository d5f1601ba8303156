/*
 * Times whole host frames of creatures that plan, walk and animate by themselves. Setup builds the
 * map, adds the animation system and gives each creature bones, an agent, a controller and a
 * Wanderer, then runs 600 frames so that timing starts with the crowd under way. In a frame the
 * Wanderer writes AnimState, and the controller asset shared by the creatures turns that number
 * into the walk or idle state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>
/// The headless world update of 100 wandering creatures, each with a navigation agent and an animation
/// controller posing four bones (walk and idle, cross-fading). Once running it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NavigationWorldUpdateBenchmarks
{
    private BenchMap map = null!;

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap();
        map.Runtime.AddSystem(new AnimationSystem());
        var asset = CreatureController();
        var random = new Random(5);
        for (int i = 0; i < 100; i++)
        {
            var root = new SceneObject("Creature" + i);
            root.Node.Position = map.Ground(random.NextSingle() * BenchMap.Size, random.NextSingle() * BenchMap.Size);
            SceneNode parent = root.Node;
            foreach (var bone in new[] { "Hips", "Spine", "Neck", "Tail" })
            {
                var b = new SceneObject(bone);
                // Hips, Spine and Neck form a chain, each under the one before; Tail branches off
                // from Hips instead of following Neck.
                b.Node.SetParent(bone == "Tail" ? root.Node.FindDeep("Hips")! : parent, keepWorldPose: false);
                parent = b.Node;
            }
            var agent = root.AddComponent<NavigationAgent>();
            agent.Speed = 3f;
            agent.AngularSpeed = 240f;
            var animator = root.AddComponent<AnimationController>();
            animator.Asset = asset;
            var wanderer = root.AddComponent<Wanderer>();
            wanderer.Agent = agent;
            wanderer.Animator = animator;
            // Without its own seed each Wanderer would keep the default seed 1, and they would all
            // draw the same points.
            wanderer.Random = new Random(i);
        }
        for (int i = 0; i < 600; i++) map.Host.Frame();
    }

    private static AnimationControllerAsset CreatureController()
    {
        // One full sine wave per unit of t, so the 1-second walk ends in the pose it began with;
        // amount is the peak angle in radians.
        static Quaternion Swing(float t, float amount) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, amount * MathF.Sin(t * MathF.Tau));
        // The absolute sine lifts the hips twice per cycle, to 0.05 at t = 0.25 and again at t =
        // 0.75.
        var walk = new AnimationClip("walk", 1f)
            .Add(new ProceduralBoneCurve("Hips", t => Swing(t, 0.1f), t => new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(t * MathF.Tau)), 0f)))
            .Add(new ProceduralBoneCurve("Spine", t => Swing(t + 0.25f, 0.05f)))
            .Add(new ProceduralBoneCurve("Tail", t => Swing(t + 0.5f, 0.3f)));
        var idle = new AnimationClip("idle", 3f)
            .Add(new KeyframeBoneCurve("Neck")
                .AddRotationKey(0f, Quaternion.Identity)
                .AddRotationKey(1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f))
                .AddRotationKey(3f, Quaternion.Identity));
        var asset = new AnimationControllerAsset("Creature").AddInteger("AnimState");
        asset.AddState("Idle", idle);
        asset.AddState("Walk", walk);
        // The values 0 and 2 must match those Wanderer sets, or the creature's state won't follow
        // its movement.
        asset.AddAnyStateTransition("Idle", 0.25f, AnimationCondition.IntEquals("AnimState", 0));
        asset.AddAnyStateTransition("Walk", 0.25f, AnimationCondition.IntEquals("AnimState", 2));
        return asset;
    }

    [Benchmark(Description = "100 wandering creatures, world update")]
    public void Frame() => map.Host.Frame();

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();
}
