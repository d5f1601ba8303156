/*
 * Runs component commands by label through the inspector and checks what each one leaves in the
 * component's fields. Most tests build a small tree of template objects with Child, put stale
 * values in the fields, call Run and compare the fields afterwards. The gizmo test calls
 * DrawGizmos directly instead and reads the recorded list. xUnit makes a new instance of the class
 * for each test, so the fixture's runtime and its lightmaps are not shared between tests, and
 * Dispose ends the host afterwards.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using BriskoAdScripts;
using Fernback.Game.Menus;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Inspection;

/// <summary>Each authoring command found and run the way the inspector's button runs it, on a small fixture.</summary>
public sealed class AuthoringCommandTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Host.Dispose();

    /// <summary>
    /// Single throws when no command, or more than one, carries the label across the object's
    /// components, so a renamed or duplicated command fails here. When the command reports failure,
    /// its own message becomes the assertion text.
    /// </summary>
    private void Run(SceneObject obj, string label)
    {
        var command = Inspector.ComponentsOf(obj, fixture.Runtime.Log).SelectMany(v => v.Commands).Single(c => c.Label == label);
        Assert.True(command.Run(out var message), message);
    }

    /// <summary>
    /// The child is appended after its earlier siblings, so the order of these calls is the child
    /// order that the tests expect back.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = SceneObject.NewTemplate(name);
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        return child;
    }

    [Fact]
    public void GetSpawnPositions_takes_the_spawners_direct_children_in_order()
    {
        var root = SceneObject.NewTemplate("Mission");
        var spawner = root.AddComponent<SpawnnerManager>();
        // This node must be gone afterwards, which shows that the command replaces the old
        // positions and does not add to them.
        var stale = SceneObject.NewTemplate("Stale").Node;
        spawner.spawnPositions = [stale];
        // B is made before A so that child order, B A C, differs from name order. Grandchild sits
        // one level too deep and must be left out.
        var b = Child(root, "B");
        var a = Child(root, "A");
        Child(b, "Grandchild");
        var c = Child(root, "C");

        Run(root, "GetSpawnPositions");

        Assert.Equal([b.Node, a.Node, c.Node], spawner.spawnPositions);
    }

    [Fact]
    public void Get_Ragdoll_takes_every_body_of_the_dinosaur()
    {
        var root = SceneObject.NewTemplate("Dino");
        var torso = root.AddComponent<RigidBody>();
        var ragdoll = root.AddComponent<DinoRagdoll>();
        // Head is two levels down, so the search has to go past direct children, and the body on
        // the root itself counts too. The expected order torso, head, tail is depth first: Neck's
        // subtree is finished before Tail.
        var neck = Child(root, "Neck");
        var head = Child(neck, "Head").AddComponent<RigidBody>();
        var tail = Child(root, "Tail").AddComponent<RigidBody>();
        Child(root, "Plain");

        Run(root, "Get Ragdoll");

        Assert.Equal([torso, head, tail], ragdoll.ragdoll);
    }

    [Fact]
    public void GenerateArray_makes_one_empty_row_per_mission_of_the_catalogue()
    {
        // Builds a map with the given number of blank missions. Maps of 3, 2 and 4 missions must
        // give 3 + 2 + 4 = 9 rows.
        static Level Map(int missions) => new() { missionList = new MissionList { missions = Enumerable.Range(0, missions).Select(_ => new Mission()).ToList() } };
        var holder = SceneObject.NewTemplate("Stars");
        var stars = holder.AddComponent<StarsInitializer>();
        stars.levelListObject = new LevelList { levels = [Map(3), Map(2), Map(4)] };
        // The array starts with one real row. Nine nulls at the end prove that it was rebuilt and
        // that the old row was not carried over.
        stars.starsObject = [SceneObject.NewTemplate("Old row").AddComponent<Stars>()];

        Run(holder, "GenerateArray");

        Assert.Equal(9, stars.starsObject.Length);
        Assert.All(stars.starsObject, Assert.Null);
    }

    [Fact]
    public void Get_Ad_Ids_copies_the_live_identifiers_into_the_configuration()
    {
        var holder = SceneObject.NewTemplate("Ads");
        var ads = holder.AddComponent<AdsManager>();
        // Both app ids start out stale, so a command that fills just one of the two ad sections
        // fails the comparison.
        ads.ClsAdmob.AppId = "stale";
        ads.ClsClipnet.AppId = "stale";

        Run(holder, "Get Ad-Ids (ProdcutInfo)");

        Assert.Equal(
            (ProductInfo.AdmobAppId, ProductInfo.AdmobBannerId, ProductInfo.AdmobInterstitialId, ProductInfo.AdmobInterstitialSplashId, ProductInfo.AdmobRewardedVideoId, ProductInfo.ClipnetAppId),
            (ads.ClsAdmob.AppId, ads.ClsAdmob.BannerId, ads.ClsAdmob.InterstitialId, ads.ClsAdmob.InterstitialSplashId, ads.ClsAdmob.RewardedVideoId, ads.ClsClipnet.AppId));
    }

    [Fact]
    public void Save_captures_the_lightmaps_and_the_lit_renderers_and_Clear_drops_the_capture()
    {
        // LightmapEntry takes far first and near second. Two distinct textures let the later
        // assertions catch a swap of the two during the capture.
        var near = new Texture(2, 2);
        var far = new Texture(2, 2);
        // The lightmaps belong to the runtime's rendering system, not to the object being saved,
        // so they must be set before Save runs. Two entries make Rock's index 1 a valid one.
        RenderingSystem.Of(fixture.Runtime).Lightmaps.Set([new LightmapEntry(far, near), new LightmapEntry(new Texture(2, 2), new Texture(2, 2))]);
        var root = SceneObject.NewTemplate("Piece");
        var capture = root.AddComponent<LightmapSave>();
        var lit = Child(root, "Rock").AddComponent(new MeshRenderer { lightmapIndex = 1, lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f) });
        // An index of -1 stands for no lightmap, so this renderer must leave no record. That is
        // why a single record, Rock's, is expected below.
        Child(root, "Unlit").AddComponent(new MeshRenderer { lightmapIndex = -1 });

        Run(root, "Save");

        Assert.Equal(2, capture.textureData!.Count);
        Assert.Same(near, capture.textureData[0].lightmapNear);
        Assert.Same(far, capture.textureData[0].lightmapFar);
        var record = Assert.Single(capture.rendererData!);
        Assert.Same(lit, record.renderer);
        Assert.Equal(1, record.lightmapIndex);

        Run(root, "Clear");

        // Clear leaves null in both fields, not empty lists.
        Assert.Null(capture.textureData);
        Assert.Null(capture.rendererData);
    }

    [Fact]
    public void A_spawner_shows_its_spawn_points_a_closed_patrol_loop_and_an_open_charge_path()
    {
        var root = SceneObject.NewTemplate("Mission");
        var spawner = root.AddComponent<SpawnnerManager>();
        // Makes a parent with one child per x, in argument order, and returns the parent: the
        // spawner is given the path's root and reads the waypoints from its children. Distinct x
        // values let a line be recognised by the X of its two ends.
        SceneNode Path(string name, params float[] xs)
        {
            var path = Child(root, name);
            foreach (var x in xs) Child(path, $"{name} {x}").Node.Position = new Vector3(x, 0f, 0f);
            return path.Node;
        }
        spawner.npcWayPointToWalk = Path("Patrol", 1f, 2f, 3f);
        spawner.npcWayPointToTarget = Path("Charge", 10f, 20f);
        spawner.spawnPositions = [Child(root, "Spawn").Node];
        var gizmos = new GizmoList();

        spawner.DrawGizmos(gizmos);

        // The list mixes several kinds of gizmo, so colour picks the path and shape keeps the
        // lines apart from other marks in the same colour.
        var patrol = gizmos.Items.Where(g => g.Color == SpawnnerManager.PatrolGizmoColor && g.Shape == GizmoShape.Line).Select(g => (g.A.X, g.B.X));
        var charge = gizmos.Items.Where(g => g.Color == SpawnnerManager.ChargeGizmoColor && g.Shape == GizmoShape.Line).Select(g => (g.A.X, g.B.X));
        // Three patrol points give three lines, the last one running from 3 back to 1 to close the
        // loop. Two charge points give one line, 10 to 20, with no way back.
        Assert.Equal([(1f, 2f), (2f, 3f), (3f, 1f)], patrol);
        Assert.Equal([(10f, 20f)], charge);
        Assert.Single(gizmos.Items, g => g.Color == SpawnnerManager.SpawnGizmoColor && g.Shape == GizmoShape.Point);
    }
}
