/*
 * Drives an AnimationController through simulated frames and checks the state it reports and the
 * rotation it leaves on the Spine bone. Each test builds its own AnimationWorld, adds any extra
 * states and transitions to the asset, then creates a creature, sets parameters or calls Play, and
 * advances the host. Frames run at 60 per second, so frame counts stand for clip and fade times.
 * Straight and Bent are the two reference poses, 40 degrees apart, that tell Idle from Walk, and
 * angles are compared in degrees.
 */
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Objects;
using static Fernback.Engine.Tests.Animation.AnimationWorld;

namespace Fernback.Engine.Tests.Animation;

public sealed class AnimationControllerTests
{
    [Fact]
    public void A_parameter_change_switches_the_state_through_a_cross_fade()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        world.Host.Frame();
        Assert.Equal("Idle", dino.CurrentStateName);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Straight) < 0.1f);

        dino.SetInteger("AnimState", 2);
        world.Host.Frames(6); // 0.1 s of a 0.25 s fade

        Assert.Equal("Walk", dino.CurrentStateName);
        Assert.Equal("Idle", dino.PreviousStateName);
        Assert.True(dino.IsInTransition);
        float bent = AngleBetween(Spine(dino).LocalRotation, Straight);
        // The fade is 0.1 / 0.25 = 40 % done, so about 16 of the 40 degrees; the range of 12 to 20
        // leaves room for a frame's difference in when the fade starts.
        Assert.InRange(bent, 40f * 0.3f, 40f * 0.5f);

        // Sixteen frames in all make about 0.27 s, just past the end of the 0.25 s fade.
        world.Host.Frames(10);
        Assert.False(dino.IsInTransition);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Bent) < 0.1f);

        dino.SetInteger("AnimState", 0);
        world.Host.Frames(20);
        Assert.Equal("Idle", dino.CurrentStateName);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Straight) < 0.1f);
    }

    /// <summary>
    /// Each row gives one condition, the value set and whether Idle gives way to Run. Greater is
    /// strict: a value of 2.5 against a threshold of 2.5 stays in Idle. The transition has zero
    /// length, so two frames are enough to see the result.
    /// </summary>
    [Theory]
    [InlineData(AnimationConditionMode.Greater, 2.5f, 3f, true)]
    [InlineData(AnimationConditionMode.Greater, 2.5f, 2.5f, false)]
    [InlineData(AnimationConditionMode.Less, 0.5f, 0.2f, true)]
    [InlineData(AnimationConditionMode.Less, 0.5f, 0.7f, false)]
    [InlineData(AnimationConditionMode.NotEquals, 1f, 2f, true)]
    [InlineData(AnimationConditionMode.NotEquals, 1f, 1f, false)]
    public void Float_conditions_compare_with_their_threshold(AnimationConditionMode mode, float threshold, float value, bool switches)
    {
        using var world = new AnimationWorld();
        world.Asset.AddState("Run", null);
        world.Asset.AddTransition("Idle", "Run", 0f, new AnimationCondition("Speed", mode, threshold));
        var dino = world.Creature();

        dino.SetFloat("Speed", value);
        world.Host.Frames(2);

        Assert.Equal(switches ? "Run" : "Idle", dino.CurrentStateName);
    }

    [Fact]
    public void Boolean_conditions_and_transitions_from_one_state_only()
    {
        using var world = new AnimationWorld();
        world.Asset.AddState("Scream", null);
        world.Asset.AddTransition("Walk", "Scream", 0f, AnimationCondition.IsTrue("Alert"));
        world.Asset.AddTransition("Scream", "Walk", 0f, AnimationCondition.IsFalse("Alert"));
        var dino = world.Creature();

        dino.SetBool("Alert", true);
        world.Host.Frames(3);
        Assert.Equal("Idle", dino.CurrentStateName); // no transition from Idle to Scream

        dino.SetInteger("AnimState", 2);
        world.Host.Frames(30);
        // Alert is still true, so the way from Walk to Scream is open as well; AnimState 2 is what
        // brings the creature back to Walk.
        Assert.Equal("Walk", dino.CurrentStateName);
        dino.SetInteger("AnimState", 5); // so the any-state move into Walk lets go
        world.Host.Frames(2);
        Assert.Equal("Scream", dino.CurrentStateName);
        // Taking the transition does not use up the boolean. It stays true until it is set to
        // false, which is what opens the way back.
        Assert.True(dino.GetBool("Alert"));

        dino.SetBool("Alert", false);
        world.Host.Frames(2);
        Assert.Equal("Walk", dino.CurrentStateName);
    }

    [Fact]
    public void A_disabled_controller_keeps_the_pose()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        dino.SetInteger("AnimState", 2);
        world.Host.Frames(30);
        // Thirty frames outlast the fade into Walk, so this is a settled pose. The comparison
        // below is exact, without a tolerance, because a disabled controller must not write to the
        // bone.
        var posed = Spine(dino).LocalRotation;

        dino.Enabled = false;
        dino.SetInteger("AnimState", 0);
        world.Host.Frames(30);
        Assert.Equal(posed, Spine(dino).LocalRotation);

        // What game code sets on a bone also stays while the controller is off.
        var ragdollPose = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        Spine(dino).LocalRotation = ragdollPose;
        world.Host.Frames(5);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, ragdollPose) < 0.01f);

        // AnimState was set to 0 while the controller was off. Ending in the straight pose shows
        // that the value was kept and acted on after enabling, and that the controller took the
        // bone back from the ragdoll pose.
        dino.Enabled = true;
        world.Host.Frames(30);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Straight) < 0.1f);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_logged_once()
    {
        using var world = new AnimationWorld();
        // The curve returns Bent at every clip time, so the bone's pose alone shows that Sit is
        // playing. No transition leads to Sit, so only Play can reach it.
        world.Asset.AddState("Sit", new AnimationClip("sit", 1f).Add(new ProceduralBoneCurve("Spine", _ => Bent)));
        var dino = world.Creature();
        world.Host.Frame();

        dino.Play("Sit");
        world.Host.Frame();
        Assert.Equal("Sit", dino.CurrentStateName);
        Assert.False(dino.IsInTransition);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Bent) < 0.1f);

        // Clearing first keeps earlier log lines out of the count, so the single line must come
        // from the two calls below.
        world.Lines.Clear();
        dino.Play("Fly");
        dino.Play("Fly");
        Assert.Single(world.Lines);
        Assert.Contains("'Fly'", world.Lines[0]);
        Assert.Equal("Sit", dino.CurrentStateName);
    }

    [Fact]
    public void An_unknown_parameter_logs_once_and_changes_nothing()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        world.Lines.Clear();

        // The value 2 would start Walk if the misspelt name were taken for AnimState; staying in
        // Idle shows that it was not.
        for (int i = 0; i < 3; i++) dino.SetInteger("AnimStat", 2);
        world.Host.Frames(30);

        Assert.Single(world.Lines);
        Assert.Contains("'AnimStat'", world.Lines[0]);
        Assert.Equal(0, dino.GetInteger("AnimStat"));
        Assert.Equal("Idle", dino.CurrentStateName);
    }

    [Fact]
    public void A_parameter_set_with_the_wrong_type_is_logged_and_ignored()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        world.Lines.Clear();

        // A value of 2 would mean Walk if it were converted to an integer. The stored 0 must
        // survive, and the log line has to name the parameter's real type.
        dino.SetFloat("AnimState", 2f);

        Assert.Equal(0, dino.GetInteger("AnimState"));
        Assert.Single(world.Lines);
        Assert.Contains("Integer", world.Lines[0]);
    }

    [Theory]
    [InlineData(HumanBone.Spine, "Spine")]   // by the bone's own name
    [InlineData(HumanBone.Chest, "Neck")]    // through the asset's bone map
    [InlineData(HumanBone.Hips, "Hips")]
    public void Humanoid_bones_are_found_by_name(HumanBone bone, string node)
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();

        var found = dino.GetBone(bone);

        Assert.NotNull(found);
        Assert.Equal(node, found.Object.Name);
        // Matching the name is not enough: the bone must also sit below this creature's own node.
        Assert.True(found.IsChildOf(dino.Node));
    }

    [Fact]
    public void A_missing_bone_is_null()
    {
        using var world = new AnimationWorld();
        Assert.Null(world.Creature().GetBone(HumanBone.Tail));
    }

    [Fact]
    public void Keyframed_clips_interpolate_and_a_one_shot_holds_its_last_pose()
    {
        using var world = new AnimationWorld();
        // Over one second the bone turns 90 degrees about Y and rises from 0.5 to 1.5, so halfway
        // through it should stand at 45 degrees and a height of 1.0.
        var curve = new KeyframeBoneCurve("Spine")
            .AddRotationKey(0f, Quaternion.Identity)
            .AddRotationKey(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f))
            .AddPositionKey(0f, new Vector3(0f, 0.5f, 0f))
            .AddPositionKey(1f, new Vector3(0f, 1.5f, 0f));
        world.Asset.AddState("Turn", new AnimationClip("turn", 1f, loop: false).Add(curve));
        var dino = world.Creature();
        dino.Play("Turn");

        world.Host.Frames(30);
        Assert.InRange(AngleBetween(Spine(dino).LocalRotation, Quaternion.Identity), 43f, 47f);
        Assert.InRange(Spine(dino).LocalPosition.Y, 0.95f, 1.05f);

        // Now 120 frames, or two seconds, have passed on a one-second clip. A looping clip would
        // be back near its start; this one has to stay at 90 degrees and 1.5.
        world.Host.Frames(90);
        Assert.InRange(AngleBetween(Spine(dino).LocalRotation, Quaternion.Identity), 89.9f, 90.1f);
        Assert.Equal(1.5f, Spine(dino).LocalPosition.Y, 3);
    }

    [Fact]
    public void Looping_clips_wrap_and_exit_times_wait_for_the_clip()
    {
        using var world = new AnimationWorld();
        float seen = -1f;
        // The curve records the clip time it is asked for. After 90 frames, or 1.5 s, a one-second
        // loop should ask for about 0.5.
        world.Asset.AddState("Bob", new AnimationClip("bob", 1f).Add(new ProceduralBoneCurve("Spine", t => { seen = t; return Quaternion.Identity; })));
        world.Asset.AddState("Bite", new AnimationClip("bite", 0.5f, loop: false));
        // ExitTime counts in clip lengths, not seconds: 1 means the end of the 0.5 s clip. Bite
        // must therefore still hold after 20 frames (0.33 s) and be gone after 40 (0.67 s).
        world.Asset.AddTransition("Bite", "Idle", 0f).ExitTime = 1f;
        var dino = world.Creature();

        dino.Play("Bob");
        world.Host.Frames(90);
        Assert.InRange(seen, 0.45f, 0.55f);

        dino.Play("Bite");
        world.Host.Frames(20);
        Assert.Equal("Bite", dino.CurrentStateName);
        world.Host.Frames(20);
        Assert.Equal("Idle", dino.CurrentStateName);
    }

    [Fact]
    public void Game_code_after_the_frame_can_turn_a_bone_the_animation_posed()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        dino.SetInteger("AnimState", 2);
        var look = dino.Object.AddComponent<LookDown>();

        world.Host.Frames(30);

        // The controller and LookDown both write the Spine bone in the same frame. LookDown's pose
        // wins because OnAfterFrame runs after the animation, while the state machine carries on
        // in Walk.
        Assert.True(AngleBetween(Spine(dino).LocalRotation, LookDown.Pose) < 0.01f);
        Assert.Equal("Walk", dino.CurrentStateName);
        Assert.True(look.Calls > 0);
    }

    [Fact]
    public void Copies_share_the_asset_but_keep_their_own_parameters()
    {
        using var world = new AnimationWorld();
        var first = world.Creature("First");
        // Instantiate is given the controller and returns the matching controller on the copy.
        // States and transitions are shared through the asset, so only the parameter set on the
        // second one may separate their poses.
        var second = world.Runtime.Instantiate(first);

        second.SetInteger("AnimState", 2);
        world.Host.Frames(30);

        Assert.Same(first.Asset, second.Asset);
        Assert.Equal(0, first.GetInteger("AnimState"));
        Assert.Equal("Idle", first.CurrentStateName);
        Assert.Equal("Walk", second.CurrentStateName);
        Assert.True(AngleBetween(Spine(second).LocalRotation, Bent) < 0.1f);
        Assert.True(AngleBetween(Spine(first).LocalRotation, Straight) < 0.1f);
    }

    [Fact]
    public void Animation_stands_still_while_the_time_scale_is_zero()
    {
        using var world = new AnimationWorld();
        var dino = world.Creature();
        // One frame at normal speed settles the creature in Idle before time stops.
        world.Host.Frame();
        world.Runtime.Time.TimeScale = 0f;

        dino.SetInteger("AnimState", 2);
        world.Host.Frames(30);

        // Frames still run but add no time, so the fade stays at exactly 0 and the bone keeps the
        // Idle pose.
        Assert.Equal(0f, dino.TransitionProgress);
        Assert.True(AngleBetween(Spine(dino).LocalRotation, Straight) < 0.1f);
    }

    [Fact]
    public void Bones_built_after_the_controller_are_still_posed()
    {
        using var world = new AnimationWorld();
        var root = new SceneObject("Late");
        var controller = root.AddComponent<AnimationController>();
        controller.Asset = world.Asset;
        controller.SetInteger("AnimState", 2); // set up before the skeleton exists
        var spine = new SceneObject("Spine");
        // The spine joins the hierarchy only after the controller has its asset and parameter, so
        // a bone lookup made once at that earlier point would miss it.
        spine.Node.SetParent(root.Node, keepWorldPose: false);

        world.Host.Frames(30);

        Assert.True(AngleBetween(spine.Node.LocalRotation, Bent) < 0.1f);
    }

    /// <summary>
    /// Stands in for game code that overrides a bone each frame. Calls lets the test prove that the
    /// hook ran, and the node it sits on must have a Spine somewhere below it.
    /// </summary>
    private sealed class LookDown : Behaviour
    {
        public static readonly Quaternion Pose = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
        public int Calls;

        protected internal override void OnAfterFrame()
        {
            Calls++;
            Node.FindDeep("Spine")!.LocalRotation = Pose;
        }
    }
}
