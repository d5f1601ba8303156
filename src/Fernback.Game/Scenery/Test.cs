using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.Scenery;

/// <summary>A check of merged lighting: copies two lit templates when the scene starts and installs both captures, the first's entries first.</summary>
public sealed class Test : Behaviour
{
    public LightmapSave? obj0;
    public LightmapSave? obj1;

    [NotAuthored] public ErrorManager errorManager = new();

    protected override void OnStarted()
    {
        var first = Copy(obj0, nameof(obj0));
        var second = Copy(obj1, nameof(obj1));
        LightmapLoad.LoadLightmap([first, second]);
    }

    private LightmapSave? Copy(LightmapSave? template, string field)
    {
        if (template is null || template.IsDestroyed)
        {
            errorManager.ShowErrorMessage($"Test \"{Object.Name}\": {field} is not set");
            return null;
        }
        return Runtime.Instantiate(template);
    }
}
