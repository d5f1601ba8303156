using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Tests.MissionPlay;

namespace Fernback.Game.Tests.Guards;

/// <summary>Where a fixture guard stands and what it carries.</summary>
internal sealed record GuardSetup(Vector3 Position, Vector3 Facing, bool Agent = true, bool Spine = true);

/// <summary>
/// The hunt fixture's flat ground (player at (30, 0, 10)) with one far attacker that keeps the run going,
/// plus guards, cover boxes on <see cref="CoverLayer"/> and plain walls, built into the scene with it. The
/// guards look for cover on <c>coverLayer</c> (none when 0).
/// A guard is a capsule on a kinematic body with an agent, the kit's AI, NPCCover, LookAt on a spine
/// bone, and a one-body ragdoll.
/// </summary>
internal sealed class GuardFixture : IDisposable
{
    public const int CoverLayer = 12;

    public GuardFixture(IReadOnlyList<GuardSetup> guards, IReadOnlyList<Vector3>? covers = null, IReadOnlyList<(Vector3 Centre, Vector3 Size)>? walls = null, int coverLayer = CoverLayer)
    {
        Hunt = new HuntFixture([new DinoSetup()], configure: _ =>
        {
            foreach (var c in covers ?? []) Box("Cover", c, new Vector3(1.2f, 1f, 1.2f), CoverLayer);
            foreach (var (centre, size) in walls ?? []) Box("Wall", centre, size, 0);
            for (int i = 0; i < guards.Count; i++) Guards.Add(Guard(guards[i], i, coverLayer));
        });
        // The attacker stands still far off: the run goes on and nothing but the guards acts.
        foreach (var dino in Hunt.Dinos) dino.Enabled = false;
    }

    public HuntFixture Hunt { get; }
    public List<AI> Guards { get; } = new();
    public FPSPlayer Player => Hunt.Player;

    public bool RunUntil(Func<bool> condition, float seconds) => Hunt.RunUntil(condition, seconds);

    public void RunFor(float seconds) => Hunt.Host.RunFor(seconds);

    private static SceneObject Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Node.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    private static AI Guard(GuardSetup setup, int index, int coverLayer)
    {
        var guard = new SceneObject("Guard " + (index + 1));
        guard.Node.Position = setup.Position;
        guard.Node.Forward = setup.Facing;
        if (setup.Agent)
        {
            var agent = guard.AddComponent<NavigationAgent>();
            agent.Radius = 0.4f;
            agent.Acceleration = 40f;
            agent.AngularSpeed = 720f;
        }
        var body = guard.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 70f;
        var capsule = guard.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var ai = guard.AddComponent<AI>();
        ai.damage = 10f;
        ai.secondsBetweenShots = 0.5f;
        ai.spreadStartDegrees = 0f;
        ai.spreadAimedDegrees = 0f;
        ai.ragdoll = guard.AddComponent<DinoRagdoll>();
        ai.ragdoll.ragdoll = [body];
        var cover = guard.AddComponent<NPCCover>();
        cover.coverLayer = coverLayer == 0 ? LayerMask.Nothing : LayerMask.Of(coverLayer);

        var spine = new SceneObject(setup.Spine ? "Spine" : "Back");
        spine.Node.SetParent(guard.Node, keepWorldPose: false);
        spine.Node.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var asset = new AnimationControllerAsset("Guard").AddInteger(AI.StateParameter);
        asset.AddState("Idle", new AnimationClip("Idle", 1f));
        var anim = (AnimationController)guard.AddComponent(new AnimationController { Asset = asset });
        ai.anim = anim;
        guard.AddComponent<LookAt>().anim = anim;
        return ai;
    }

    public void Dispose() => Hunt.Dispose();
}
