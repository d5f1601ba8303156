using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Animation;
using Fernback.Engine.Audio;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Scenery;

namespace Fernback.Content.Hunt;

/// <summary>
/// Builds the armed poacher that guards a camp: the body of <see cref="PoacherRig"/> with a random look
/// per body part, a navigation agent, the six-move controller, the kit's AI with its cover, look-at and
/// alert marker, colliders for hits on the torso, head and legs, and a ragdoll (the body, and the head on
/// its joint) frozen until death.
/// </summary>
public static class GuardTemplates
{
    /// <summary>The layer of the guards' colliders.</summary>
    public const int GuardLayer = 9;

    private static readonly Lazy<AnimationControllerAsset> controller = new(PoacherMotion.Controller);

    private static readonly Lazy<AudioClip> deathCry = new(() => ClipSynth.Envelope(
        ClipSynth.Mix("Poacher cry", ClipSynth.Sweep("Cry", 260f, 120f, 0.5f, Waveform.Triangle, 0.35f), ClipSynth.Noise("Breath", 0.5f, 0.15f, smoothing: 0.8f, seed: 23)),
        0.02f, 0.15f, 0.5f, 0.3f));

    /// <summary>A poacher template under <paramref name="parent"/> (inactive, so it never runs or draws), standing at <paramref name="position"/>.</summary>
    public static SceneObject Build(SceneNode parent, string name, Vector3 position, Vector3 facing)
    {
        var root = new SceneObject(name) { Tag = "Guard", Layer = GuardLayer };
        root.Node.SetParent(parent, keepWorldPose: false);
        root.Node.Position = position;
        root.Node.Forward = facing;
        var rig = new PoacherRig(root.Node);

        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = 0.4f;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 400f;
        agent.StoppingDistance = 0.3f;
        var anim = (AnimationController)root.AddComponent(new AnimationController { Asset = controller.Value });

        // The torso's body sits on the hips bone, not on the root at the feet: a body's weight acts at its
        // node, and one held at the feet would never topple.
        var hips = rig.Hips.Object;
        hips.Layer = GuardLayer;
        var torso = hips.AddComponent<RigidBody>();
        torso.IsKinematic = true;
        torso.Mass = 40f;
        var trunk = hips.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.22f;
        trunk.Height = 0.85f;
        trunk.Center = new Vector3(0f, 0.32f, 0f);
        var bodies = new List<RigidBody> { torso };
        bodies.Add(Limb(rig.Head.Object, torso, 5f, sphere: 0.13f, centre: new Vector3(0f, 0.11f, 0f), swing: 40f));
        // The legs collide as part of the torso's body: on their own, stiff at the knee, they held a dead
        // poacher up like a stool; with it the body goes over in one piece and the head rolls on its joint.
        foreach (var leg in new[] { rig.LeftUpperLeg, rig.RightUpperLeg }) LegCollider(leg.Object);

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var ai = root.AddComponent<AI>();
        ai.agent = agent;
        ai.anim = anim;
        ai.muzzle = rig.Muzzle;
        ai.muzzleFlash = rig.MuzzleFlash;
        ai.voice = voice;
        ai.shotSound = HuntSounds.CarbineShot;
        ai.deathSound = deathCry.Value;
        ai.eyeHeight = PoacherRig.EyeHeight;
        // Border walls stop walkers, not eyes; comrades neither hide the player nor catch a comrade's round.
        ai.sightMask = Engine.Physics.LayerMask.Everything.Without(MapBorder.WallLayer).Without(GuardLayer);
        ai.health = 60f;
        ai.damage = 5f;
        ai.secondsBetweenShots = 1.8f;
        ai.spreadStartDegrees = 7f;
        ai.spreadAimedDegrees = 2f;
        ai.aimSeconds = 3.5f;
        ai.sightDistance = 32f;
        ai.shootRange = 30f;
        ai.ragdoll = root.AddComponent<DinoRagdoll>();
        ai.ragdoll.ragdoll = bodies.ToArray();

        var cover = root.AddComponent<NPCCover>();
        cover.coverLayer = Engine.Physics.LayerMask.Of(PoacherCamp.CoverLayer);
        root.AddComponent<LookAt>().anim = anim;
        root.AddComponent<NPCAlertOrAttack>();

        var looks = root.AddComponent<MeshSelector>();
        looks.bodyMeshes = rig.Jackets.ToArray();
        looks.extraMeshes = rig.Gear.ToArray();
        looks.headMeshes = rig.Hats.ToArray();
        looks.legMeshes = rig.Trousers.ToArray();
        return root;
    }

    private static void LegCollider(SceneObject bone)
    {
        bone.Layer = GuardLayer;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.085f;
        capsule.Height = PoacherRig.ThighLength + PoacherRig.ShinLength - 0.05f;
        capsule.Center = new Vector3(0f, -0.42f, 0f);
    }

    private static RigidBody Limb(SceneObject bone, RigidBody torso, float mass, float sphere, Vector3 centre, float swing)
    {
        bone.Layer = GuardLayer;
        var ball = bone.AddComponent<SphereCollider>();
        ball.Radius = sphere;
        ball.Center = centre;
        var body = bone.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        var joint = bone.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = torso;
        joint.SwingLimit = swing;
        return body;
    }
}
