/*
 * Plays the dinosaurs' behaviour on HuntFixture's small map: alert, charge, bite, flight and
 * death. Tests wound or kill with Shoot, which also raises the shared attack flag, then run
 * simulated time and read the phase, the player's hit points or the run's count of attackers.
 * Timed steps are checked from both sides, once just before the change and once after it. Waits of
 * less certain length use RunUntil with a limit, so a dinosaur that gets stuck fails the test
 * instead of hanging it.
 */
using System.Numerics;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.MissionPlay;

public sealed class DinosaurTests
{
    /// <summary>
    /// The defaults give an attacker with 400 health that dies as a ragdoll, so a 1000-point shot
    /// kills it and a 10-point one merely rouses it.
    /// </summary>
    private static readonly DinoSetup Raptor = new();
    private static readonly DinoSetup Grazer = new(Attacks: false);

    private static HuntFixture Spawned(params DinoSetup[] dinos)
    {
        var hunt = new HuntFixture(dinos);
        hunt.Host.RunFor(0.1f);
        return hunt;
    }

    [Fact]
    public void AHitOnAnyDinosaurAlertsEveryAttackerWhichStandsScreamsAndThenCharges()
    {
        using var hunt = Spawned(Raptor, Raptor, Grazer);
        var dead = hunt.Dinos[0];
        hunt.Shoot(dead, 1000f);
        hunt.Host.RunFor(0.1f);

        var raptor = hunt.Dinos.Single(d => d != dead && d.shouldAttackPlayer);
        var grazer = hunt.Dinos.Single(d => !d.shouldAttackPlayer);
        Assert.Equal(DinoPhase.Alerted, raptor.Phase);
        Assert.NotEqual(DinoPhase.Alerted, grazer.Phase);

        // Together with the 0.1 s above, the raptor must still be standing 8.6 s after the shot
        // and be charging by 9.6 s.
        hunt.Host.RunFor(8.5f);
        Assert.Equal(DinoPhase.Alerted, raptor.Phase);
        hunt.Host.RunFor(1f);
        Assert.Equal(DinoPhase.Charging, raptor.Phase);
    }

    [Fact]
    public void AChargingAttackerBitesOnceInSlowMotionAndTheBiteKillsAPlayerOfAHundredPoints()
    {
        using var hunt = Spawned(Raptor);
        var raptor = hunt.Dinos.Single();
        hunt.Shoot(raptor, 10f);

        Assert.True(hunt.RunUntil(() => raptor.Phase == DinoPhase.Biting, 40f), $"the raptor is {raptor.Phase} at {raptor.Node.Position}");
        Assert.Equal(0.2f, hunt.Runtime.Time.TimeScale);
        Assert.Equal(100f, hunt.Player.hitPoints);

        // Measured in unscaled time because the bite runs at a fifth of normal speed: 3.6 to 3.9
        // real seconds are about 0.72 to 0.78 game seconds.
        double biteStart = hunt.Runtime.Time.UnscaledTime;
        Assert.True(hunt.RunUntil(() => hunt.Player.IsDead, 6f));
        Assert.InRange(hunt.Runtime.Time.UnscaledTime - biteStart, 3.6, 3.9);
        Assert.False(hunt.Run.hasMissionCompleted);
        Assert.True(hunt.RunUntil(() => hunt.Shows("Failed"), 4f));
    }

    [Fact]
    public void APlayerWhoSurvivesTheBiteIsNotBittenAgain()
    {
        using var hunt = Spawned(Raptor);
        // The bite takes 100 points, so 150 leaves 50 and the player lives to see whether a second
        // bite follows.
        hunt.Player.hitPoints = 150f;
        var raptor = hunt.Dinos.Single();
        hunt.Shoot(raptor, 10f);

        Assert.True(hunt.RunUntil(() => raptor.Phase == DinoPhase.Spent, 45f));
        Assert.Equal(50f, hunt.Player.hitPoints);
        Assert.Equal(1f, hunt.Runtime.Time.TimeScale);
        hunt.Host.RunFor(10f);
        Assert.Equal(50f, hunt.Player.hitPoints);
    }

    [Fact]
    public void KillingTheBiterDuringTheWindUpStillRestoresTimeAndDealsNoDamage()
    {
        using var hunt = Spawned(Raptor);
        var biter = hunt.Dinos.Single();
        hunt.Shoot(biter, 1f);
        Assert.True(hunt.RunUntil(() => biter.Phase == DinoPhase.Biting, 40f));

        hunt.Shoot(biter, 1000f);
        // Normal speed has to return although the biter is dead. The second that follows gives a
        // late bite time to land before the hit points are read.
        Assert.True(hunt.RunUntil(() => hunt.Runtime.Time.TimeScale == 1f, 4f));
        hunt.Host.RunFor(1f);

        Assert.Equal(100f, hunt.Player.hitPoints);
        Assert.True(hunt.Run.hasMissionCompleted);
    }

    [Fact]
    public void TheHealthBarShowsWhatIsLeftAndOnlyTheLethalHitCountsTheRunDown()
    {
        using var hunt = Spawned(Raptor, Raptor);
        var raptor = hunt.Dinos[0];

        var fills = new List<float>();
        for (int shot = 0; shot < 3; shot++)
        {
            hunt.Shoot(raptor, 150f);
            fills.Add(raptor.healthBar!.FillAmount);
        }
        // From 400 health, shots of 150 leave 250, then 100, then less than nothing, which the bar
        // must show as 0.
        Assert.Equal([250f / 400f, 100f / 400f, 0f], fills);
        Assert.False(raptor.IsAlive());
        Assert.Equal(1, hunt.Run.totalDino);

        // TakeDamage is called directly because Shoot returns early for a dead dinosaur. If a
        // second death were counted, the total would fall from 1 to 0.
        raptor.TakeDamage(10000f, 0f, default);
        hunt.Host.Frame();
        Assert.Equal(1, hunt.Run.totalDino);
    }

    [Fact]
    public void AHerbivoresDeathDoesNotCountTheAttackersDown()
    {
        using var hunt = Spawned(Raptor, Grazer);
        hunt.Shoot(hunt.Dinos.Single(d => !d.shouldAttackPlayer), 1000f);
        hunt.Host.RunFor(1f);

        Assert.Equal(1, hunt.Run.totalDino);
        Assert.False(hunt.Run.hasMissionCompleted);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ARagdollBodyIsRemovedFiveSecondsAfterDeathAndADeathPoseStays(bool ragdoll, bool stays)
    {
        // The living raptor keeps the run from being won when the first dinosaur dies, so the
        // clock goes on for the removal to be timed.
        using var hunt = Spawned(new DinoSetup(Ragdoll: ragdoll), Raptor);
        var dino = hunt.Dinos[0];
        hunt.Shoot(dino, 1000f);

        hunt.Host.RunFor(4.8f);
        Assert.True(dino.Object.ActiveSelf);
        // A ragdoll body is handed to the physics and so stops being kinematic; a body in a death
        // pose stays kinematic.
        Assert.Equal(!ragdoll, dino.rig!.IsKinematic);
        hunt.Host.RunFor(0.5f);
        Assert.Empty(hunt.Game.Errors);
        Assert.Equal(stays, dino.Object.ActiveSelf);
    }

    [Fact]
    public void AHerbivoreRunsFromAShotThatLandsNearItAndNeverBites()
    {
        using var hunt = Spawned(Grazer, Raptor);
        var grazer = hunt.Dinos.Single(d => !d.shouldAttackPlayer);
        var start = grazer.Node.Position;
        float startDistance = Vector3.Distance(start, hunt.Player.Node.Position);

        // The impact is 3 m to the side and hits nobody. The phase is read with no frame in
        // between, so the grazer must react within the call itself.
        Dino_AI.ShotLanded(hunt.Runtime, start + new Vector3(3f, 0f, 0f));
        Assert.Equal(DinoPhase.Fleeing, grazer.Phase);
        hunt.Host.RunFor(3f);

        Assert.True(Vector3.Distance(grazer.Node.Position, hunt.Player.Node.Position) > startDistance + 5f);
        hunt.Host.RunFor(20f);
        Assert.NotEqual(DinoPhase.Biting, grazer.Phase);
        Assert.Equal(100f, hunt.Player.hitPoints);
    }

    [Fact]
    public void ADinosaurStartingAfterTheAlertClearsTheFlagButAlertedOnesCarryOn()
    {
        using var hunt = Spawned(Raptor);
        var first = hunt.Dinos.Single();
        hunt.Shoot(first, 1f);
        hunt.Host.RunFor(0.1f);
        Assert.Equal(DinoPhase.Alerted, first.Phase);

        // Instantiates a dinosaur straight from the catalogue's template, bypassing the spawner,
        // so that one starts after the alert has gone out.
        hunt.Runtime.Instantiate(hunt.Catalogue.levels[0].missionList!.missions[0].missionPrefab!.GetComponent<SpawnnerManager>()!.npcToSpawn[0]);
        hunt.Host.Frame();

        // The flag is static and shared by the dinosaurs, while the phase belongs to each one, so
        // clearing the flag must not call off a raptor already alerted.
        Assert.False(Dino_AI.IsAttacking);
        hunt.Host.RunFor(1f);
        Assert.Equal(DinoPhase.Alerted, first.Phase);
    }
}
