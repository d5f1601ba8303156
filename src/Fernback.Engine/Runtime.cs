using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Frame;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;
using Fernback.Engine.Input;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Routines;
using Fernback.Engine.Scenes;
using Fernback.Engine.Templates;

namespace Fernback.Engine;

/// <summary>
/// One running game: its clocks, scenes, objects, routines and services, and the frame that drives them.
/// Hosts (headless or windowed) create one, make it <see cref="Current"/> and call <see cref="RunFrame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Physics steps a single frame may run before it gives up catching up.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<IEngineSystem> systems = new();
    private readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private bool quitting;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Log = options.Log ?? new GameLog();
        Time = new GameTime();
        Random = new SeededRandom(options.Seed);
        Lifecycle = new Lifecycle(Log, StopRoutinesOf);
        Routines = new RoutineScheduler(Time, Log);
        Scheduler = new RoutineScheduler(Time, Log);
        Invocations = new InvocationScheduler(Time, Log);
        Scenes = new SceneService(this, Log);
        Resources = new NamedResources();
        DataFolder = options.DataFolder ?? DataFolder.Default(Log);
        Preferences = new PreferenceStore(DataFolder.PreferencesPath, Log);
        Application = new ApplicationServices(options.Product, Log, options.UrlOpener, options.Offline);
        Input = options.Input ?? new NullInput();
        Actions = new InputActions(Preferences, Log);
        MenuActions.DefineIn(Actions);
        Web = new WebRequests(Application, Log);
        HostActivity = new HostActivity(DataFolder);
        Inspection.RecentLog.Attach(Log, () => Time.FrameCount);
        Current = this;
    }

    /// <summary>The runtime the game code talks to; set by the latest constructed runtime.</summary>
    public static Runtime? Current { get; set; }

    public RuntimeOptions Options { get; }
    public GameLog Log { get; }
    public GameTime Time { get; }
    public SeededRandom Random { get; }
    public Lifecycle Lifecycle { get; }
    public SceneService Scenes { get; }

    /// <summary>Assets registered under a name for this run (a setting a command line overrides, for instance).</summary>
    public NamedResources Resources { get; }
    public DataFolder DataFolder { get; }
    public PreferenceStore Preferences { get; }
    public ApplicationServices Application { get; }
    public IInput Input { get; set; }

    /// <summary>The stand-in for the phone's host activity (the installed-apps query).</summary>
    public HostActivity HostActivity { get; }

    /// <summary>The named actions (menu navigation, and what the game defines), read from <see cref="Input"/> at the start of each frame.</summary>
    public InputActions Actions { get; }

    /// <summary>HTTP GET of text and bytes; results arrive on the main thread at the start of a frame.</summary>
    public WebRequests Web { get; }

    /// <summary>Routines owned by behaviours.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The process-wide scheduler: routines that belong to no object, survive scene loads and count game time.</summary>
    public RoutineScheduler Scheduler { get; }

    public InvocationScheduler Invocations { get; }

    /// <summary>The inspector's hooks: frame timings, pause and single step, the recent log, gizmos.</summary>
    public RuntimeInspection Inspection { get; } = new();

    /// <summary>Called between the after-pass and the end of the frame to draw it.</summary>
    public Action? Draw { get; set; }

    public bool QuitRequested => Application.QuitRequested;

    /// <summary>Adds a subsystem (physics, navigation, animation, audio, UI) that the frame calls at its fixed points.</summary>
    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        Inspection.Timings.AddSystem(system.GetType().Name);
        system.Attach(this);
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// One frame: actions read, starts, physics steps, per-frame pass, routines, after-pass, drawing, end of
    /// frame. Components that become running during the frame start before it is drawn.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Current = this;
        // The inspector's pause holds the whole frame: nothing moves and no input is taken, only drawing.
        if (!Inspection.Stepper.TakeFrame())
        {
            Draw?.Invoke();
            return;
        }
        var timings = Inspection.Timings;
        bool measure = timings.Measuring;
        long at = measure ? FrameTimings.Now() : 0;

        // A recording writes the frame's input down (a replay takes the recorded frame) before anything reads it.
        (Input as IFrameInput)?.BeginFrame(realDelta);
        Time.BeginFrame(realDelta);
        Actions.Update(Input);
        Web.Deliver();
        Scenes.TickBackgroundLoads();
        Lifecycle.RunPendingStarts();
        if (measure) at = timings.Lap(FrameTimings.FrameStart, at);

        int steps = Time.TakePhysicsSteps(MaxPhysicsStepsPerFrame);
        for (int i = 0; i < steps; i++)
        {
            Time.EnterPhysics();
            Lifecycle.RunPhysicsStep();
            if (measure) at = timings.Lap(FrameTimings.PhysicsBehaviours, at);
            for (int k = 0; k < systems.Count; k++)
            {
                systems[k].PhysicsStep(Time.FixedDeltaTime);
                if (measure) at = timings.LapSystem(k, at);
            }
            Time.LeavePhysics();
        }

        for (int k = 0; k < systems.Count; k++)
        {
            systems[k].BeforeFrame();
            if (measure) at = timings.LapSystem(k, at);
        }
        // What the input activated (a click that opens a panel) starts now and takes part in this frame.
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrame();
        if (measure) at = timings.Lap(FrameTimings.Behaviours, at);
        Routines.Tick();
        Scheduler.Tick();
        Invocations.Tick();
        if (measure) at = timings.Lap(FrameTimings.Routines, at);
        for (int k = 0; k < systems.Count; k++)
        {
            systems[k].Frame(Time.DeltaTime);
            if (measure) at = timings.LapSystem(k, at);
        }
        // Whatever the frame activated is started before the frame is drawn, never shown unfilled.
        Lifecycle.RunPendingStarts();
        Lifecycle.RunAfterFrame();
        Lifecycle.RunPendingStarts();
        if (measure) at = timings.Lap(FrameTimings.AfterFrame, at);
        for (int k = 0; k < systems.Count; k++)
        {
            systems[k].AfterFrame();
            if (measure) at = timings.LapSystem(k, at);
        }
        if (Inspection.IsOpen) Inspection.CollectGizmos(this, systems);
        Draw?.Invoke();
        if (measure) at = timings.Lap(FrameTimings.Draw, at);
        EndFrame();
        if (measure)
        {
            timings.Lap(FrameTimings.EndOfFrame, at);
            timings.EndFrame();
        }
    }

    private void EndFrame()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.Time < delayedDestroys[i].at) continue;
            destroyQueue.Add(delayedDestroys[i].obj);
            delayedDestroys.RemoveAt(i);
        }
        if (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (componentDestroyQueue.Count > 0)
        {
            var batch = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in batch)
            {
                Lifecycle.DestroyComponent(c);
                c.Object.RemoveComponent(c);
            }
        }
        Scenes.ApplyLoads();
        Preferences.Save();
    }

    /// <summary>Copies a template (or a live object) into the active scene; its creation and enabling run before this returns.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, SceneNode? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        // The pose is set while the copy is still a detached root, so its creation step already sees it.
        if (position is Vector3 p) copy.Node.LocalPosition = p;
        if (rotation is Quaternion r) copy.Node.LocalRotation = r;
        if (parent != null) copy.Node.SetParent(parent, keepWorldPose: position.HasValue || rotation.HasValue);
        else copy.MoveToScene(Scenes.DefaultSceneForNewObjects);
        Lifecycle.Activate(copy.SelfAndDescendants());
        return copy;
    }

    public T Instantiate<T>(T templateComponent, Vector3? position = null, Quaternion? rotation = null, SceneNode? parent = null) where T : Component
    {
        var source = templateComponent.Object;
        var copy = Instantiate(source, position, rotation, parent);
        int index = IndexOf(source, templateComponent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(SceneObject o, Component c)
    {
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] == c) return i;
        throw new ArgumentException($"{c} is not a component of '{o.Name}'.");
    }

    /// <summary>Destroys the object and its subtree at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) delayedDestroys.Add((obj, Time.Time + delay));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component)) componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for scene building code and tests.</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Lifecycle.DestroyTree(obj);
        if (obj.Node.Parent is { } parent) parent.DetachChildForDestroy(obj.Node);
        else obj.Scene?.RemoveRoot(obj);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of any loaded scene.</summary>
    public T? FindFirst<T>() where T : class => Lifecycle.Registry.FindFirst<T>();

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Lifecycle.Registry.FindAll<T>(includeInactive);

    /// <summary>Like <see cref="FindAll{T}(bool)"/> into a list the caller keeps (cleared first): for searches every frame.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => Lifecycle.Registry.FindAll(results, includeInactive);

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.KeptAlive })
            foreach (var o in scene.AllObjects())
                if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>Finds an object by a slash-separated path from a root ("Canvas/Home/Play").</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { Scenes.Active, Scenes.KeptAlive })
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName || root.IsDestroyed) continue;
                if (slash < 0) return root;
                var found = root.Node.Find(path[(slash + 1)..]);
                if (found != null) return found.Object;
            }
        return null;
    }

    /// <summary>Runs the application-quit step of every running behaviour, once.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        var all = new List<Component>();
        foreach (var scene in new[] { Scenes.Active, Scenes.KeptAlive })
            foreach (var o in scene.AllObjects())
                all.AddRange(o.Components);
        Lifecycle.RunQuit(all);
        foreach (var s in systems) s.Quit();
        Preferences.Save(retryNow: true);
    }

    private void StopRoutinesOf(SceneObject obj)
    {
        Routines.StopAllOf(obj);
        Invocations.CancelAllOf(obj);
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        Web.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
