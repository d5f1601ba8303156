/*
 * Checks the player's side of a hunt: the rifles carried, switching, scope, look input, shooting,
 * reloading, walking and death. Hunt builds a fixture with two raptors and writes the weapon
 * choice into the save record, and the player's components are then driven by simulated input or
 * direct calls. Input takes effect only when the host runs a frame, so each press is followed by
 * frames or by the fixture's Click. Shots are counted in StarsManager.Instance, which the tests
 * read to tell a real shot from a dry click.
 */
using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.MissionPlay;

public sealed class PlayerKitTests
{
    private static readonly DinoSetup Raptor = new();

    private static HuntFixture Hunt(int sniper = 0, int rifle = 0, float sensitivity = 0.5f)
    {
        return new HuntFixture([Raptor, Raptor], record: state =>
        {
            // Ownership is a bit mask, and -1 sets every bit, so any sniper index a test picks
            // counts as owned.
            state.ownedPrimaryWeapon = -1;
            state.currentPrimaryWeapon = sniper;
            state.currentSecondaryWeapon = rifle;
            state.weaponSensitivity = sensitivity;
        });
    }

    private static PlayerWeapons Weapons(HuntFixture hunt) => hunt.Player.GetComponent<PlayerWeapons>()!;

    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    public void TheRecordsRiflesAreCarriedWithTheCataloguesMagazine(int sniper, int rifle)
    {
        using var hunt = Hunt(sniper, rifle);
        var weapons = Weapons(hunt);

        Assert.Equal("Sniper" + sniper, weapons.Slot(1)!.Name);
        Assert.Equal("Rifle" + rifle, weapons.Slot(2)!.Name);
        // The sniper's slot is the one in hand at the start, so the current weapon's magazine is
        // compared with the sniper table.
        Assert.Equal(HuntFixture.SniperMagazines[sniper], weapons.CurrentWeapon!.bulletsLeft);
        Assert.Equal(1, weapons.CurrentSlot);
        Assert.True(weapons.Slot(1)!.ActiveSelf);
        Assert.False(weapons.Slot(2)!.ActiveSelf);
    }

    [Fact]
    public void ARecordNamingARifleTheListsDoNotHoldCarriesTheFirst()
    {
        using var hunt = Hunt(sniper: 7, rifle: -3);
        var weapons = Weapons(hunt);

        // Both a too high index and a negative one fall back to entry 0, each in its own slot, and
        // the log names the value that was refused.
        Assert.Equal("Sniper0", weapons.Slot(1)!.Name);
        Assert.Equal("Rifle0", weapons.Slot(2)!.Name);
        Assert.Contains(hunt.Game.Lines, l => l.Line.Contains("sniper 7"));
    }

    [Fact]
    public void TheSwitchButtonTogglesBetweenTheSlots()
    {
        using var hunt = Hunt();
        var swap = hunt.Player.GetComponent<SwitchWeapon>()!;
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            swap.GunSwap();
            seen.Add(Weapons(hunt).CurrentSlot);
        }
        // Starting from slot 1, an odd number of swaps ends on slot 2, so the active flags below
        // must differ from the starting state.
        Assert.Equal([2, 1, 2], seen);
        Assert.True(Weapons(hunt).Slot(2)!.ActiveSelf);
        Assert.False(Weapons(hunt).Slot(1)!.ActiveSelf);
    }

    [Fact]
    public void AimingASniperShowsTheScopeInsteadOfTheModelAndARifleNeverTouchesIt()
    {
        using var hunt = Hunt();
        var sniper = Weapons(hunt).CurrentWeapon!;
        hunt.Host.Input.PressPointer(PointerButton.Right);
        hunt.Host.Frame();
        Assert.True(sniper.scope.scopeImage!.Object.ActiveSelf);
        Assert.False(sniper.scope.WeaponMesh!.ActiveSelf);

        // Aiming lasts only while the button is held: the frame after the release swaps the scope
        // image back for the model.
        hunt.Host.Input.ReleasePointer(PointerButton.Right);
        hunt.Host.Frame();
        Assert.False(sniper.scope.scopeImage!.Object.ActiveSelf);
        Assert.True(sniper.scope.WeaponMesh!.ActiveSelf);

        // With the rifle in hand the same button is held for three frames, and the sniper's scope
        // image must stay hidden throughout.
        Weapons(hunt).SelectWeapon(2);
        hunt.Host.Input.PressPointer(PointerButton.Right);
        hunt.Host.Frames(3);
        Assert.False(sniper.scope.scopeImage!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 12.5f)]
    [InlineData(1f, 25f)]
    [InlineData(0.2f, 5f)]
    public void LookInputIsScaledByTheRecordsSensitivity(float sensitivity, float expected)
    {
        using var hunt = Hunt(sensitivity: sensitivity);
        hunt.Host.Input.PointerDelta = new Vector2(100f, 0f);
        hunt.Host.Frame();

        // The rows give a quarter of the pointer movement times the sensitivity: 100 x 0.25 x 0.5
        // is 12.5, and at full sensitivity 25.
        Assert.Equal(expected, hunt.Player.GetComponent<InputControl>()!.look.X, 3);
    }

    [Fact]
    public void AShotThroughTheCrosshairWoundsTheDinosaurAlertsTheHuntAndCountsOnce()
    {
        using var hunt = Hunt();
        hunt.Host.RunFor(0.5f);
        var dino = hunt.Dinos[0];
        // The aim point is 0.75 above the node's own position, so the ray meets the body and not
        // the ground at its origin.
        hunt.Aim(dino.Node.Position + new Vector3(0f, 0.75f, 0f));
        hunt.Host.Frames(30);

        hunt.Click();

        // The alert is a static flag, not one per dinosaur, so a single wounding shot sets it for
        // the whole hunt.
        Assert.True(Dino_AI.IsAttacking);
        // One hit of 150 leaves 250 of 400; a shot handled twice would leave 100 and count two
        // bullets.
        Assert.Equal(400f - 150f, dino.currentHealth);
        Assert.Equal(1, StarsManager.Instance.usedBullets);
        Assert.Equal(HuntFixture.SniperMagazines[0] - 1, Weapons(hunt).CurrentWeapon!.bulletsLeft);
    }

    [Fact]
    public void AnEmptyMagazineClicksAndReloadsFromTheReserve()
    {
        using var hunt = Hunt();
        var weapon = Weapons(hunt).CurrentWeapon!;
        // With no wait between shots, each click in the loop fires, so the number of clicks equals
        // the number of bullets spent.
        weapon.secondsBetweenShots = 0f;
        hunt.Host.RunFor(0.5f);
        // A point high above the ground keeps these shots away from the dinosaurs on it.
        hunt.Aim(new Vector3(30f, 30f, 60f));
        for (int i = 0; i < HuntFixture.SniperMagazines[0]; i++) hunt.Click();
        Assert.Equal(0, weapon.bulletsLeft);
        Assert.Equal(HuntFixture.SniperMagazines[0], StarsManager.Instance.usedBullets);

        // The click on an empty magazine starts the reload, but it must not raise the count of
        // used bullets, which the star rating depends on.
        hunt.Click();
        Assert.True(weapon.IsReloading);
        Assert.Equal(HuntFixture.SniperMagazines[0], StarsManager.Instance.usedBullets);
        hunt.Host.RunFor(2.1f);

        Assert.False(weapon.IsReloading);
        Assert.Equal(HuntFixture.SniperMagazines[0], weapon.bulletsLeft);
    }

    [Fact]
    public void EveryShotLightsTheMuzzleFlashForAMomentOnly()
    {
        using var hunt = Hunt();
        var weapon = Weapons(hunt).CurrentWeapon!;
        weapon.secondsBetweenShots = 0f;
        var flash = new SceneObject("Flash");
        flash.Node.SetParent(weapon.Node, keepWorldPose: false);
        // The flash starts dark, so finding it lit after a click can only come from the shot.
        flash.SetActive(false);
        weapon.muzzleFlash = flash;
        hunt.Host.RunFor(0.5f);
        hunt.Aim(new Vector3(30f, 30f, 60f));

        // The second round shows that the flash can be lit and put out again, not just once per
        // weapon.
        for (int shot = 0; shot < 2; shot++)
        {
            hunt.Click();
            Assert.True(flash.ActiveSelf, $"shot {shot + 1} lit no flash");
            hunt.Host.RunFor(WeaponBehavior.MuzzleFlashSeconds + 0.05f);
            Assert.False(flash.ActiveSelf, $"the flash of shot {shot + 1} stayed lit");
        }
    }

    [Fact]
    public void AReloadTakesTheWeaponsReloadTimeAsItIsWhenTheReloadStarts()
    {
        using var hunt = Hunt();
        var weapon = Weapons(hunt).CurrentWeapon!;
        hunt.Host.RunFor(0.5f);
        // Two lengths are tried on one weapon: a reload that kept the first delay of 2 s would run
        // long on the second, at 0.5 s.
        foreach (float seconds in new[] { 2f, 0.5f })
        {
            weapon.reloadSeconds = seconds;
            // One bullet left means the magazine is neither full nor empty, so the explicit Reload
            // call is what starts the reload.
            weapon.bulletsLeft = 1;
            weapon.Reload();
            Assert.True(weapon.IsReloading);
            // Checks fall 0.1 s either side of the end: for 2 s the weapon is still busy at 1.9 s
            // and done at 2.1 s.
            hunt.Host.RunFor(seconds - 0.1f);
            Assert.True(weapon.IsReloading, $"a {seconds} s reload ended early");
            hunt.Host.RunFor(0.2f);
            Assert.False(weapon.IsReloading, $"a {seconds} s reload ran long");
        }
    }

    [Fact]
    public void ThePlayerWalksOnTheGroundAndCannotPassAWall()
    {
        using var hunt = Hunt();
        var wall = new SceneObject("Wall");
        wall.Node.Position = HuntFixture.PlayerSpawn + new Vector3(0f, 1f, 4f);
        // The box is 0.5 thick and centred 4 ahead, so its near face is 3.75 from the spawn. It
        // stands from the ground to a height of 2, across the player's path.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 0.5f);
        // Looking straight along Z makes W walk directly at the wall.
        hunt.Aim(HuntFixture.PlayerSpawn + new Vector3(0f, 1.65f, 10f));
        hunt.Host.Frames(5);

        hunt.Host.Input.PressKey(Key.W);
        hunt.Host.RunFor(0.5f);
        var halfway = hunt.Player.Node.Position;
        hunt.Host.RunFor(2f);
        hunt.Host.Input.ReleaseKey(Key.W);
        var end = hunt.Player.Node.Position;

        Assert.InRange(halfway.Z - HuntFixture.PlayerSpawn.Z, 1.5f, 2.6f);
        // Half a second covers at least 1.5, so 2.5 s of free walking would reach 7.5 or more;
        // ending between 3 and 3.6 shows that the wall stopped the player short of its face.
        Assert.InRange(end.Z, HuntFixture.PlayerSpawn.Z + 3f, HuntFixture.PlayerSpawn.Z + 3.6f);
        Assert.InRange(end.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void ADeadPlayerNeitherMovesNorFires()
    {
        using var hunt = Hunt();
        // Damage far above the 100 that already kills makes sure the player is dead before any
        // input arrives.
        hunt.Player.ApplyDamage(500f);
        var at = hunt.Player.Node.Position;
        hunt.Host.Input.PressKey(Key.W);
        hunt.Click();
        hunt.Host.Frames(20);

        Assert.Equal(0, StarsManager.Instance.usedBullets);
        Assert.True(Vector3.Distance(at, hunt.Player.Node.Position) < 0.05f);
    }
}
