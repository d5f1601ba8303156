/*
 * Builds a complete playable hunt in code, for tests that need real physics, navigation, saving
 * and spawning. The constructor prepares the systems, the catalogue and the save record, then
 * registers BuildScene and loads it, so whatever the run reads at its start is already in place.
 * Missions, dinosaurs, the player and weapons are made as templates, and the run manager gets them
 * through the catalogue and its player field. Tests then act through Shoot, Aim and Click, and
 * look up live objects through the properties. Disposing matters, because the attack flag is
 * static and outlives the fixture.
 */
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>What one dinosaur of a fixture mission is.</summary>
internal sealed record DinoSetup(bool Attacks = true, float Health = 400f, bool Ragdoll = true);

/// <summary>
/// A small mission scene (build index 2) on a flat 60 × 60 m walkable ground: a run manager over a
/// catalogue of one map with three missions, its four panels, a player template, and per mission a
/// template whose spawner creates the given dinosaurs at spawn points 20 m from the player.
/// </summary>
internal sealed class HuntFixture : IDisposable
{
    public static readonly Vector3 PlayerSpawn = new(30f, 0f, 10f);

    /// <summary>
    /// Kept in a field because BuildScene, which calls it, runs only when the scene loads, and runs
    /// again on each later load.
    /// </summary>
    private readonly Action<GameManager>? configure;

    /// <summary>
    /// A negative positions value means one spawn point per dinosaur; zero or more sets the count
    /// separately, so a test can give the spawner fewer or more points than dinosaurs.
    /// </summary>
    public HuntFixture(IReadOnlyList<DinoSetup> dinos, int positions = -1, int mission = 0, Action<GameManager>? configure = null, Action<SaveState>? record = null)
    {
        // The flag may still be raised from an earlier test, and dinosaurs spawned with it up
        // would not start calm.
        Dino_AI.IsAttacking = false;
        this.configure = configure;
        Game = new GameFixture();
        Runtime.AddSystem(new PhysicsWorld());
        var navigation = new NavigationSystem();
        Runtime.AddSystem(navigation);
        // The baked height is 0 throughout, the same as the top of the ground box in BuildScene,
        // so agents walk on the surface that colliders rest on.
        navigation.AddSurface(new NavigationBaker { Size = new Vector2(60f, 60f), CellSize = 1f }.Bake(static (_, _) => 0f, Runtime.Log));
        Catalogue = BuildCatalogue(dinos, positions < 0 ? dinos.Count : positions);

        var save = SaveManager.Instance;
        save.state.missions = [mission];
        save.state.starsArray = new int[3];
        save.state.currentMap = 0;
        save.state.currentLevel = mission;
        // Runs after the defaults and before the save, so a test can override any of the values
        // above and have its change stored.
        record?.Invoke(save.state);
        save.Save();

        Runtime.Scenes.Register(new SceneDefinition("Hunt", BuildScene));
        Runtime.Scenes.LoadNow(2);
        // The hunt captures the pointer for mouse look; this fixture has no run keys to do it.
        Host.Input.PointerLocked = true;
        // Runs one frame more than InputControl's settling span, so a test's first click does not
        // fall inside it.
        Host.Frames(InputControl.SettleFrames + 1);
    }

    public GameFixture Game { get; }
    public Runtime Runtime => Game.Runtime;
    public Fernback.Engine.Hosting.HeadlessHost Host => Game.Host;
    public LevelList Catalogue { get; }
    /// <summary>
    /// Searched for on each access instead of stored, so it follows a reloaded scene. Without a
    /// manager in the scene, the callers' next member access throws.
    /// </summary>
    public GameManager Run => Runtime.FindFirst<GameManager>()!;
    public FPSPlayer Player => Runtime.FindFirst<FPSPlayer>()!;
    public SaveState State => SaveManager.Instance.state;
    public bool Shows(string panel) => (panel switch
    {
        "InGame" => Run.In_GamePanel,
        "Pause" => Run.PausePanel,
        "Failed" => Run.FailedPanel,
        "Completed" => Run.CompletedPanel,
        _ => throw new ArgumentException(panel),
    })!.Object.ActiveSelf;

    /// <summary>
    /// Inactive objects are included so that a body switched off after death can still be
    /// inspected. Callers who want the living must filter the list.
    /// </summary>
    public List<Dino_AI> Dinos => Runtime.FindAll<Dino_AI>(includeInactive: true);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of simulated real time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, maxFrames: (int)(seconds * 60f));

    /// <summary>A shot from the player that hits <paramref name="dino"/> with <paramref name="damage"/>, as the weapon's hit rule does.</summary>
    public void Shoot(Dino_AI dino, float damage)
    {
        // Set before the check for life, so even a shot at a dead dinosaur raises the alarm. No
        // ray is cast and no ammunition is used.
        Dino_AI.IsAttacking = true;
        if (!dino.IsAlive()) return;
        dino.TakeDamage(damage, 100f, default);
        dino.UpdateHealthUI();
    }

    private static LevelList BuildCatalogue(IReadOnlyList<DinoSetup> dinos, int positions)
    {
        var missions = new MissionList();
        // The missions differ in name and reward (100, 200, 300) but share the same dinosaur
        // setups; each gets a template of its own.
        for (int m = 0; m < 3; m++)
        {
            missions.missions.Add(new Fernback.Game.Progress.Mission
            {
                missionNameText = "Mission " + m,
                reward = 100 * (m + 1),
                missionPrefab = MissionTemplate(dinos, positions),
                playerSpawnPosition = SpawnPoint(),
            });
        }
        var catalogue = new LevelList();
        catalogue.levels.Add(new Level { levelNameText = "Test Valley", missionList = missions });
        return catalogue;
    }

    private static SceneObject SpawnPoint()
    {
        var spawn = SceneObject.NewTemplate("PlayerSpawn");
        spawn.Node.Position = PlayerSpawn;
        return spawn;
    }

    private static SceneObject MissionTemplate(IReadOnlyList<DinoSetup> dinos, int positions)
    {
        var root = SceneObject.NewTemplate("Mission");
        var spawner = root.AddComponent<SpawnnerManager>();
        var patrol = Child(root, "Patrol");
        // Both patrol points lie at z = 50, behind the spawn row at z = 30 as seen from the player
        // at z = 10.
        foreach (var p in new[] { new Vector3(10f, 0f, 50f), new Vector3(50f, 0f, 50f) }) Child(patrol.Object, "Point").Position = p;
        var charge = Child(root, "Charge");
        Child(charge.Object, "Halfway").Position = new Vector3(30f, 0f, 25f);
        Child(charge.Object, "Player");
        spawner.npcWayPointToWalk = patrol;
        spawner.npcWayPointToTarget = charge;
        for (int i = 0; i < positions; i++)
        {
            var spot = Child(root, "Spawn" + i);
            // The row is 20 m from the player along Z and steps 5 m along X. Spawn2 stands
            // straight ahead at 20 m, while Spawn0 is 10 m to the side and so about 22.4 m away.
            spot.Position = new Vector3(20f + 5f * i, 0f, 30f);
            spawner.spawnPositions.Add(spot);
        }
        foreach (var setup in dinos) spawner.npcToSpawn.Add(DinoTemplate(setup));
        return root;
    }

    private static SceneObject DinoTemplate(DinoSetup setup)
    {
        var dino = SceneObject.NewTemplate(setup.Attacks ? "Raptor" : "Grazer");
        var agent = dino.AddComponent<NavigationAgent>();
        agent.Radius = 0.6f;
        var body = dino.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var collider = dino.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 1.5f, 2.5f);
        // Half of the 1.5 m height, which puts the bottom of the box at the dinosaur's origin and
        // so on the ground.
        collider.Center = new Vector3(0f, 0.75f, 0f);
        var ai = dino.AddComponent<Dino_AI>();
        ai.shouldAttackPlayer = setup.Attacks;
        ai.health = setup.Health;
        ai.useRagdollForDeath = setup.Ragdoll;
        var bar = SceneObject.NewTemplate("HealthBar");
        bar.Node.SetParent(dino.Node, keepWorldPose: false);
        bar.Node.LocalPosition = new Vector3(0f, 2.5f, 0f);
        bar.AddComponent<CanvasLookAt>();
        ai.healthBar = bar.AddComponent<Image>();
        var ragdoll = dino.AddComponent<DinoRagdoll>();
        // The main body doubles as the single ragdoll part, so a test can tell from its
        // IsKinematic whether the ragdoll has taken over.
        ragdoll.ragdoll = [body];
        return dino;
    }

    private static SceneNode Child(SceneObject parent, string name)
    {
        var child = SceneObject.NewTemplate(name);
        // Without keeping the world pose, the child starts at its parent's origin; callers that
        // need it elsewhere set a position afterwards.
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        return child.Node;
    }

    private void BuildScene(Scene scene)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at height 0, and a centre of 30
        // makes it span 0 to 60 on both axes.
        ground.Node.Position = new Vector3(30f, -0.5f, 30f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var holder = new SceneObject("Run");
        var run = holder.AddComponent<GameManager>();
        run.levelObject = Catalogue;
        run.player = PlayerTemplate();
        run.In_GamePanel = new SceneObject("InGame").Node;
        run.PausePanel = new SceneObject("Pause").Node;
        run.FailedPanel = new SceneObject("Failed").Node;
        run.CompletedPanel = new SceneObject("Completed").Node;
        run.countDownTimerText = new SceneObject("Countdown").AddComponent<Text>();
        // Called last, so a test can replace or clear anything assigned above before the run
        // manager plays its first frame.
        configure?.Invoke(run);
    }

    /// <summary>The snipers' magazines in the fixture's weapon catalogue, by index.</summary>
    public static readonly int[] SniperMagazines = [5, 7, 9];

    /// <summary>The kit's player: capsule, input, movement, two weapon lists (three snipers, two rifles) and a head camera.</summary>
    private static SceneObject PlayerTemplate()
    {
        var player = SceneObject.NewTemplate("Player");
        player.AddComponent<InputControl>();
        player.AddComponent<CharacterController>();
        var fps = player.AddComponent<FPSPlayer>();
        var movement = player.AddComponent<PlayerMovement>();
        var weapons = player.AddComponent<PlayerWeapons>();
        player.AddComponent<SwitchWeapon>();
        var hud = Child(player, "Display");
        fps.hudCanvas = hud.Object;
        var head = Child(player, "Head");
        var camera = head.Object.AddComponent<Fernback.Engine.Cameras.Camera>();
        movement.head = head;
        weapons.aimCamera = camera;
        var scope = Child(player, "Scope").Object.AddComponent<Image>();

        var catalogue = new Fernback.Game.Menus.WeaponList();
        var snipers = Child(head.Object, "Snipers");
        for (int i = 0; i < SniperMagazines.Length; i++)
        {
            // Catalogue entries and weapon nodes are added in the same pass, so index i means the
            // same sniper in both. Magazine sizes are given here in the catalogue, whereas the
            // rifles below carry theirs on the weapon.
            catalogue.weapons.Add(new Fernback.Game.Menus.WeaponInfo { weaponName = "Sniper " + i, bullets = SniperMagazines[i] });
            // Damage is 150, 200 and 250, so a dinosaur with the default 400 health survives one
            // shot from any of them.
            var weapon = Weapon(snipers, "Sniper" + i, damage: 150 + 50 * i, zoom: true);
            weapon.scope.scopeImage = scope;
            weapon.scope.WeaponMesh = Child(weapon.Object, "Model").Object;
        }
        var rifles = Child(head.Object, "Rifles");
        for (int i = 0; i < 2; i++)
        {
            var rifle = Weapon(rifles, "Rifle" + i, damage: 30, zoom: false);
            rifle.automatic = true;
            rifle.secondsBetweenShots = 0.1f;
            rifle.bulletsPerClip = 30;
        }
        weapons.weaponAssignment.sniperListObject = catalogue;
        weapons.weaponAssignment.sniperList = snipers;
        weapons.weaponAssignment.rifleList = rifles;
        return player;
    }

    private static WeaponBehavior Weapon(SceneNode list, string name, int damage, bool zoom)
    {
        var node = Child(list.Object, name);
        var weapon = node.Object.AddComponent<WeaponBehavior>();
        weapon.damage = damage;
        weapon.zoomEnabled = zoom;
        // With no spread or recoil, shots go exactly where Aim has turned the player, and repeated
        // shots stay there.
        weapon.spreadDegrees = 0f;
        weapon.recoilDegrees = 0f;
        weapon.reloadSeconds = 2f;
        return weapon;
    }

    /// <summary>Turns the player to look straight at <paramref name="point"/>.</summary>
    public void Aim(Vector3 point)
    {
        var movement = Player.GetComponent<PlayerMovement>()!;
        var eye = movement.head!.Position;
        var to = point - eye;
        // Yaw is measured from +Z towards +X: an offset of (10, 0, 10) gives 45 degrees. Pitch is
        // negated, so a point above the eye gives a negative angle: (0, 10, 10) gives -45.
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        // Look takes a change, not a target, so the present angles are subtracted: from yaw 30 to
        // yaw 45 it gets 15.
        movement.Look(new Vector2(yaw - movement.yaw, pitch - movement.pitch));
    }

    /// <summary>One click of the left button, held for one frame.</summary>
    public void Click(Fernback.Engine.Hosting.PointerButton button = Fernback.Engine.Hosting.PointerButton.Left)
    {
        Host.Input.PressPointer(button);
        Host.Frame();
        Host.Input.ReleasePointer(button);
        // The frame after the release lets the game see the button up, so that the next Click
        // counts as a new press.
        Host.Frame();
    }

    public void Dispose()
    {
        // A test may end in the middle of a bite or a pause, so the shared flag and the time scale
        // are put back first, while the runtime can still be reached through Game.
        Dino_AI.IsAttacking = false;
        Runtime.Time.TimeScale = 1f;
        Game.Dispose();
    }
}
