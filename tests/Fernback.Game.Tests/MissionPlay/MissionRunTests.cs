/*
 * Plays whole missions on a headless host and checks what a run does to the world, the panels, the
 * clock and the save record. Each test builds a HuntFixture from dinosaur setups, steps the host,
 * kills dinosaurs with Shoot or the player with ApplyDamage, then reads the panels and hunt.State.
 * The dinosaurs appear only once frames have run, so tests that use hunt.Dinos step the host for
 * 0.1 s first. Changes to hunt.State must come before the kill, because the win reads and rewrites
 * that record.
 */
using System.Numerics;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.MissionPlay;

public sealed class MissionRunTests
{
    private static readonly DinoSetup Raptor = new();
    /// <summary>
    /// A dinosaur that does not attack is spawned like the others but is left out of the count that
    /// decides the win.
    /// </summary>
    private static readonly DinoSetup Grazer = new(Attacks: false);

    [Fact]
    public void TheRunPlacesThePlayerAndCountsTheAttackersBeforeTheDinosaursExist()
    {
        using var hunt = new HuntFixture([Raptor, Grazer, Raptor]);

        // Two of the three animals attack, so the count is 2 although three are created below.
        Assert.Equal(2, hunt.Run.totalDino);
        Assert.True(Vector3.Distance(HuntFixture.PlayerSpawn, hunt.Player.Node.Position) < 0.05f, $"the player stands at {hunt.Player.Node.Position}");
        Assert.True(hunt.Shows("InGame"));
        Assert.False(hunt.Shows("Pause") || hunt.Shows("Failed") || hunt.Shows("Completed"));

        hunt.Host.RunFor(0.1f);
        var dinos = hunt.Dinos.OrderBy(d => d.Node.Position.X).ToList();
        Assert.Equal(3, dinos.Count);
        for (int i = 0; i < 3; i++)
        {
            // Sorting by X makes the check independent of creation order; the spawn positions lie
            // 5 apart, at 20, 25 and 30.
            Assert.Equal(20f + 5f * i, dinos[i].Node.Position.X, 1);
            Assert.Equal("Patrol", dinos[i].wayPointToWalk!.Object.Name);
            Assert.Equal("Charge", dinos[i].wayPointsToTarget!.Object.Name);
        }
    }

    [Fact]
    public void FewerSpawnPointsThanDinosaursLeaveARunThatKillingTheCreatedAttackersWins()
    {
        using var hunt = new HuntFixture([Raptor, Raptor, Raptor], positions: 2);
        hunt.Host.RunFor(0.1f);

        Assert.Equal(2, hunt.Dinos.Count);
        // The count has to fall from the three attackers asked for to the two created, or the win
        // would wait for a death that cannot come.
        Assert.Equal(2, hunt.Run.totalDino);
        Assert.Contains(hunt.Game.Errors, l => l.Contains("only 2 spawn positions"));

        foreach (var dino in hunt.Dinos) hunt.Shoot(dino, 1000f);
        Assert.True(hunt.RunUntil(() => hunt.Shows("Completed"), 5f));
    }

    [Fact]
    public void AMissionWithoutAttackersIsWonOnItsFirstFrame()
    {
        using var hunt = new HuntFixture([Grazer]);
        hunt.Host.Frame();

        Assert.True(hunt.Run.hasMissionCompleted);
        // After such a win the count reads int.MaxValue and not 0, so it cannot be taken as the
        // number of attackers left.
        Assert.Equal(int.MaxValue, hunt.Run.totalDino);
    }

    [Theory]
    [InlineData("template", "has no template")]
    [InlineData("spawn", "has no player spawn point")]
    [InlineData("spawner", "has no dinosaur spawner")]
    public void AMissionThatCannotBeSetUpSaysSoOnceIsNeverWonAndLeavesTheRecordAlone(string missing, string line)
    {
        // Each case breaks one part of the mission and leaves the rest whole, so the expected line
        // can come only from that part. The empty template still counts as a template, which lets
        // setup get as far as looking for the spawner.
        using var hunt = new HuntFixture([Raptor], configure: run =>
        {
            var mission = run.levelObject!.levels[0].missionList!.missions[0];
            if (missing == "template") mission.missionPrefab = null;
            if (missing == "spawn") mission.playerSpawnPosition = null;
            if (missing == "spawner") mission.missionPrefab = Fernback.Engine.Objects.SceneObject.NewTemplate("Empty mission");
        });
        var before = Fernback.Game.Progress.Helper.Serialize(hunt.State);

        // Three seconds is twice the win's delay and covers many frames, so a late win or an error
        // repeated each frame would show up below.
        hunt.Host.RunFor(3f);

        Assert.False(hunt.Run.hasMissionCompleted);
        Assert.Null(hunt.Runtime.FindFirst<Fernback.Game.FpsKit.FPSPlayer>());
        Assert.Single(hunt.Game.Errors, l => l.Contains(line));
        Assert.Equal(before, Fernback.Game.Progress.Helper.Serialize(hunt.State));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 300)]   // the newest open mission: the next opens, the cursor follows, 100 paid
    [InlineData(1, 0, 1, 1, 300)]   // an older mission: the cursor steps on, 100 paid
    [InlineData(2, 1, 2, 2, 400)]   // an older mission one further: 200 paid
    [InlineData(2, 2, 2, 2, 200)]   // the map's last mission: nothing moves, nothing paid
    public void AWinPaysOpensAndMovesTheCursorAsTheMissionDeserves(int newest, int played, int newestAfter, int cursorAfter, int cash)
    {
        using var hunt = new HuntFixture([Raptor], mission: played, configure: _ => { });
        // The entry for map 0 is its newest open mission. The fixture starts with 200 cash, as the
        // unpaid last row shows, so 300 means 100 was paid and 400 means 200.
        hunt.State.missions = [newest];
        hunt.Host.RunFor(0.1f);

        hunt.Shoot(hunt.Dinos.Single(), 1000f);
        Assert.True(hunt.RunUntil(() => hunt.Shows("Completed"), 5f));

        Assert.Equal(newestAfter, hunt.State.missions![0]);
        Assert.Equal(cursorAfter, hunt.State.currentLevel);
        Assert.Equal(cash, hunt.State.cash);
        Assert.Equal(0f, hunt.Runtime.Time.TimeScale);
        // On map 0 no earlier missions shift the star slots, so the slot equals the mission's
        // index.
        Assert.InRange(hunt.State.starsArray![played], 1, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void RestartAfterAWinPointsTheCursorAtTheMissionJustPlayed(int played, int expected)
    {
        // Winning mission 0 moves the cursor to 1, so a restart has to bring it back to 0. Winning
        // mission 2, the last, leaves the cursor at 2, so a restart that just stepped back by one
        // would wrongly give 1.
        using var hunt = new HuntFixture([Raptor], mission: played);
        hunt.State.missions = [played];
        hunt.Host.RunFor(0.1f);
        hunt.Shoot(hunt.Dinos.Single(), 1000f);
        Assert.True(hunt.RunUntil(() => hunt.Shows("Completed"), 5f));

        hunt.Run.RestartLevel();

        Assert.Equal(expected, hunt.State.currentLevel);
    }

    [Fact]
    public void APlayerFallingDuringTheWinsDelayNeitherPaysAgainNorFailsTheRun()
    {
        using var hunt = new HuntFixture([Raptor]);
        hunt.State.missions = [0];
        hunt.Host.RunFor(0.1f);
        hunt.Shoot(hunt.Dinos.Single(), 1000f);
        // One frame lets the run notice the death and pay; the panel is still to come, which opens
        // the gap in which the player dies.
        hunt.Host.Frame();
        int paidOnce = hunt.State.cash;

        hunt.Player.ApplyDamage(100f);

        Assert.True(hunt.RunUntil(() => hunt.Shows("Completed"), 5f));
        Assert.False(hunt.Shows("Failed"));
        Assert.Equal(paidOnce, hunt.State.cash);
        // Mission 1 was opened by the win; a second handling of the same win would have shown here
        // as 2.
        Assert.Equal(1, hunt.State.missions![0]);
    }

    [Fact]
    public void TheCompletedPanelComesOneAndAHalfGameSecondsAfterTheLastDeath()
    {
        using var hunt = new HuntFixture([Raptor]);
        hunt.Host.RunFor(0.1f);
        hunt.Shoot(hunt.Dinos.Single(), 1000f);
        hunt.Host.Frame();
        Assert.False(hunt.Shows("InGame"));

        // The delay is bracketed: after 1.3 s the panel must still be hidden, and after 1.7 s in
        // all it must be up, which leaves 1.5 s between them.
        hunt.Host.RunFor(1.3f);
        Assert.False(hunt.Shows("Completed"));
        hunt.Host.RunFor(0.4f);
        Assert.True(hunt.Shows("Completed"));
        Assert.True(hunt.Run.isGamePaused);
    }

    [Fact]
    public void ResumingCountsDownOnRealTimeAndThenRestartsTheWorld()
    {
        using var hunt = new HuntFixture([Raptor]);
        hunt.Run.Game_Pause();
        hunt.Host.Frame();
        Assert.True(hunt.Shows("Pause"));
        Assert.Equal(0f, hunt.Runtime.Time.TimeScale);

        hunt.Run.Game_Resume();
        var text = hunt.Run.countDownTimerText!;
        var seen = new List<string>();
        // The world stands still while the time scale is 0, so only unscaled time can drive the
        // countdown. The bound is three seconds at 60 frames a second plus five spare frames,
        // which ends the loop even if the world never restarts.
        for (int frame = 0; frame < 60 * 3 + 5 && hunt.Runtime.Time.TimeScale == 0f; frame++)
        {
            hunt.Host.Frame();
            // Text is noted only when it is visible and differs from the last entry, so about
            // sixty frames of one number leave one entry.
            if (text.Object.ActiveSelf && (seen.Count == 0 || seen[^1] != text.Value)) seen.Add(text.Value);
        }

        Assert.Equal(["2", "1", "Start!"], seen);
        Assert.Equal(1f, hunt.Runtime.Time.TimeScale);
        // Unscaled time also includes the paused frame before the resume, so the range is a little
        // wider than three seconds.
        Assert.InRange(hunt.Runtime.Time.UnscaledTime, 2.9, 3.2);
        Assert.False(text.Object.ActiveSelf);
    }

    [Fact]
    public void ThePlayersDeathFailsTheRunAfterTheSlowMotionAndChangesNothingInTheRecord()
    {
        using var hunt = new HuntFixture([Raptor]);
        var before = Fernback.Game.Progress.Helper.Serialize(hunt.State);

        hunt.Player.ApplyDamage(100f);
        // The slow motion and the hidden HUD are checked before any frame runs, so both must be
        // set within ApplyDamage itself.
        Assert.Equal(0.3f, hunt.Runtime.Time.TimeScale);
        Assert.False(hunt.Player.hudCanvas!.ActiveSelf);
        Assert.True(hunt.RunUntil(() => hunt.Shows("Failed"), 3f));

        Assert.Equal(0f, hunt.Runtime.Time.TimeScale);
        Assert.Equal(before, Fernback.Game.Progress.Helper.Serialize(hunt.State));
    }
}
