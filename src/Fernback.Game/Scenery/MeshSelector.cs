using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Scenery;

/// <summary>
/// Gives a character a look of its own when its scene starts: of each body part's alternative meshes,
/// one chosen at random is shown and the others are hidden.
/// </summary>
public sealed class MeshSelector : Behaviour
{
    public MeshRenderer[] bodyMeshes = [];
    public MeshRenderer[] extraMeshes = [];
    public MeshRenderer[] headMeshes = [];
    public MeshRenderer[] legMeshes = [];

    protected override void OnStarted()
    {
        ShowOneOf(bodyMeshes);
        ShowOneOf(extraMeshes);
        ShowOneOf(headMeshes);
        ShowOneOf(legMeshes);
    }

    private void ShowOneOf(MeshRenderer[]? meshes)
    {
        if (meshes is null || meshes.Length == 0) return;
        int chosen = Runtime.Random.Range(0, meshes.Length);
        for (int i = 0; i < meshes.Length; i++)
            if (meshes[i] is { } m && !m.IsDestroyed) m.Object.SetActive(i == chosen);
    }
}
