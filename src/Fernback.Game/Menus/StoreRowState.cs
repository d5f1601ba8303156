using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Menus;

/// <summary>
/// The look of one store button beyond its status text: a mark while its rifle is in focus, and a price tag
/// while the rifle is not owned (dimmed when the cash does not cover it), "Owned" once it is. The store sets it.
/// </summary>
public sealed class StoreRowState : Component
{
    public const string OwnedLabel = "Owned";

    public Image? selectionMark;

    /// <summary>The price tag's group (a coin and <see cref="priceText"/>), shown for rifles not owned.</summary>
    public SceneObject? priceTag;

    public Text? priceText;
    public Text? ownedText;
    public Color affordableColour = Color.White;
    public Color unaffordableColour = Color.White;

    [NotAuthored] public bool IsSelected { get; private set; }

    private int shownCost = -1;

    public void Show(bool selected, bool owned, int cost, bool affordable)
    {
        IsSelected = selected;
        if (selectionMark != null) selectionMark.Enabled = selected;
        if (priceTag != null && priceTag.ActiveSelf == owned) priceTag.SetActive(!owned);
        if (priceText != null)
        {
            // Written only when it changes: the store refreshes its rows every frame.
            if (cost != shownCost) priceText.Value = cost.ToString();
            shownCost = cost;
            priceText.Color = affordable ? affordableColour : unaffordableColour;
        }
        if (ownedText != null) ownedText.Value = owned ? OwnedLabel : "";
    }
}
