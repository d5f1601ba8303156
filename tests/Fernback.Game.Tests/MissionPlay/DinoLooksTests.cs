/*
 * Checks how MeshSelector dresses dinosaurs built by DinosaurTemplates. One test makes twelve
 * copies of a species' template, runs a frame after each and reads which renderer of each part is
 * active, turning the choice into a short string so that distinct looks can be counted. The other
 * inspects a template directly and compares the alternative coats with the first one.
 */
using System.Numerics;
using Fernback.Content.Hunt;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>The looks of the hunt's dinosaurs: copies of one species' template, each dressed by its mesh selector.</summary>
public sealed class DinoLooksTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Taken from DinoKind.All, so a species added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Species() => new(DinoKind.All.Select(k => k.Name));

    [Theory]
    [MemberData(nameof(Species))]
    public void A_pack_of_one_species_wears_one_of_each_part_and_not_all_the_same(string name)
    {
        game.Runtime.AddSystem(new PhysicsWorld());
        game.Runtime.AddSystem(new NavigationSystem());
        game.Runtime.AddSystem(new AnimationSystem());
        var library = new SceneObject("Library");
        // The library is inactive, which keeps the template itself out of play while active copies
        // are made from it.
        library.SetActive(false);
        var species = DinoKind.All.Single(k => k.Name == name);
        var template = new DinosaurTemplates(library).Build(species);

        var looks = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            var copy = game.Runtime.Instantiate(template, new Vector3(i * 6f, 0f, 0f), Quaternion.Identity);
            game.Host.Frame();
            var selector = copy.GetComponent<MeshSelector>()!;
            Assert.True(selector.bodyMeshes.Length >= 3 && selector.headMeshes.Length >= 3, "the species has too few alternatives to look varied");
            // The plated species keeps its own plates and has no back alternatives; the others have three.
            Assert.Equal(species.Body.Plates ? 0 : 3, selector.extraMeshes.Length);
            // One index per part, joined in order: body 2, head 0 and extra 1 give "201". The
            // plated species has no extras, so its looks have two digits.
            var look = "";
            foreach (var part in new[] { selector.bodyMeshes, selector.headMeshes, selector.extraMeshes })
            {
                if (part.Length == 0) continue;
                var shown = part.Where(r => r.Object.ActiveInHierarchy).ToList();
                Assert.Single(shown);
                // The shown renderer must hang under this copy; a reference still pointing into
                // the template or another copy would have a different root.
                Assert.Same(copy.Node, shown[0].Node.Root);
                Assert.False(shown[0].mesh!.IsEmpty);
                look += Array.IndexOf(part, shown[0]);
            }
            looks.Add(look);
        }
        // At least four different looks are needed. Three choices for each of two parts already
        // allow nine, so the demand leaves room for repeats.
        Assert.True(looks.Count > 3, $"twelve {name}s showed only {looks.Count} looks");
    }

    [Fact]
    public void The_plain_coat_is_the_bodys_own_barrel_and_the_others_sit_where_it_does()
    {
        var library = new SceneObject("Library");
        library.SetActive(false);
        var template = new DinosaurTemplates(library).Build(DinoKind.Ironjaw);
        var coats = template.GetComponent<MeshSelector>()!.bodyMeshes;
        var barrel = coats[0];
        Assert.Equal("Creature ball", barrel.Object.Name);
        foreach (var coat in coats.Skip(1))
        {
            // Coats are swapped by showing one and hiding the rest, so a different parent, scale
            // or position would make the body jump or change size.
            Assert.Same(barrel.Node.Parent, coat.Node.Parent);
            Assert.Equal(barrel.Node.LocalScale, coat.Node.LocalScale);
            Assert.Equal(barrel.Node.LocalPosition, coat.Node.LocalPosition);
            Assert.Equal(2, Colours(coat.mesh!).Count);
        }
    }

    private static HashSet<Engine.Graphics.Color> Colours(Mesh mesh) => [.. mesh.Colours];
}
