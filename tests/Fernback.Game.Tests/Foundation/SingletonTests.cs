/*
 * Checks how Singleton finds or makes its one component. A read of Instance returns the active
 * component already in the scene, or else creates an object named after the type, and runs
 * OnCreated once before handing it over. The cases read it during a scene build, after a scene
 * load, after destruction and on an inactive object. SaveManager shows that its record is loaded
 * by the time of the first read, and Probe counts the creations.
 */
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Foundation;

public sealed class SingletonTests
{
    /// <summary>
    /// Counts OnCreated calls, so a test can tell a component set up once from one never set up or
    /// set up again.
    /// </summary>
    private sealed class Probe : Singleton<Probe>
    {
        public int createdCount;
        protected override void OnCreated() => createdCount++;
    }

    [Fact]
    public void CreatesANamedObjectWhoseSaveManagerHasLoadedTheRecord()
    {
        using var game = new GameFixture();
        // The record must be stored before the first read of Instance, since that read loads it.
        game.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(new SaveState { cash = 777 })));

        var manager = SaveManager.Instance;

        var holder = Assert.Single(game.ObjectsNamed("SaveManager"));
        Assert.Same(holder, manager.Object);
        Assert.Equal(777, manager.state.cash);
    }

    /// <summary>
    /// The reads happen inside the scene builder, before any frame of that scene has run. Three
    /// reads there and one afterwards must give the same manager and a single load.
    /// </summary>
    [Fact]
    public void ReadWhileASceneIsBuiltItIsTheScenesOneManagerWithItsRecordLoaded()
    {
        using var game = new GameFixture();
        game.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(new SaveState { cash = 777 })));
        var reads = new List<SaveManager>();
        int cashSeen = 0;
        game.Runtime.Scenes.Register(new SceneDefinition("Mission", _ =>
        {
            reads.Add(SaveManager.Instance);
            cashSeen = SaveManager.Instance.state.cash;
            reads.Add(SaveManager.Instance);
        }));
        // Drops lines logged so far, so the single "Save record loaded." counted below belongs to
        // this scene.
        game.Lines.Clear();

        game.Runtime.Scenes.Load(2);
        game.Host.Frame();

        Assert.Equal(777, cashSeen);
        Assert.All(reads, read => Assert.Same(reads[0], read));
        Assert.Same(reads[0], SaveManager.Instance);
        Assert.Same(reads[0].Object, Assert.Single(game.ObjectsNamed(nameof(SaveManager))));
        Assert.Single(game.Lines, l => l.Line == "Save record loaded.");
    }

    [Fact]
    public void AnAuthoredManagerReadWhileItsSceneIsBuiltIsCreatedThenAndOnlyThen()
    {
        Probe? authored = null, read = null;
        int createdWhenRead = 0;
        using var game = new GameFixture(buildFirstScene: _ =>
        {
            authored = new SceneObject("Managers").AddComponent<Probe>();
            read = Probe.Instance;
            // Captured inside the builder to show that the read itself ran OnCreated. The later
            // frame must not run it again, so the count is still 1 at the end.
            createdWhenRead = read.createdCount;
        });
        game.Host.Frame();

        Assert.Same(authored, read);
        Assert.Equal(1, createdWhenRead);
        Assert.Same(authored, Probe.Instance);
        Assert.Equal(1, authored!.createdCount);
        Assert.Empty(game.ObjectsNamed(nameof(Probe)));
    }

    [Fact]
    public void FindsTheSceneComponentAndReturnsItOnEveryRead()
    {
        Probe? authored = null;
        using var game = new GameFixture(buildFirstScene: _ => authored = new SceneObject("Managers").AddComponent<Probe>());

        var first = Probe.Instance;
        var second = Probe.Instance;

        Assert.Same(authored, first);
        Assert.Same(first, second);
        Assert.Equal(1, first.createdCount);
        // No object named "Probe" exists, so the reads used the authored component on "Managers"
        // and created none.
        Assert.Empty(game.ObjectsNamed(nameof(Probe)));
    }

    /// <summary>
    /// The old component goes with its scene, so a reference kept across a load is stale; Instance
    /// has to be read again.
    /// </summary>
    [Fact]
    public void ASceneLoadGivesTheNewScenesComponent()
    {
        using var game = new GameFixture();
        var old = Probe.Instance;

        game.Runtime.Scenes.Load(1);
        game.Host.Frame();
        var fresh = Probe.Instance;

        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Equal(1, game.Runtime.Scenes.ActiveSceneIndex);
        Assert.Same(fresh.Object, Assert.Single(game.ObjectsNamed(nameof(Probe))));
    }

    [Fact]
    public void ADestroyedComponentIsNeverReturned()
    {
        using var game = new GameFixture();
        var old = Probe.Instance;

        game.Runtime.Destroy(old.Object);
        // Runs a frame after Destroy, so the next read comes once the removal has been processed.
        game.Host.Frame();

        var fresh = Probe.Instance;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, fresh.createdCount);
    }

    /// <summary>
    /// The old component still exists but its object is inactive, so the read gives another one.
    /// </summary>
    [Fact]
    public void AComponentOnAnInactiveObjectIsPassedOver()
    {
        using var game = new GameFixture();
        var old = Probe.Instance;

        old.Object.SetActive(false);

        Assert.NotSame(old, Probe.Instance);
    }
}
