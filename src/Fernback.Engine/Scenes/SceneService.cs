using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Scenes;

/// <summary>
/// Scenes by build index: loads at once (applied at the end of the frame) or in the background
/// (progress spread over several frames), the active scene, and the scene of kept-alive objects.
/// </summary>
public sealed class SceneService
{
    /// <summary>Frames a background load takes to climb from 0 to 0.9.</summary>
    public const int BackgroundLoadFrames = 6;

    private readonly Runtime runtime;
    private readonly GameLog log;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneLoadOperation> backgroundLoads = new();
    private int? pendingLoad;
    private Scene? building;

    internal SceneService(Runtime runtime, GameLog log)
    {
        this.runtime = runtime;
        this.log = log;
        KeptAlive = new Scene("KeptAlive", -1, runtime) { IsLoaded = true };
        // Until the first load, objects live in an empty untitled scene.
        Active = new Scene("Untitled", -1, runtime) { IsLoaded = true };
    }

    /// <summary>Raised after a scene became active (its objects created and enabled).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before a scene's objects are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    public Scene Active { get; private set; }
    public Scene KeptAlive { get; }
    public int ActiveSceneIndex => Active.BuildIndex;
    public int SceneCount => buildList.Count;
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>The scene whose build is running now, else null. Its objects run no lifecycle until it is activated.</summary>
    public Scene? Building => building;

    internal Scene DefaultSceneForNewObjects => building ?? Active;

    public void Register(SceneDefinition definition) => buildList.Add(definition);

    public bool IsValidIndex(int index) => index >= 0 && index < buildList.Count;

    /// <summary>Loads the scene at the end of this frame. An index outside the build list is logged and ignored.</summary>
    public void Load(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        pendingLoad = buildIndex;
    }

    /// <summary>Starts a background load. An index outside the build list gives an operation that is done and failed.</summary>
    public SceneLoadOperation LoadInBackground(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!CheckIndex(buildIndex))
        {
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Keeps <paramref name="obj"/> (a root object) alive across scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        var root = obj.Node.Root.Object;
        if (root.Scene == KeptAlive || root.Scene is null) return;
        root.MoveToScene(KeptAlive);
    }

    private bool CheckIndex(int index)
    {
        if (IsValidIndex(index)) return true;
        log.Error($"Cannot load scene {index}: the build list has scenes 0 to {buildList.Count - 1}.");
        return false;
    }

    /// <summary>Advances background loads by one frame; called once per frame.</summary>
    internal void TickBackgroundLoads()
    {
        foreach (var op in backgroundLoads)
        {
            op.FramesElapsed++;
            if (op.Built != null) continue;
            if (op.FramesElapsed < BackgroundLoadFrames)
            {
                // In double, then rounded once, so the steps land on the nearest floats (0.45f is exactly half of 0.9f).
                op.Progress = (float)(0.9 * op.FramesElapsed / BackgroundLoadFrames);
                continue;
            }
            op.Built = Build(op.BuildIndex);
            op.Progress = 0.9f;
        }
    }

    /// <summary>Applies a pending load or a finished background load; called at the end of the frame.</summary>
    internal void ApplyLoads()
    {
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            var op = backgroundLoads[i];
            // Built scenes wait one frame at 0.9 so a progress bar can show it.
            if (op.Built is null || op.FramesElapsed <= BackgroundLoadFrames || !op.AllowSceneActivation) continue;
            backgroundLoads.RemoveAt(i);
            // A later immediate load request wins over this one, but the operation still finishes.
            if (pendingLoad is null) Activate(op.Built);
            op.Progress = 1f;
            op.IsDone = true;
            break;
        }
        if (pendingLoad is int index)
        {
            pendingLoad = null;
            Activate(Build(index));
        }
    }

    /// <summary>Builds and activates a scene immediately; for hosts and tests before the first frame.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        Activate(Build(buildIndex));
    }

    private Scene Build(int index)
    {
        var definition = buildList[index];
        var scene = new Scene(definition.Name, index, runtime);
        var previous = building;
        building = scene;
        try { definition.Build(scene); }
        catch (Exception e) { log.Error($"Building scene '{definition.Name}' failed: {e.GetType().Name}: {e.Message}"); }
        finally { building = previous; }
        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.RootObjects.ToList()) runtime.Lifecycle.DestroyTree(root);
        old.IsLoaded = false;

        Active = scene;
        scene.IsLoaded = true;
        runtime.Time.MarkSceneLoaded();
        runtime.Lifecycle.Activate(scene.AllObjects());
        SceneLoaded?.Invoke(scene);
    }
}
