/*
 * Checks which mesh renderer WorldPicker chooses for a ray cast into the scene. Cube builds a
 * renderer on its own scene object, and each test passes a list of them together with the shared
 * ray AlongZ. The distances are chosen so that a wrong rule would pick another cube or none.
 */
using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class WorldPickerTests
{
    /// <summary>A 1 m cube drawn at <paramref name="at"/>, turned and scaled as given.</summary>
    private static MeshRenderer Cube(string name, Vector3 at, float yawDegrees = 0f, float scale = 1f)
    {
        var obj = SceneObject.NewTemplate(name);
        obj.Node.LocalPosition = at;
        obj.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        obj.Node.LocalScale = new Vector3(scale);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = MeshBuilder.Box(Vector3.One);
        return renderer;
    }

    /// <summary>
    /// The ray runs from the origin along +Z, so a cube is on it when its cross-section covers x =
    /// 0, y = 0.
    /// </summary>
    private static readonly CameraRay AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void The_nearest_box_on_the_ray_is_picked()
    {
        // The far cube comes first in the list, so taking the first hit would fail. The near one
        // is off-centre by 0.3 and 0.2, within its half width of 0.5.
        var far = Cube("far", new Vector3(0f, 0f, 10f));
        var near = Cube("near", new Vector3(0.3f, 0.2f, 4f));
        Assert.Same(near, WorldPicker.Pick(AlongZ, [far, near]));
    }

    /// <summary>
    /// An unturned 1 m cube reaches 0.5 from its centre, short of the 0.6 offset. Turned 45° its
    /// corner reaches about 0.71, and scaled by three its side reaches 1.5, past the 1.2 offset.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 1f, false)]   // beside a plain cube: the ray misses it
    [InlineData(0.6f, 45f, 1f, true)]   // turned 45°, its corner reaches the ray
    [InlineData(1.2f, 0f, 3f, true)]    // scaled up three times, it reaches the ray
    public void A_box_is_hit_where_it_is_drawn_turned_and_scaled(float offsetX, float yaw, float scale, bool hit)
    {
        var cube = Cube("cube", new Vector3(offsetX, 0f, 5f), yaw, scale);
        Assert.Equal(hit ? cube : null, WorldPicker.Pick(AlongZ, [cube]));
    }

    [Fact]
    public void A_box_the_ray_starts_inside_is_passed_over()
    {
        // The cube spans -25 to 25 on each axis and so encloses the ray's origin. Its far side
        // does not count as a hit either, as the null result below shows.
        var ground = Cube("ground", Vector3.Zero, scale: 50f);
        var rock = Cube("rock", new Vector3(0f, 0f, 6f));
        Assert.Same(rock, WorldPicker.Pick(AlongZ, [ground, rock]));
        Assert.Null(WorldPicker.Pick(AlongZ, [ground]));
    }

    [Fact]
    public void A_disabled_renderer_or_one_without_a_mesh_is_not_picked()
    {
        // Both unpickable cubes stand nearer than the one expected, so either would win if it were
        // considered.
        var off = Cube("off", new Vector3(0f, 0f, 3f));
        off.Enabled = false;
        var empty = Cube("empty", new Vector3(0f, 0f, 4f));
        empty.mesh = null;
        var seen = Cube("seen", new Vector3(0f, 0f, 8f));
        Assert.Same(seen, WorldPicker.Pick(AlongZ, [off, empty, seen]));
    }
}
