/*
 * Turns a species' numbers into one finished scene object per Build call, which the caller gets
 * back registered under a unique name. Build makes the figure first, then hangs navigation,
 * animation, physics, behaviour, a health bar and sound on it, and the later steps reuse what the
 * earlier ones made: the limbs are jointed to the torso, and the ragdoll component takes the
 * finished list of bodies. Animation controllers and used names are remembered in the instance, so
 * successive builds share the first and avoid clashes in the second.
 */
using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Animation;
using Fernback.Engine.Audio;
using Fernback.Engine.Graphics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.UI;
using Fernback.Game.MissionPlay;

namespace Fernback.Content.Hunt;

/// <summary>
/// Builds the hunt's dinosaurs as templates the spawner copies: the creature's body with a navigation
/// agent, the seven-move controller, colliders tagged "Flesh" on the torso, head and tail, a ragdoll of
/// three jointed bodies frozen until death, the sounds, and a health bar that turns to the player.
/// </summary>
public sealed class DinosaurTemplates
{
    public const string FleshTag = "Flesh";

    /// <summary>The layer of the dinosaurs' colliders.</summary>
    public const int CreatureLayer = 8;

    private readonly CreatureBuilder builder = new();
    /// <summary>
    /// Keyed by species name alone, so kinds that share a name must also share body and run speed.
    /// Toughness, pace and size play no part in the clips, which is why differently tuned builds
    /// can use one controller.
    /// </summary>
    private readonly Dictionary<string, AnimationControllerAsset> controllers = new();
    private readonly SceneObject library;
    private readonly string keyPrefix;
    /// <summary>
    /// Names already handed out by this instance; another instance with the same prefix knows
    /// nothing of them.
    /// </summary>
    private readonly HashSet<string> keys = new();

    /// <param name="library">An inactive object the templates are kept under, so they never run or draw.</param>
    /// <param name="keyPrefix">Begins the names the templates are saved under ("map1-mission2"); each mission tunes its own.</param>
    public DinosaurTemplates(SceneObject library, string keyPrefix = "dinosaur")
    {
        this.library = library;
        this.keyPrefix = keyPrefix;
    }

    /// <summary>A template of <paramref name="species"/>, <paramref name="toughness"/> times as hard to kill and <paramref name="pace"/> times as fast.</summary>
    /// <param name="showKill">Whether a lethal shot on it is shown by the bullet camera.</param>
    public SceneObject Build(DinoKind species, float toughness = 1f, float pace = 1f, bool showKill = false)
    {
        var body = species.Body;
        var root = builder.Figure(body, species.Name, Vector3.Zero, 0f, species.Size);
        // Parented before any component is added, so the components join an object that already
        // sits under the inactive library.
        root.Node.SetParent(library.Node, keepWorldPose: false);
        root.Tag = FleshTag;
        root.Layer = CreatureLayer;

        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = body.AgentRadius * species.Size;
        agent.StoppingDistance = 0.2f;
        if (!controllers.TryGetValue(species.Name, out var asset))
            controllers[species.Name] = asset = DinoMotion.Controller(body, species.RunSpeed);
        var anim = (AnimationController)root.AddComponent(new AnimationController { Asset = asset });

        var rig = new CreatureRig(body);
        var torso = root.AddComponent<RigidBody>();
        torso.IsKinematic = true;
        // Mass grows with the torso's box volume: a torso 2 long, 1 high and 0.5 wide weighs 60 ×
        // 1 × 8 = 480. The head and tail take fixed shares of this.
        torso.Mass = 60f * body.TorsoLength * body.TorsoHeight * body.TorsoWidth * 8f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(body.TorsoWidth, body.TorsoHeight, body.TorsoLength * 1.2f);
        // Halfway between the hips and the hips plus the chest's rise, which comes to the hips'
        // height plus half of ChestRise.
        box.Center = new Vector3(0f, (rig.HipsPosition.Y + rig.HipsPosition.Y + rig.ChestRise) * 0.5f, 0f);
        // The torso comes first; a body without a head or tail bone simply gets a shorter list.
        var ragdoll = new List<RigidBody> { torso };
        var head = root.Node.FindDeep(CreatureBones.Head);
        if (head != null) ragdoll.Add(Limb(head.Object, torso, new SphereShape(body.HeadRadius * 1.3f, new Vector3(0f, 0f, body.HeadLength * 0.45f)), torso.Mass * 0.12f));
        var tail = root.Node.FindDeep(CreatureBones.Tail(1));
        // The capsule is 0.7 of the tail long and centred half of that behind the bone, so it
        // reaches backwards from the tail's root.
        if (tail != null) ragdoll.Add(Limb(tail.Object, torso, new CapsuleShape(body.TailRadius * 0.9f, body.TailLength * 0.7f, new Vector3(0f, 0f, -body.TailLength * 0.35f)), torso.Mass * 0.15f));

        var ai = root.AddComponent<Dino_AI>();
        ai.shouldAttackPlayer = species.Attacks;
        ai.health = species.Health * toughness;
        ai.walkSpeed = species.WalkSpeed * pace;
        ai.runningSpeed = species.RunSpeed * pace;
        ai.attackDamage = species.BiteDamage;
        ai.attackDistance = species.BiteRange;
        // Kept below the bite range and never above 2: a range of 3 gives 1.8, while a range of 5
        // would give 3 and is cut to 2.
        ai.nextPointDistance = MathF.Min(2f, species.BiteRange * 0.6f);
        ai.angularSpeed = 240f;
        ai.acceleration = 12f;
        ai.stopDelay = species.Attacks ? 4f : 6f;
        ai.anim = anim;
        ai.animStateName = DinoMotion.StateParameter;
        ai.actionBullet = showKill ? ShowActioBullet.ShowAction : ShowActioBullet.NoAction;
        ai.audio.screamSounds.Add(HuntSounds.Scream(species));
        ai.audio.bitSounds.Add(HuntSounds.Bite(species));
        ai.audio.deathSounds.Add(HuntSounds.Death(species));
        ai.healthBar = HealthBar(root, rig, body);

        root.AddComponent<DinoRagdoll>().ragdoll = ragdoll.ToArray();
        var gait = root.AddComponent<GaitPace>();
        // The ground speeds the clips were made for, scaled with the body because a larger animal
        // covers more ground per stride. Pace is left out, since it changes the AI's speeds but
        // not the clips.
        gait.walkClipSpeed = body.WalkSpeed * species.Size;
        gait.runClipSpeed = species.RunSpeed * species.Size;
        var steps = root.AddComponent<Footsteps>();
        steps.clip = HuntSounds.Footstep(species);
        return AuthoredTemplates.Use(root, UniqueKey(AuthoredTemplates.KeyOf(keyPrefix, species.Name)));
    }

    /// <summary>
    /// Add returns false for a name already taken, so the first build keeps the plain key and later
    /// ones get "-2", "-3" and so on. The suffix depends on build order: reordering builds of the
    /// same species swaps their names.
    /// </summary>
    private string UniqueKey(string key)
    {
        var unique = key;
        for (int n = 2; !keys.Add(unique); n++) unique = $"{key}-{n}";
        return unique;
    }

    /// <summary>
    /// Gives a bone its collider, a kinematic body and a joint to the torso, and returns the body
    /// for the ragdoll list. Tag and layer are set again here because the collider sits on the
    /// bone, not on the root.
    /// </summary>
    private static RigidBody Limb(SceneObject bone, RigidBody torso, LimbShape shape, float mass)
    {
        bone.Tag = FleshTag;
        bone.Layer = CreatureLayer;
        // A new kind of LimbShape needs its own case, or its bone ends up with a body and joint
        // but no collider.
        switch (shape)
        {
            case SphereShape s:
                var sphere = bone.AddComponent<SphereCollider>();
                sphere.Radius = s.Radius;
                sphere.Center = s.Center;
                break;
            case CapsuleShape c:
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Radius = c.Radius;
                capsule.Height = c.Length;
                capsule.Direction = 2;
                capsule.Center = c.Center;
                break;
        }
        var rb = bone.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        var joint = bone.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = torso;
        joint.SwingLimit = 35f;
        return rb;
    }

    /// <summary>A bar above the body, hidden until the first hit; its fill is what the dinosaur shows of its health.</summary>
    private static Image HealthBar(SceneObject root, CreatureRig rig, CreatureKind body)
    {
        var bar = new SceneObject("HealthBar");
        bar.Node.SetParent(root.Node, keepWorldPose: false);
        float top = rig.HipsPosition.Y + body.TorsoHeight + body.NeckLength * 0.6f + body.HeadRadius + 0.6f;
        bar.Node.LocalPosition = new Vector3(0f, top, 0f);
        // Scales the 200 by 26 canvas to the animal: a torso 2 long gives a factor of 1.2 and a
        // bar 2.4 wide, and short torsos stop at 0.8, or 1.6 wide.
        bar.Node.LocalScale = new Vector3(0.01f * MathF.Max(0.8f, body.TorsoLength * 0.6f));
        bar.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(200f, 26f) });
        bar.AddComponent<RectNode>().Stretch();
        bar.AddComponent<CanvasLookAt>();
        var back = RectNode.Create("Back", bar).Stretch().Object.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.05f, 0.04f, 0.75f);
        back.RaycastTarget = false;
        var fill = RectNode.Create("Fill", bar).Stretch(new UiPadding(3f, 3f, 3f, 3f)).Object.AddComponent<Image>();
        fill.Color = Color.FromHex("#D9482F");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    private abstract record LimbShape;
    private sealed record SphereShape(float Radius, Vector3 Center) : LimbShape;
    private sealed record CapsuleShape(float Radius, float Length, Vector3 Center) : LimbShape;
}
