/*
 * Drives the install prompt on each frame while its canvas is enabled. OnFrame compares the
 * handler's appId with shownId, calls ShowIcon when they differ, and then handles the keys.
 */
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using MyCustomCode;

namespace Fernback.Content.Menu;

/// <summary>While the install prompt shows: the chosen game's icon, Enter opens its store page, Escape closes.</summary>
public sealed class InstallPromptKeys : Behaviour
{
    public InhouseAdsHandler? handler;
    public Image? icon;

    private string? shownId;
    private Canvas? canvas;

    protected override void OnFrame()
    {
        canvas ??= GetComponent<Canvas>();
        if (handler is null || canvas is null || !canvas.Enabled) return;
        if (handler.appId != shownId) ShowIcon(handler.appId);
        if (Runtime.Input.WasKeyPressed(Key.Escape)) handler.UiCloseInstallPrompt();
        else if (Runtime.Input.WasKeyPressed(Key.Enter)) InstallPrompt.Open(handler);
    }

    private void ShowIcon(string? id)
    {
        // Stored before the lookup, so an unchanged id is not looked up again every frame.
        shownId = id;
        if (icon is null) return;
        var items = handler?._currentDesc?.Items;
        // No list or no match gives -1, which clears the sprite and turns the icon fully
        // transparent. GetSprite takes the position in Items, so both must keep the same order.
        int index = items?.FindIndex(item => item.Id == id) ?? -1;
        icon.Sprite = index >= 0 ? Utils.GetSprite(index) : null;
        icon.Color = icon.Sprite is null ? new Engine.Graphics.Color(1f, 1f, 1f, 0f) : Engine.Graphics.Color.White;
    }
}
