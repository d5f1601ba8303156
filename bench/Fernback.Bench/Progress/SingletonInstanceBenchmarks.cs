/*
 * Times SaveManager.Instance in a scene crowded with unrelated components, where the manager is
 * added after all the other objects.
 */
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Objects;
using Fernback.Game.Progress;

namespace Fernback.Bench.Progress;

/// <summary>Reading a scene manager's instance in a busy scene (the game reads them freely).</summary>
[MemoryDiagnoser]
public class SingletonInstanceBenchmarks
{
    private sealed class Prop : Behaviour;
    private sealed class Walker : Behaviour;
    private sealed class Marker : Component;

    private BenchRuntime? runtime;

    [Params(5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new BenchRuntime(_ =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = new SceneObject("Object " + i);
                // Of 5,000 objects, 1,667 get a Prop and 1,000 a Walker; multiples of 15 get both,
                // and each one gets a Marker.
                if (i % 3 == 0) o.AddComponent<Prop>();
                if (i % 5 == 0) o.AddComponent<Walker>();
                o.AddComponent<Marker>();
            }
            new SceneObject("Managers").AddComponent<SaveManager>();
        });
        // Proves that Instance returns the manager placed in the scene, and makes the first read
        // happen before timing starts.
        if (SaveManager.Instance.Object.Name != "Managers") throw new InvalidOperationException("The scene's manager was not found.");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime?.Dispose();

    [Benchmark]
    public SaveManager ReadInstance() => SaveManager.Instance;
}
