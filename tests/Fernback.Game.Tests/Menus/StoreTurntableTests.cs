/*
 * Exercises the store's turntable through a whole menu built by MenuHost, opening and closing it
 * with the same clicks a player makes. Opening the store activates a stage whose camera renders
 * into a texture, and the store's view shows that texture as its sprite. Focus on a weapon then
 * selects which entry of the models array is active. The remaining tests check that the texture
 * survives a rebuild of the menu, and that the painted weapon image takes over when no model
 * exists.
 */
using Fernback.Content.Menu;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Menus;

/// <summary>The armory's turntable: the rifle in focus spinning on its plinth, seen by a camera that draws into the spotlight.</summary>
public class StoreTurntableTests
{
    [Fact]
    public void The_store_shows_the_rifle_in_focus_turning_and_switches_the_stage_off_when_it_closes()
    {
        using var menu = new MenuHost();
        var turntable = menu.At("Canvas/Store").GetComponent<StoreTurntable>()!;
        var stage = turntable.stage!;
        var camera = stage.GetComponentInChildren<Camera>(includeInactive: true)!;
        var cameras = menu.Runtime.GetSystem<CameraSystem>();
        Assert.False(stage.ActiveInHierarchy);

        menu.Click("Canvas/Home/Store");
        Assert.True(stage.ActiveInHierarchy);
        Assert.Contains(camera, menu.Runtime.GetSystem<CameraSystem>()!.Cameras);
        Assert.True(camera.targetTexture is { IsRenderTarget: true });
        Assert.Same(camera.targetTexture, turntable.view!.Sprite!.Texture);
        // It draws into the picture only: the window has no camera in the menu.
        Assert.Null(menu.Runtime.GetSystem<CameraSystem>()!.ActiveCamera);
        // The models array runs parallel to the weapon list, so focus on index 0 must leave the
        // models at 1 and 2 inactive.
        Assert.Equal([true, false, false], turntable.models.Take(3).Select(m => m!.ActiveSelf));
        Assert.True(turntable.view.Enabled);
        Assert.False(menu.Find<WeaponManager>().weaponImage!.Enabled);

        menu.Click(menu.StoreButton(2));
        Assert.Equal([false, false, true], turntable.models.Take(3).Select(m => m!.ActiveSelf));
        Assert.Equal(menu.Weapons.weapons[2].weaponName, turntable.models[2]!.Name);

        var plinth = stage.GetComponentInChildren<Rotate>()!.Node;
        var before = plinth.Forward;
        menu.Host.RunFor(0.5f);
        // Acos only reports 0 to 180 degrees, so the run is kept to half a second: 50 degrees here
        // means 100 degrees per second. The clamp stops a dot product rounded just past 1 from
        // giving NaN.
        float turned = float.RadiansToDegrees(MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(before, plinth.Forward), -1f, 1f)));
        Assert.Equal(50f, turned, 0);

        menu.Click("Canvas/Store/Back");
        Assert.False(stage.ActiveInHierarchy);
        Assert.DoesNotContain(camera, cameras?.Cameras ?? []);
    }

    [Fact]
    public void The_menu_built_again_draws_the_turntable_into_the_same_picture()
    {
        using var menu = new MenuHost();
        var first = menu.At("Canvas/Store").GetComponent<StoreTurntable>()!.view!.Sprite!.Texture;

        menu.Runtime.Scenes.LoadNow(1);
        menu.Host.Frame();

        // The component is looked up again because the load has built new objects; only the
        // texture is expected to be the same instance.
        var again = menu.At("Canvas/Store").GetComponent<StoreTurntable>()!;
        Assert.Same(first, again.view!.Sprite!.Texture);
        Assert.Same(first, again.stage!.GetComponentInChildren<Camera>(includeInactive: true)!.targetTexture);
    }

    [Fact]
    public void A_rifle_the_catalogue_has_no_model_of_shows_its_painted_picture()
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450));
        menu.Click("Canvas/Home/Store");
        var turntable = menu.At("Canvas/Store").GetComponent<StoreTurntable>()!;
        Assert.All(turntable.models, Assert.Null);
        Assert.False(turntable.view!.Enabled);
        Assert.True(menu.Find<WeaponManager>().weaponImage!.Enabled);
    }
}
