/*
 * Runs whole mission scenes on a headless host and checks what the player would meet: ground,
 * view, kills, win, loss, alert and pause. A test begins with Start, which stores a save record
 * and loads the scene it names; only then can Run, Player and Attackers find anything, because
 * they search the loaded scene anew on each access. Time moves only when a test steps frames on
 * the host, at 60 to the second. Aiming and firing go through HunterHands and the host's input,
 * while some tests set a dinosaur's state directly to reach a case quickly.
 */
using System.Numerics;
using Fernback.Content.Hunt;
using Fernback.Engine.Animation;
using Fernback.Engine.Cameras;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;
using Fernback.Game.Tests.Scenery;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>The real mission scenes of the game, driven through the player's input as a player would.</summary>
public sealed class HuntSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// preferences and scene.
    /// </summary>
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private Engine.Runtime runtime => host.Runtime;

    /// <summary>
    /// Puts the game into one mission: the record is stored first, then the scene is loaded, then
    /// one frame runs so the scene's objects are live when the test reads them. Scenes for maps
    /// begin at index 2, so map 1 loads scene 3.
    /// </summary>
    private void Start(int map, int mission)
    {
        var record = new SaveState { currentMap = map, currentLevel = mission, missions = [mission, 0, 0], starsArray = new int[15], unlockedMap = map + 1 };
        runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        // The flag is static and outlives a host. Left true by an earlier test, it would put the
        // herd on alert from the first frame.
        Dino_AI.IsAttacking = false;
        runtime.Scenes.LoadNow(map + 2);
        host.Frame();
    }

    private GameManager Run => runtime.FindFirst<GameManager>()!;
    private FPSPlayer Player => runtime.FindFirst<FPSPlayer>()!;
    /// <summary>
    /// Holds living attackers only, in a new list per access: grazers are filtered out and a killed
    /// animal drops out, so Attackers[0] moves on to the next target by itself.
    /// </summary>
    private List<Dino_AI> Attackers => runtime.FindAll<Dino_AI>().Where(d => d.shouldAttackPlayer && d.IsAlive()).ToList();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void A_mission_places_the_player_and_its_dinosaurs_on_walkable_ground_and_they_keep_to_it(int map, int mission)
    {
        Start(map, mission);
        var design = MissionDesigns.For(map, mission)!;
        // Single throws unless the scene has exactly one surface, so the checks below cannot run
        // against the wrong one.
        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();

        // totalDino counts the targets alone; the count of scene objects further down adds the
        // grazers to them.
        Assert.Equal(design.TargetCount, Run.totalDino);
        Assert.Same(Player.GetComponent<PlayerMovement>()!.head!.Object.GetComponent<Camera>(), Camera.Main);
        host.RunFor(1f);
        var dinos = runtime.FindAll<Dino_AI>();
        Assert.Equal(design.TargetCount + design.Grazers.Sum(g => g.Count), dinos.Count);
        // Checks 300 frames, five seconds, one by one, so an animal that strays and comes back
        // still fails, with the frame named in the message.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            host.Frame();
            foreach (var d in dinos)
            {
                var p = d.Node.Position;
                Assert.True(surface.IsWalkable(p.X, p.Z), $"{d.Name} left the walkable surface at {p} (frame {frame}).");
            }
        }
        // Six seconds have passed by now, so a player who was sinking or floating would have
        // drifted out of the 0.3 band around the ground's height.
        var feet = Player.Node.Position;
        Assert.InRange(feet.Y - surface.HeightAt(feet.X, feet.Z), -0.3f, 0.3f);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Pairs are built from the designs' own counts: a map with two missions gives (map, 0) and
    /// (map, 1). A mission added to the designs is tested without a change here.
    /// </summary>
    public static TheoryData<int, int> EveryMission()
    {
        var all = new TheoryData<int, int>();
        for (int map = 0; map < MissionDesigns.MapCount; map++)
            for (int mission = 0; mission < MissionDesigns.MissionCount(map); mission++) all.Add(map, mission);
        return all;
    }

    [Theory]
    [MemberData(nameof(EveryMission))]
    public void Every_mission_opens_with_its_first_attacker_in_plain_view(int map, int mission)
    {
        Start(map, mission);
        // ClearView works on a MapWorld and not on the running scene, so the map is built again
        // from the same theme.
        var world = new Fernback.Content.Maps.MapWorld(Fernback.Content.Maps.MapThemes.All[map]);
        var eye = Player.GetComponent<PlayerMovement>()!.head!.Position;
        var spawner = runtime.FindFirst<SpawnnerManager>()!;
        // Raised one unit above the spawn point, so the sight line ends above the ground and not
        // on it.
        var first = spawner.spawnPositions[0].Position + new Vector3(0f, 1f, 0f);

        Assert.True(Fernback.Content.Hunt.MissionTemplates.ClearView(world, eye, first), $"from {eye} the first spot {first} is hidden");
        var look = Vector3.Normalize(first - eye);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.99 allows
        // the view to be about 8 degrees off.
        Assert.True(Vector3.Dot(look, Player.GetComponent<PlayerMovement>()!.head!.Forward) > 0.99f, "the view opens on the first attacker");
    }

    [Theory]
    [MemberData(nameof(EveryMission))]
    public void Every_mission_shows_the_kill_of_its_strongest_attackers_through_the_bullet_camera(int map, int mission)
    {
        Start(map, mission);
        host.RunFor(0.2f);
        var attackers = Attackers;
        Assert.NotEmpty(attackers);
        float strongest = attackers.Max(d => d.health);
        // Attackers that tie for the highest health must all show their kill. Comparing floats
        // with == is exact here because Max returns one of the very values compared.
        Assert.All(attackers.Where(d => d.health == strongest), d => Assert.Equal(ShowActioBullet.ShowAction, d.actionBullet));
        Assert.NotNull(ActionBulletManager.Instance.Bullet);
    }

    [Fact]
    public void Every_dinosaur_animates_through_its_seven_moves_by_its_state_parameter()
    {
        Start(0, 0);
        host.RunFor(1f);
        foreach (var dino in runtime.FindAll<Dino_AI>())
        {
            // The dinosaur's own life sets the state every frame; this test sets it instead.
            dino.Enabled = false;
            // Routines and pending invokes are ended as well as the component, so nothing left
            // running can overwrite the state parameter set in the loop.
            dino.StopAllRoutines();
            dino.CancelInvoke();
            var controller = dino.GetComponent<AnimationController>()!;
            Assert.NotNull(controller.GetBone(HumanBone.Spine));
            // The parameter's value is the index into States, so setting 2 must lead to States[2].
            // Thirty frames, half a second, leave time for the change of state before the name is
            // read.
            for (int state = 0; state < DinoMotion.States.Length; state++)
            {
                controller.SetInteger(DinoMotion.StateParameter, state);
                host.Frames(30);
                Assert.Equal(DinoMotion.States[state], controller.CurrentStateName);
            }
        }
    }

    [Fact]
    public void Shooting_every_attacker_through_the_crosshair_wins_pays_opens_the_next_mission_and_stores_the_stars()
    {
        Start(0, 0);
        host.RunFor(0.5f);
        // Every round that leaves the barrel counts; a click on an empty magazine (it reloads) does not.
        int shots = 0, clicks = 0;
        Player.GetComponent<PlayerWeapons>()!.CurrentWeapon!.Fired += _ => shots++;
        // The limit of 30 clicks keeps a target that cannot be hit from hanging the test; the wait
        // for the completed panel then fails instead.
        while (Attackers.Count > 0 && clicks < 30)
        {
            var target = Attackers[0];
            AimAt(target);
            Click();
            clicks++;
            host.RunFor(1.2f);
            // A kill shown by the bullet camera plays out in slow motion before the next shot.
            host.RunUntil(() => ActionBulletManager.Instance.Bullet?.Object.ActiveSelf != true, 60 * 12);
        }

        Assert.True(host.RunUntil(() => Run.CompletedPanel!.Object.ActiveSelf, 60 * 5));
        var state = SaveManager.Instance.state;
        // The win pays 50 on top of 200. The mission was number 0, so both the map's progress and
        // the current level must move on to 1.
        Assert.Equal(200 + 50, state.cash);
        Assert.Equal(1, state.missions![0]);
        Assert.Equal(1, state.currentLevel);
        var rating = StarsManager.Instance;
        // Misses count as used rounds too, so the rating is checked against what was really fired
        // and not against the number of kills.
        Assert.Equal(shots, rating.usedBullets);
        Assert.Equal(rating.Rating(), state.starsArray![0]);
        Assert.InRange(state.starsArray[0], 1, 3);
    }

    [Fact]
    public void A_lethal_shot_on_a_dinosaur_that_shows_its_kill_flies_the_bullet_camera_and_the_dinosaur_dies_when_it_arrives()
    {
        Start(0, 0);
        host.RunFor(0.5f);
        var target = Attackers.First(d => d.actionBullet == ShowActioBullet.ShowAction);
        // With one point left, whichever part of the body the shot meets, the test expects it to
        // be lethal.
        target.currentHealth = 1f;
        var bullet = ActionBulletManager.Instance.Bullet!;
        var cameras = runtime.GetSystem<CameraSystem>()!;

        AimAt(target);
        // Pressed by hand because Click runs a second frame after the release, and the checks
        // below need the state right after the frame of the shot.
        host.Input.PressPointer(Engine.Hosting.PointerButton.Left);
        host.Frame();
        host.Input.ReleasePointer(Engine.Hosting.PointerButton.Left);

        Assert.True(bullet.Object.ActiveSelf, "the lethal shot launched the bullet");
        Assert.True(target.IsAlive());
        Assert.False(Player.hudCanvas!.ActiveSelf);
        int frames = 0;
        // The animal must be alive before each frame of the flight, so its death can fall only in
        // the frame that switches the bullet off. The limit of 720 frames ends the loop if it
        // never arrives.
        while (bullet.Object.ActiveSelf && frames++ < 60 * 12)
        {
            Assert.Same(bullet.bulletCamera, cameras.ActiveCamera);
            Assert.True(target.IsAlive());
            host.Frame();
        }
        Assert.True(frames > 60 && frames < 60 * bullet.maxFlightSeconds, $"the bullet flew {frames} frames and arrived before the bound");
        Assert.False(target.IsAlive());
        Assert.True(Player.hudCanvas.ActiveSelf);
        // Slow motion, the hidden display and the borrowed camera must all be undone, or play
        // would go on in the kill's view.
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.NotSame(bullet.bulletCamera, cameras.ActiveCamera);
    }

    [Fact]
    public void A_wounding_shot_and_then_standing_still_until_bitten_fails_the_run_and_changes_nothing()
    {
        Start(0, 0);
        host.RunFor(0.5f);
        // Taken after the scene has run for half a second, so anything the start itself writes to
        // the record is not mistaken for an effect of losing.
        var before = Helper.Serialize(SaveManager.Instance.state);
        var target = Attackers[0];
        AimAt(target);
        Click();
        Assert.True(target.IsAlive());
        Assert.True(target.currentHealth < target.health, "the shot wounded the dinosaur");

        Assert.True(host.RunUntil(() => Player.IsDead, 60 * 60), $"the attacker is {target.Phase} at {Vector3.Distance(target.Node.Position, Player.Node.Position):0.0} m");
        Assert.True(host.RunUntil(() => Run.FailedPanel!.Object.ActiveSelf, 60 * 5));
        Assert.Equal(before, Helper.Serialize(SaveManager.Instance.state));
        // Checks the stored copy as well as the one in memory. Reading it back into a SaveState
        // and serializing again gives text in the same form as the text kept before.
        Assert.Equal(before, Helper.Serialize(Helper.Deserialize<SaveState>(Helper.Decrypt(runtime.Preferences.GetString(SaveManager.SaveKey)))!));
    }

    [Fact]
    public void The_alert_is_told_on_screen_through_the_stand_the_scream_and_the_charge_and_the_charger_shows_its_bar()
    {
        Start(0, 0);
        host.RunFor(0.5f);
        var display = runtime.FindFirst<HuntDisplay>()!;
        var target = Attackers[0];
        Assert.Equal(0f, display.threatBanner!.Alpha);
        Assert.False(target.healthBar!.Object.ActiveInHierarchy, "an unhurt, calm animal shows no bar");

        // A shot that lands elsewhere in the herd raises the shared alarm; this one stays unhurt.
        Dino_AI.IsAttacking = true;
        // One second is shorter than the stand, so the animal is still in its first alert step;
        // the further AlertStandSeconds below carry it past the stand and into the scream.
        host.RunFor(1f);
        Assert.Equal(DinoPhase.Alerted, target.Phase);
        Assert.Equal((HuntDisplay.AlertTitle, HuntDisplay.AlertDetail), (display.threatText!.Value, display.threatDetail!.Value));
        Assert.True(display.threatBanner.Alpha > 0.9f);

        host.RunFor(Dino_AI.AlertStandSeconds);
        Assert.Equal((HuntDisplay.AlertTitle, HuntDisplay.ScreamDetail), (display.threatText.Value, display.threatDetail.Value));

        Assert.True(host.RunUntil(() => target.Phase == DinoPhase.Charging, 60 * 5));
        // The phase can change after the display has been updated in the same frame, so two more
        // frames let the text and bar follow.
        host.Frames(2);
        Assert.Equal(HuntDisplay.ChargeTitle, display.threatText.Value);
        Assert.True(display.threatBanner.Alpha > 0.4f);
        Assert.True(target.healthBar.Object.ActiveInHierarchy, "the charging animal shows its bar");
    }

    [Fact]
    public void Escape_pauses_the_hunt_and_the_pause_panels_menu_button_goes_to_the_menu()
    {
        Start(1, 0);
        host.RunFor(0.2f);
        host.Input.PressKey(Key.Escape);
        host.Frame();
        host.Input.ReleaseKey(Key.Escape);
        host.Frame();
        Assert.True(Run.PausePanel!.Object.ActiveSelf);
        Assert.Equal(0f, runtime.Time.TimeScale);
        // The pointer has to be free for the player to reach the panel's buttons.
        Assert.False(host.Input.PointerLocked);

        runtime.FindFirst<HuntPanelButtons>()!.Menu();
        host.Frame();
        // Scene 1 is the menu. The time scale must be back at 1 there, since the pause had set it
        // to 0 and it belongs to the runtime, not to the scene.
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, runtime.Time.TimeScale);
    }

    [Fact]
    public void A_living_dinosaurs_head_takes_shots_where_it_is_drawn_and_falls_jointed_when_it_dies()
    {
        Start(0, 0);
        host.RunFor(0.5f);
        var dino = Attackers[0];
        var head = dino.Node.FindDeep(Fernback.Content.Maps.CreatureBones.Head)!;
        var headBody = head.Object.GetComponent<RigidBody>()!;
        var world = runtime.GetSystem<PhysicsWorld>()!;
        // The collider's centre is local to the bone, so it is turned into world space through the
        // bone's present, animated pose.
        var centre = head.TransformPoint(head.Object.GetComponent<SphereCollider>()!.Center);

        // Starts 4 units above the head and reaches 10 down: for a head at height 3 the ray runs
        // from 7 to -3. A miss leaves the collider null, which fails the next check.
        var hit = world.Raycast(centre + new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f);
        Assert.Same(dino, hit.Collider?.GetComponentInParent<Dino_AI>());
        Assert.Equal("Flesh", hit.Collider!.Object.Tag);
        Assert.True(headBody.IsKinematic, "a living dinosaur's limbs follow its animation");

        // Counted before the death to show that dying neither forms nor breaks joints: they exist
        // from the start, and only the bodies change from kinematic to falling.
        int joints = world.FormedJointCount;
        dino.TakeDamage(10000f, 0f, default);
        host.RunFor(1.5f);

        Assert.False(headBody.IsKinematic, "the dead dinosaur's head falls with the physics");
        Assert.Equal(joints, world.FormedJointCount);
        // Asks for at least two joints per ragdoll; int.MaxValue merely leaves the upper end open.
        Assert.InRange(world.FormedJointCount, 2 * runtime.FindAll<DinoRagdoll>().Count, int.MaxValue);
    }

    private void AimAt(Dino_AI dino) => HunterHands.AimAt(host, dino);

    private void Click() => HunterHands.Click(host);

    /// <summary>
    /// Clears the static flag for whichever test runs next, then lets the host go.
    /// </summary>
    public void Dispose()
    {
        Dino_AI.IsAttacking = false;
        game.Dispose();
    }
}
