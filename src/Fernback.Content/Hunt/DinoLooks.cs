using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Content.Hunt;

/// <summary>
/// The looks one species can wear, so a pack is not a row of twins: the coat (plain, banded across the back,
/// dappled, or a dark saddle), the head (brow ridges, a tall crest or a snout horn) and the back (a row of spines,
/// bony studs or a low ridge; species with plates keep only their plates). Each alternative is a part object on
/// the body's bones; a <see cref="MeshSelector"/> on the dinosaur shows one of each when it enters the world.
/// </summary>
public sealed class DinoLooks
{
    private const int Segments = 14, Rings = 9;
    private static readonly Color Horn = Color.FromHex("#EEE4C8");

    private readonly Dictionary<string, Mesh[]> coats = new();
    private readonly Dictionary<string, Mesh[]> heads = new();
    private readonly Dictionary<string, Mesh[]> backs = new();

    /// <summary>Adds the alternatives under the bones of <paramref name="root"/>, a body made by <see cref="CreatureBuilder"/>, and its selector.</summary>
    public MeshSelector Dress(SceneObject root, CreatureKind s)
    {
        var selector = root.AddComponent<MeshSelector>();
        var spine = root.Node.FindDeep(CreatureBones.Spine);
        var head = root.Node.FindDeep(CreatureBones.Head);
        // The body's barrel is the spine's first painted part; it stays as the plain coat.
        var plain = spine?.Children.Select(c => c.Object.GetComponent<MeshRenderer>()).FirstOrDefault(r => r != null);
        if (spine != null && plain != null)
            selector.bodyMeshes = [plain, .. Alternatives(spine, plain.Node, Coats(s), "Coat")];
        if (head != null)
            selector.headMeshes = Alternatives(head, null, Heads(s), "Head look");
        if (spine != null && !s.Plates)
            selector.extraMeshes = Alternatives(spine, null, Backs(s), "Back look");
        return selector;
    }

    /// <summary>One part object per mesh under <paramref name="bone"/>, placed like <paramref name="like"/> when given.</summary>
    private static MeshRenderer[] Alternatives(SceneNode bone, SceneNode? like, Mesh[] meshes, string name)
    {
        var renderers = new MeshRenderer[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var part = new SceneObject($"{name} {i + 1}");
            part.Node.SetParent(bone, keepWorldPose: false);
            if (like != null)
            {
                part.Node.LocalPosition = like.LocalPosition;
                part.Node.LocalRotation = like.LocalRotation;
                part.Node.LocalScale = like.LocalScale;
            }
            renderers[i] = (MeshRenderer)part.AddComponent(new MeshRenderer { mesh = meshes[i], facetedShading = true });
        }
        return renderers;
    }

    /// <summary>The patterned coats: the torso's own ball, each facet painted in the body or the accent colour.</summary>
    private Mesh[] Coats(CreatureKind s)
    {
        if (coats.TryGetValue(s.Name, out var found)) return found;
        var banded = Painted(s, "banded", p => p.Y > -0.15f && MathF.Sin(p.Z * 10f) > 0.45f);
        var dappled = Painted(s, "dappled", p => p.Y > -0.3f && Hash(MathF.Floor(p.X * 4f), MathF.Floor(p.Y * 4f), MathF.Floor(p.Z * 5f)) > 0.7f);
        var saddle = Painted(s, "saddle", p => p.Y > 0.5f - 0.15f * MathF.Cos(p.Z * 3f));
        return coats[s.Name] = [banded, dappled, saddle];
    }

    private static Mesh Painted(CreatureKind s, string pattern, Func<Vector3, bool> marked)
    {
        var ball = MeshBuilder.Faceted(MeshBuilder.Sphere(1f, Segments, Rings));
        var colours = new Color[ball.VertexCount];
        var mark = s.Accent;
        for (int t = 0; t + 2 < ball.Indices.Length; t += 3)
        {
            int a = ball.Indices[t], b = ball.Indices[t + 1], c = ball.Indices[t + 2];
            var centre = (ball.Positions[a] + ball.Positions[b] + ball.Positions[c]) / 3f;
            var colour = marked(centre) ? mark : s.Body;
            colours[a] = colours[b] = colours[c] = colour;
        }
        return new Mesh(ball.Positions, ball.Normals, ball.Uvs, colours, ball.Indices, $"{s.Name} coat, {pattern}");
    }

    /// <summary>Head pieces in the head bone's frame (snout along +z), sized from the head.</summary>
    private Mesh[] Heads(CreatureKind s)
    {
        if (heads.TryGetValue(s.Name, out var found)) return found;
        float hr = s.HeadRadius, hl = s.HeadLength;
        var bead = LowPolyShapes.Ball(6, 4, "Look bead");
        var cone = MeshBuilder.Cone(0.5f, 1f, 6, name: "Look cone");
        var brows = MeshBuilder.Merge($"{s.Name} brow ridges",
            MeshPart.At(bead, new Vector3(-hr * 0.55f, hr * 0.7f, hl * 0.42f), Quaternion.Identity, new Vector3(hr * 0.32f, hr * 0.2f, hr * 0.5f), s.Accent),
            MeshPart.At(bead, new Vector3(hr * 0.55f, hr * 0.7f, hl * 0.42f), Quaternion.Identity, new Vector3(hr * 0.32f, hr * 0.2f, hr * 0.5f), s.Accent));
        var crest = MeshBuilder.Merge($"{s.Name} crest",
            MeshPart.At(bead, new Vector3(0f, hr * 0.95f, hl * 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), new Vector3(hr * 0.12f, hr * 0.65f, hl * 0.42f), s.Accent));
        var horn = MeshBuilder.Merge($"{s.Name} snout horn",
            MeshPart.At(cone, new Vector3(0f, hr * 0.32f, hl * 0.72f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f), new Vector3(hr * 0.3f, hr * 0.75f, hr * 0.3f), Horn));
        return heads[s.Name] = [brows, crest, horn];
    }

    /// <summary>Back pieces in the spine bone's frame, along the top of the torso.</summary>
    private Mesh[] Backs(CreatureKind s)
    {
        if (backs.TryGetValue(s.Name, out var found)) return found;
        var bead = LowPolyShapes.Ball(6, 4, "Look bead");
        var cone = MeshBuilder.Cone(0.5f, 1f, 6, name: "Look cone");
        float top = s.TorsoHeight * 0.47f, size = MathF.Max(0.06f, s.TorsoHeight * 0.16f);
        var spines = new List<MeshPart>();
        var studs = new List<MeshPart>();
        for (int i = 0; i < 6; i++)
        {
            float z = (i / 5f - 0.5f) * s.TorsoLength * 0.8f;
            float y = top * MathF.Sqrt(MathF.Max(0.2f, 1f - MathF.Pow(z / (s.TorsoLength * 0.62f), 2f)));
            float grow = 1f - MathF.Abs(i / 5f - 0.45f);
            spines.Add(MeshPart.At(cone, new Vector3(0f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), new Vector3(size * 0.55f, size * 1.6f * grow, size * 0.55f), s.Accent));
            foreach (float side in new[] { -1f, 1f })
                studs.Add(MeshPart.At(bead, new Vector3(side * s.TorsoWidth * 0.16f, y * 0.97f, z), Quaternion.Identity, new Vector3(size * 0.5f, size * 0.35f, size * 0.6f), Color.Lerp(s.Accent, Horn, 0.35f)));
        }
        var ridge = MeshBuilder.Merge($"{s.Name} back ridge",
            MeshPart.At(bead, new Vector3(0f, top * 0.96f, 0f), Quaternion.Identity, new Vector3(s.TorsoWidth * 0.09f, size * 0.8f, s.TorsoLength * 0.45f), s.Accent));
        return backs[s.Name] = [MeshBuilder.Merge(spines, $"{s.Name} back spines"), MeshBuilder.Merge(studs, $"{s.Name} back studs"), ridge];
    }

    private static float Hash(float x, float y, float z)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
