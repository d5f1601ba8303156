/*
 * Sets up a headless game for the animation tests: the constructor starts the host, adds the
 * animation system and builds one controller asset, and Creature then makes bone hierarchies that
 * play it. Tests step Host, read poses through Spine and AngleBetween, and find the log output in
 * Lines. Disposing the world disposes the host.
 */
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Animation;

/// <summary>
/// A headless game with an animation system and a small creature: Dino / Hips / Spine / Neck, with a
/// controller whose integer "AnimState" picks Walk (2, spine bent 40° about X) from any state and goes
/// back from Walk to Idle (0, spine straight).
/// </summary>
internal sealed class AnimationWorld : IDisposable
{
    public const float Fade = 0.25f;
    public static readonly Quaternion Straight = Quaternion.Identity;
    public static readonly Quaternion Bent = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);

    public AnimationWorld()
    {
        // The fresh GUID gives each world its own folder, so no data carries over from one test to
        // the next.
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "fernback-anim-" + Guid.NewGuid().ToString("N")));
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = data, Log = new GameLog(TextWriter.Null) });
        // Attached before the animation system is added, so that anything logged from then on is
        // caught.
        Runtime.Log.Written += (_, line) => Lines.Add(line);
        System = new AnimationSystem();
        Runtime.AddSystem(System);

        Asset = new AnimationControllerAsset("Creature").AddInteger("AnimState").AddFloat("Speed").AddBool("Alert");
        // Both curves ignore their argument and hold one pose, so the spine's angle can change
        // only through a state change or a fade.
        Asset.AddState("Idle", new AnimationClip("idle", 1f).Add(new ProceduralBoneCurve("Spine", _ => Straight)));
        Asset.AddState("Walk", new AnimationClip("walk", 1f).Add(new ProceduralBoneCurve("Spine", _ => Bent)));
        Asset.AddTransition("Walk", "Idle", Fade, AnimationCondition.IntEquals("AnimState", 0));
        Asset.AddAnyStateTransition("Walk", Fade, AnimationCondition.IntEquals("AnimState", 2));
        Asset.MapBone(HumanBone.Chest, "Neck");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public AnimationSystem System { get; }
    public AnimationControllerAsset Asset { get; }
    public List<string> Lines { get; } = new();

    public AnimationController Creature(string name = "Dino")
    {
        var root = new SceneObject(name);
        var hips = new SceneObject("Hips");
        hips.Node.SetParent(root.Node, keepWorldPose: false);
        var spine = new SceneObject("Spine");
        spine.Node.SetParent(hips.Node, keepWorldPose: false);
        spine.Node.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var neck = new SceneObject("Neck");
        neck.Node.SetParent(spine.Node, keepWorldPose: false);
        var controller = root.AddComponent<AnimationController>();
        // Creatures of one world share this asset; a test that needs another assigns it
        // afterwards.
        controller.Asset = Asset;
        return controller;
    }

    public static SceneNode Spine(AnimationController c) => c.Node.FindDeep("Spine")!;

    /// <summary>The angle between two rotations, in degrees.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 keeps rounding from handing Acos a value it answers with NaN. Straight against Bent
        // gives cos 20°, about 0.94, and so 40°.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    public void Dispose() => Host.Dispose();
}
