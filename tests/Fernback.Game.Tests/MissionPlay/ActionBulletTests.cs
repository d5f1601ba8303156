/*
 * Flies the bullet camera through a real hunt and checks what it does to time, cameras, the
 * player's display and its target. Each test calls Start, which builds the hunt, gives the manager
 * a bullet template and waits out the countdown. It then launches a flight, through
 * ShowActionBullet or a lethal weapon hit, and steps it with Fly until the bullet's object goes
 * inactive. A flight ends either in tagged flesh or at maxFlightSeconds, and the measured flight
 * time tells the two apart. Log warnings are collected so that the tests with missing parts can
 * count them.
 */
using System.Numerics;
using Fernback.Content.Hunt;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>The bullet camera on a small hunt: grazers standing 20 m from the player, the game's own round.</summary>
public sealed class ActionBulletTests : IDisposable
{
    /// <summary>
    /// Set by Start rather than by a constructor, because each test chooses its own dinosaurs. The
    /// properties and helpers below that use it need Start to have run.
    /// </summary>
    private HuntFixture hunt = null!;
    private ActionBullet bullet = null!;
    private readonly List<string> warnings = new();

    private Engine.Runtime Runtime => hunt.Runtime;
    private Engine.Hosting.HeadlessHost Host => hunt.Host;

    private void Start(params DinoSetup[] dinos) => Start(null, dinos);

    private void Start(Action<ActionBullet>? authored, params DinoSetup[] dinos) => Start(ActionBulletTemplate.Build, authored, dinos);

    /// <summary>
    /// The other two overloads end here. The template is made first, then altered by the authored
    /// callback, and only then handed to the manager, so a test can remove a part before the
    /// manager sees it.
    /// </summary>
    private void Start(Func<SceneObject, ActionBullet> makeTemplate, Action<ActionBullet>? authored, params DinoSetup[] dinos)
    {
        // An attacker that is never shot keeps the run going (with none, the run is won and its clock stopped).
        hunt = new HuntFixture([.. dinos, new DinoSetup(Attacks: true)]);
        var library = new SceneObject("Bullet library");
        library.SetActive(false);
        var holder = new SceneObject("Bullet manager");
        // The manager's object stays inactive until its template is assigned and the log listener
        // is attached. Activating it earlier could run it without a bullet, or let its warnings go
        // by uncounted.
        holder.SetActive(false);
        var template = makeTemplate(library);
        authored?.Invoke(template);
        holder.AddComponent<ActionBulletManager>().actionBullet = template;
        Runtime.Log.Written += (level, line) => { if (level >= Engine.Diagnostics.LogLevel.Warning) warnings.Add(line); };
        holder.SetActive(true);
        // The hunt opens with its countdown on a stopped clock; shots are fired once it runs.
        Host.RunFor(hunt.Run.gameStartTime + 0.5f);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        bullet = ActionBulletManager.Instance.Bullet!;
        Assert.NotNull(bullet);
        Assert.False(bullet.Object.ActiveSelf);
    }

    /// <summary>
    /// Start appends its extra attacker after the dinosaurs a test asks for, so tests use the first
    /// indexes for their own and must expect one more in the list.
    /// </summary>
    private List<Dino_AI> Dinos => hunt.Dinos.Where(d => !d.Object.IsDestroyed).ToList();

    /// <summary>
    /// The centre of the collider in world space. The fixture's box is centred 0.75 m above the
    /// dinosaur's origin, so a shot aimed here meets the body instead of the ground at its feet.
    /// </summary>
    private static Vector3 Middle(Dino_AI dino) => dino.Node.TransformPoint(dino.GetComponent<BoxCollider>()!.Center);

    private SceneNode Mark(string name, Vector3 at)
    {
        var mark = new SceneObject(name);
        mark.Node.Position = at;
        return mark.Node;
    }

    private SceneNode Muzzle(Vector3 at, Vector3 facing)
    {
        var node = Mark("Muzzle", at);
        node.Rotation = EulerMath.LookRotation(facing - at, Vector3.UnitY);
        return node;
    }

    /// <summary>Runs frames while the bullet flies, at most <paramref name="seconds"/> of real time; returns the real seconds flown.</summary>
    private float Fly(float seconds, Action? everyFrame = null)
    {
        int frames = 0;
        // Counts host frames at 60 to the second, so slow motion does not shorten the result: 240
        // frames are 4 seconds at any time scale. The callback also runs after the frame that
        // ended the flight, which is why callbacks test ActiveSelf first.
        while (bullet.Object.ActiveSelf && frames < seconds * 60f)
        {
            Host.Frame();
            frames++;
            everyFrame?.Invoke();
        }
        return frames / 60f;
    }

    [Fact]
    public void The_slow_phase_lasts_two_game_seconds_at_half_speed_on_a_hundredth_second_step_and_the_bound_ends_a_flight_without_flesh()
    {
        Start(new DinoSetup(Attacks: false));
        var time = Runtime.Time;
        // With the mark 800 m away and no flesh tagged, nothing but the time limit can end this
        // flight.
        var far = Mark("Far mark", hunt.Player.Node.Position + new Vector3(0f, 1f, 800f));
        ActionBulletManager.Instance.ShowActionBullet(far, Muzzle(hunt.Player.Node.Position + Vector3.UnitY, far.Position));
        float slowReal = 0f, lastFov = bullet.bulletCamera!.fieldOfView;
        bool zoomedIn = false;
        var flown = Fly(20f, () =>
        {
            if (!bullet.Object.ActiveSelf) return;
            // Adds up real time spent at the slow scale. Two game seconds at half speed take four
            // real ones, hence the range of 3.95 to 4.05 below.
            if (time.TimeScale == ActionBullet.SlowTimeScale) slowReal += time.UnscaledDeltaTime;
            Assert.Equal(0.01f, time.FixedDeltaTime, 5);
            zoomedIn |= bullet.bulletCamera.fieldOfView < 50f;
            // The check starts half a second after the slow phase, leaving the zoom time to turn
            // round. From then on the field of view must grow in each frame, compared with the
            // value stored at the end of the previous callback.
            if (bullet.DelayTimer >= bullet.slowDownDelay + 0.5f) Assert.True(bullet.bulletCamera.fieldOfView > lastFov, "the camera zooms out after the slow phase");
            lastFov = bullet.bulletCamera.fieldOfView;
        });

        Assert.InRange(slowReal, 3.95f, 4.05f);
        Assert.True(zoomedIn, "the camera zooms in during the slow phase");
        Assert.InRange(flown, bullet.maxFlightSeconds - 0.05f, bullet.maxFlightSeconds + 0.05f);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.01f, time.FixedDeltaTime, 5);
        Assert.True(hunt.Player.hudCanvas!.ActiveSelf);
    }

    [Fact]
    public void A_flight_at_a_dinosaur_offering_no_flesh_ends_at_the_bound_with_the_blow_on_its_target()
    {
        Start(new DinoSetup(Attacks: false));
        var dino = Dinos[0];
        // Without the flesh tag the bullet finds nothing to end in, so the target has to live
        // through the whole flight and die when the time limit is reached.
        dino.Object.Tag = "Untagged";
        ActionBulletManager.Instance.ShowActionBullet(dino.Node, Muzzle(hunt.Player.Node.Position + Vector3.UnitY, Middle(dino)));
        var flown = Fly(20f, () => { if (bullet.Object.ActiveSelf) Assert.True(dino.IsAlive()); });

        Assert.InRange(flown, bullet.maxFlightSeconds - 0.05f, bullet.maxFlightSeconds + 0.05f);
        Assert.False(dino.IsAlive());
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The second case leaves the player a single hit point and expects the display to stay hidden
    /// after the flight; with 100 points it must come back.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(1f, false)]
    public void A_lethal_shot_hides_the_display_until_the_bullet_enters_the_flesh_and_kills_there(float hitPoints, bool displayBack)
    {
        Start(new DinoSetup(Attacks: false));
        var dino = Dinos[0];
        dino.Object.Tag = ActionBullet.FleshTag;
        dino.actionBullet = ShowActioBullet.ShowAction;
        hunt.Player.hitPoints = hitPoints;
        var weapon = hunt.Player.GetComponent<PlayerWeapons>()!.CurrentWeapon!;
        // Damage equal to the remaining health makes the hit just lethal, which is the case that
        // launches the bullet.
        weapon.damage = (int)dino.currentHealth;
        var from = hunt.Player.Node.Position + new Vector3(0f, 1.6f, 0f);
        var hit = Runtime.GetSystem<PhysicsWorld>()!.Raycast(from, Vector3.Normalize(Middle(dino) - from), 100f, weapon.hitMask);
        Assert.Same(dino.Object, hit.Collider!.Object);

        // The rule reports the dinosaur as hit while it is still alive: the kill is held back
        // until the bullet arrives, as the asserts after the flight confirm.
        Assert.Same(dino, DinoHitRule.Apply(hit, weapon));
        Dino_AI.IsAttacking = false; // the fixture's attacker stays out of it

        Assert.True(dino.IsAlive());
        Assert.True(bullet.Object.ActiveSelf);
        Assert.False(hunt.Player.hudCanvas!.ActiveSelf);
        var flown = Fly(bullet.maxFlightSeconds, () =>
        {
            if (!bullet.Object.ActiveSelf) return;
            Assert.False(hunt.Player.hudCanvas.ActiveSelf);
            Assert.Same(bullet.bulletCamera, Runtime.GetSystem<CameraSystem>()!.ActiveCamera);
        });

        // Ending at least half a second before the limit shows that the flesh stopped the bullet,
        // since the limit would also have delivered the kill.
        Assert.True(flown < bullet.maxFlightSeconds - 0.5f, $"the flight ended on the flesh, not at the bound ({flown} s)");
        Assert.False(dino.IsAlive());
        Assert.Equal(displayBack, hunt.Player.hudCanvas.ActiveSelf);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.NotSame(bullet.bulletCamera, Runtime.GetSystem<CameraSystem>()!.ActiveCamera);
        var burst = Runtime.FindObject("Flesh burst");
        Assert.NotNull(burst);
        // The burst is looked up before this run and its reference kept, because a search by name
        // afterwards could not show that this very object was destroyed.
        Host.RunFor(ActionBullet.HitEffectSeconds + 0.1f);
        Assert.True(burst!.IsDestroyed);
    }

    [Fact]
    public void The_bullet_passes_scenery_but_ends_in_the_flesh_of_a_dead_dinosaur_in_its_way_and_the_target_keeps_its_health()
    {
        // The second dinosaur dies in a pose rather than as a ragdoll, so its body stays in place
        // to block the flight.
        Start(new DinoSetup(Attacks: false), new DinoSetup(Attacks: false, Ragdoll: false));
        var target = Dinos[0];
        var dead = Dinos[1];
        target.Object.Tag = dead.Object.Tag = ActionBullet.FleshTag;
        hunt.Shoot(dead, 10000f);
        Host.RunFor(0.3f);
        Assert.False(dead.IsAlive());

        // A rock between the start and the dead dinosaur, which lies between the start and the target.
        var away = Vector3.Normalize(Middle(dead) - Middle(target));
        // The points lie on one line through both bodies: the start 8 m beyond the dead dinosaur,
        // the rock 4 m beyond it, and the target on its other side.
        var start = Middle(dead) + away * 8f;
        var rock = new SceneObject("Rock");
        rock.Node.Position = Middle(dead) + away * 4f;
        rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        ActionBulletManager.Instance.ShowActionBullet(target.Node, Muzzle(start, Middle(target)));
        var flown = Fly(bullet.maxFlightSeconds);

        Assert.True(flown < bullet.maxFlightSeconds - 0.5f, $"the flight ended on the dead dinosaur's flesh ({flown} s)");
        // The rock's centre is 4 m from the dead dinosaur and its half width is 1 m, so a bullet
        // stopped by the rock would fall outside these 2 m.
        Assert.True(Vector3.Distance(bullet.Node.Position, Middle(dead)) < 2f, "it ended at the dead dinosaur, past the rock");
        Assert.True(target.IsAlive());
        Assert.Equal(target.health, target.currentHealth);
    }

    [Fact]
    public void Pausing_during_a_flight_holds_it_and_resuming_lets_it_finish()
    {
        Start(new DinoSetup(Attacks: false));
        var dino = Dinos[0];
        dino.Object.Tag = ActionBullet.FleshTag;
        ActionBulletManager.Instance.ShowActionBullet(dino.Node, Muzzle(hunt.Player.Node.Position + Vector3.UnitY, Middle(dino)));
        // Thirty frames are half a second, well inside the four real seconds of the slow phase, so
        // the pause has to hold a clock that the flight itself has slowed.
        Host.Frames(30);
        hunt.Run.Game_Pause();
        var (timer, at) = (bullet.DelayTimer, bullet.Node.Position);
        // The 720 paused frames are twelve real seconds. A flight limit that went on counting real
        // time would show up here as a moved timer.
        Host.Frames(60 * 12);

        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Equal(timer, bullet.DelayTimer);
        Assert.Equal(at, bullet.Node.Position);
        Assert.True(bullet.Object.ActiveSelf);
        hunt.Run.Game_Resume();
        Fly(bullet.maxFlightSeconds);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.False(dino.IsAlive());
    }

    [Fact]
    public void A_bullet_without_its_camera_says_so_once_when_the_mission_loads_and_still_delivers_the_kill()
    {
        Start(template => template.bulletCamera = null, new DinoSetup(Attacks: false));
        var dino = Dinos[0];
        dino.Object.Tag = ActionBullet.FleshTag;
        // Two flights are made so that a warning raised per flight would be counted twice and fail
        // Assert.Single.
        for (int flight = 0; flight < 2; flight++)
        {
            ActionBulletManager.Instance.ShowActionBullet(dino.Node, Muzzle(hunt.Player.Node.Position + Vector3.UnitY, Middle(dino)));
            // The extra second lets a flight that runs to its limit finish inside Fly.
            Fly(bullet.maxFlightSeconds + 1f);
            Assert.False(bullet.Object.ActiveSelf);
        }

        Assert.Contains("bulletCamera", Assert.Single(warnings));
        Assert.False(dino.IsAlive());
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    /// <summary>A round with its camera and only the physics parts asked for.</summary>
    private static Func<SceneObject, ActionBullet> RoundWith(bool body, bool capsule) => library =>
    {
        // Parts are added only when asked for, so each theory case gets a round lacking exactly
        // the parts its warning must name. The root hangs under the inactive library and is used
        // as a template.
        var root = new SceneObject("Bare round");
        root.Node.SetParent(library.Node, keepWorldPose: false);
        if (body) root.AddComponent<RigidBody>().UseGravity = false;
        if (capsule) root.AddComponent(new CapsuleCollider { Radius = 0.02f, Height = 0.08f, Direction = 2, IsTrigger = true });
        var eye = new SceneObject("Bullet camera");
        eye.Node.SetParent(root.Node, keepWorldPose: false);
        var camera = (Camera)eye.AddComponent(new Camera { priority = 50f });
        eye.SetActive(false);
        var bullet = root.AddComponent<ActionBullet>();
        bullet.bulletCamera = camera;
        return bullet;
    };

    [Theory]
    [InlineData(false, true, "rigid body")]
    [InlineData(true, false, "trigger capsule")]
    [InlineData(false, false, "rigid body and trigger capsule")]
    public void A_bullet_without_its_body_or_capsule_says_so_once_and_still_flies_and_kills(bool body, bool capsule, string named)
    {
        Start(RoundWith(body, capsule), null, new DinoSetup(Attacks: false), new DinoSetup(Attacks: false));
        for (int flight = 0; flight < 2; flight++)
        {
            // The previous flight killed its target, so each pass picks a grazer that is still
            // alive. That is why the hunt starts with two, and the attacker is left out to keep
            // the run open.
            var dino = Dinos.Where(d => d.IsAlive()).First(d => !d.shouldAttackPlayer);
            dino.Object.Tag = ActionBullet.FleshTag;
            ActionBulletManager.Instance.ShowActionBullet(dino.Node, Muzzle(hunt.Player.Node.Position + Vector3.UnitY, Middle(dino)));
            var flown = Fly(bullet.maxFlightSeconds + 1f, () =>
            {
                if (bullet.Object.ActiveSelf) Assert.Same(bullet.bulletCamera, Runtime.GetSystem<CameraSystem>()!.ActiveCamera);
            });
            Assert.True(flown < bullet.maxFlightSeconds - 0.5f, $"flight {flight + 1} ended on the flesh, not at the bound ({flown} s)");
            Assert.False(dino.IsAlive());
            Assert.Equal(1f, Runtime.Time.TimeScale);
            Assert.True(hunt.Player.hudCanvas!.ActiveSelf);
        }

        // The semicolon closes the list of parts: "no rigid body;" does not match a message that
        // says "no rigid body and trigger capsule;".
        Assert.Contains($"no {named};", Assert.Single(warnings));
        // These lookups must succeed even in the cases that left the part out, so the bullet has
        // to gain it at run time, with gravity off and the capsule as a trigger.
        Assert.False(bullet.GetComponent<RigidBody>()!.UseGravity);
        Assert.True(bullet.GetComponent<CapsuleCollider>()!.IsTrigger);
        // The run goes on: the fixture's own attacker is still to be hunted.
        Assert.False(hunt.Run.hasMissionCompleted);
        Assert.Equal(1, hunt.Run.totalDino);
    }

    /// <summary>
    /// The null check covers a test that fails before Start has assigned the hunt, whose own error
    /// would otherwise be joined by a second one from here.
    /// </summary>
    public void Dispose() => hunt?.Dispose();
}
