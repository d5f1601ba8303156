using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;

namespace Fernback.Game.MissionPlay;

/// <summary>Swaps a weapon's model for the full-screen scope image while the player aims.</summary>
public sealed class WeaponScope
{
    public Image? scopeImage;
    public SceneObject? WeaponMesh;
    private readonly ErrorManager errorManager = new();

    public void SetScope(bool isShow)
    {
        if (scopeImage == null || WeaponMesh == null)
        {
            errorManager.ShowErrorMessage("WeaponScope: scopeImage or WeaponMesh is not set");
            return;
        }
        WeaponMesh.SetActive(!isShow);
        scopeImage.Object.SetActive(isShow);
    }
}
