using System.Collections;
using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;
using Fernback.Engine.UI;

namespace BriskoAdScripts;

/// <summary>
/// Loads scenes by build index: the scene of the ad manager's pending load, or its own target when its scene
/// starts (at once, or in the background behind a loading canvas with a progress bar), and restart, next and
/// previous for buttons. Each scene finds or makes its own; it is not kept across loads.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string TemplateName = "SceneLoader";

    /// <summary>Index of the first map scene; next and previous keep to the maps.</summary>
    public const int FirstMapSceneIndex = 2;

    private static SceneLoader? instance;

    public bool AutoLoad;
    public bool LoadNextScene;
    public bool SyncLoad;
    public int TargetSceneId = 1;
    public float SceneLoadDelay;

    // UI
    public Canvas? CnvLoading;
    public Image? ImgBarFg;
    public Slider? SdrProgressBar;

    [NotAuthored] public float progress;

    /// <summary>The loaded scenes' loader, searched afresh on every read; made from the template when there is none.</summary>
    public static SceneLoader? Instance
    {
        get
        {
            if (Runtime.Current is not { } runtime) return null;
            instance = runtime.FindFirst<SceneLoader>();
            if (instance != null) return instance;
            if (runtime.Resources.LoadTemplate(TemplateName) is { } template)
            {
                instance = runtime.Instantiate(template).GetComponent<SceneLoader>();
            }
            else
            {
                runtime.Log.Warning($"The template '{TemplateName}' is not among the resources; a loader without a loading screen stands in.");
                instance = new SceneObject(TemplateName).AddComponent<SceneLoader>();
            }
            return instance;
        }
    }

    protected override void OnStarted()
    {
        if (!AutoLoad) return;
        if (CnvLoading != null) CnvLoading.Enabled = true;
        if (LoadNextScene) TargetSceneId = Runtime.Scenes.ActiveSceneIndex + 1;
        if (SceneLoadDelay > 0f) StartRoutine(DelaySceneLoad());
        else FncLoadScene(TargetSceneId, SyncLoad);
    }

    private IEnumerator DelaySceneLoad()
    {
        yield return new WaitSeconds(SceneLoadDelay);
        FncLoadScene(TargetSceneId, SyncLoad);
    }

    /// <summary>Loads the scene at once; the loading canvas is not touched.</summary>
    public void FncLoadScene(int id)
    {
        Runtime.Log.Info($"SceneLoader: loading scene {id}.");
        Runtime.Scenes.Load(id);
    }

    /// <summary>In the background with the progress bars (syncLoad), or at once after hiding the loading canvas.</summary>
    public void FncLoadScene(int id, bool syncLoad)
    {
        if (syncLoad)
        {
            StartRoutine(LoadYourAsyncScene(id));
            return;
        }
        if (CnvLoading != null) CnvLoading.Enabled = false;
        Runtime.Scenes.Load(id);
    }

    private IEnumerator LoadYourAsyncScene(int sceneId)
    {
        var load = Runtime.Scenes.LoadInBackground(sceneId);
        while (!load.IsDone)
        {
            progress = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            if (SdrProgressBar != null) SdrProgressBar.Value = progress;
            if (ImgBarFg != null) ImgBarFg.FillAmount = progress;
            yield return null;
        }
    }

    public void FncRestartScene() => Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex);

    public void FncLoadNextScene()
    {
        int next = Runtime.Scenes.ActiveSceneIndex + 1;
        Runtime.Scenes.Load(next < Runtime.Scenes.SceneCount ? next : FirstMapSceneIndex);
    }

    public void FncLoadPrevScene()
    {
        int previous = Runtime.Scenes.ActiveSceneIndex - 1;
        Runtime.Scenes.Load(previous >= FirstMapSceneIndex ? previous : FirstMapSceneIndex);
    }
}
