using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Game.MissionPlay;

namespace Fernback.Content.Hunt;

/// <summary>
/// The bullet-camera round: a brass-and-copper bullet with a short pale trail behind it, a trigger capsule
/// on a body without gravity, its own camera riding just behind and above it, and the burst of flesh
/// fragments it leaves where it hits. Kept in the inactive template library; the manager copies it once.
/// </summary>
public static class ActionBulletTemplate
{
    /// <summary>Where the bullet's camera rides, in the bullet's own frame: a little behind, a little above.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 0.045f, -0.32f);

    /// <summary>The name its saved values are kept under.</summary>
    public const string Key = "action-bullet";

    public static ActionBullet Build(SceneObject library)
    {
        var root = new SceneObject("Action bullet template");
        root.Node.SetParent(library.Node, keepWorldPose: false);
        root.AddComponent(new MeshRenderer { mesh = RoundMesh.Value, castShadows = false });
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.01f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.02f;
        capsule.Height = 0.08f;
        capsule.Direction = 2;
        capsule.IsTrigger = true;

        var eye = new SceneObject("Bullet camera");
        eye.Node.SetParent(root.Node, keepWorldPose: false);
        eye.Node.LocalPosition = CameraOffset;
        var camera = (Camera)eye.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.02f, farClipPlane = 420f, priority = 50f });
        eye.SetActive(false);

        var bullet = root.AddComponent<ActionBullet>();
        bullet.bulletCamera = camera;
        bullet.hitEffect = HitEffect(library);
        AuthoredTemplates.Use(root, Key);
        return bullet;
    }

    /// <summary>A burst of dark-red fragments thrown outward from the hit; each flies and falls on its own body.</summary>
    private static SceneObject HitEffect(SceneObject library)
    {
        var burst = new SceneObject("Flesh burst");
        burst.Node.SetParent(library.Node, keepWorldPose: false);
        var colours = new[] { Color.FromHex("#7A1414"), Color.FromHex("#A32626"), Color.FromHex("#5C0E0E"), Color.FromHex("#C4504A") };
        for (int i = 0; i < 10; i++)
        {
            var bit = new SceneObject($"Fragment {i + 1}");
            bit.Node.SetParent(burst.Node, keepWorldPose: false);
            // Spread evenly over a sphere (golden-angle spiral), so every burst looks full without randomness.
            float y = 1f - 2f * (i + 0.5f) / 10f, r = MathF.Sqrt(1f - y * y), a = i * 2.39996f;
            var outward = new Vector3(MathF.Cos(a) * r, y * 0.6f + 0.4f, MathF.Sin(a) * r);
            bit.Node.LocalPosition = outward * 0.05f;
            bit.AddComponent(new MeshRenderer { mesh = MeshBuilder.Box(new Vector3(0.05f, 0.04f, 0.045f), colours[i % colours.Length], "Flesh fragment"), castShadows = false });
            var fly = bit.AddComponent<RigidBody>();
            fly.Mass = 0.02f;
            fly.Velocity = outward * 3.5f;
            var shape = bit.AddComponent<SphereCollider>();
            shape.Radius = 0.02f;
        }
        return burst;
    }

    private static readonly Lazy<Mesh> RoundMesh = new(() =>
    {
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0f, -0.012f), along, new Vector3(0.018f, 0.036f, 0.018f), Color.FromHex("#B8892E")),
            MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 10), new Vector3(0f, 0f, 0.021f), along, new Vector3(0.018f, 0.03f, 0.018f), Color.FromHex("#B5653A")),
            // The trail: a long thin cone fading back from the base.
            MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 8), new Vector3(0f, 0f, -0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0.014f, 0.22f, 0.014f), Color.FromHex("#E8E2D0")),
        ], "Action bullet");
    });
}
