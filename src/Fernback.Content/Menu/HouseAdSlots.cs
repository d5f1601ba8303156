using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The menu's house ads for the maker's other games: a banner card on the home screen, a featured card on
/// the map choice, a row of four in the quit dialog, the install prompt a click opens, and the tester's
/// hidden panel. Every slot stays invisible until the handler fills it from the downloaded descriptor.
/// </summary>
internal static class HouseAdSlots
{
    public const int BackSlotCount = 4;
    public static readonly Vector2 BannerSize = new(320, 100);
    public static readonly Vector2 MainSize = new(150, 150);
    public static readonly Vector2 BackSize = new(96, 96);
    private const float CardInset = 6f, BackGap = 18f;

    /// <summary>Builds the slots into the given panels and the handler that fills them; no handler without settings.</summary>
    public static InhouseAdsHandler? Build(SceneObject home, SceneObject levels, SceneObject quit, HouseAdSettings? settings)
    {
        var banner = Card("HouseAdBanner", home, BottomRight, new Vector2(-32, -112), BannerSize, "MORE FROM OUR STUDIO", 1);
        var main = Card("HouseAdMain", levels, BottomRight, new Vector2(-32, -40), MainSize, "FEATURED GAME", 1);
        var back = Card("HouseAdRow", quit, Centre, new Vector2(0, 246), new Vector2(BackSlotCount * BackSize.X + (BackSlotCount - 1) * BackGap, BackSize.Y), "MORE GAMES TO PLAY", BackSlotCount);

        var holder = new SceneObject("HouseAds");
        var handler = holder.AddComponent<InhouseAdsHandler>();
        handler.showBannerAds = true;
        handler.bannerAds = banner;
        handler.showMainAds = true;
        handler.mainAds = main;
        handler.showBackAds = true;
        handler.backAds = back;
        handler.CnvInstallApp = InstallPrompt.Build(handler);
        HouseAdTesterPanel.Build(handler);
        if (settings is null)
        {
            // Tools and tests of other screens build the menu without a descriptor source.
            handler.Enabled = false;
            return null;
        }
        handler.configFileUrl = settings.configFileUrl;
        handler.LogOn = settings.LogOn;
        return handler;
    }

    /// <summary>
    /// A framed card with a caption above it holding <paramref name="count"/> slots in a row; the frame
    /// and caption show once a slot is filled. Returns the slot images, each with its button.
    /// </summary>
    private static Image[] Card(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 slotsSize, string caption, int count)
    {
        var size = slotsSize + new Vector2(2 * CardInset);
        var card = Box(name, parent, anchor, position, size);
        card.Object.AddComponent<UiGroup>().Alpha = 0f;
        Picture(RectNode.Create("Plate", card.Object).Stretch(), MenuArt.Plate((int)size.X, (int)size.Y, 14f, MenuPalette.Panel, MenuPalette.PanelBorder, 3f, sheen: false), Color.White);
        ShadowedLabel("Caption", card.Object, caption, 18f, MenuPalette.Text, TopCentre, new Vector2(0, -27), new Vector2(size.X + 40, 24));

        var slots = new Image[count];
        float width = (slotsSize.X - (count - 1) * BackGap) / count;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(CardInset + i * (width + BackGap), CardInset);
            var rect = Box(count == 1 ? "Slot" : $"Slot{i + 1}", card.Object, TopLeft, at, new Vector2(width, slotsSize.Y));
            Clickable(rect, null);
            var image = rect.Object.GetComponent<Image>()!;
            image.Color = new Color(1f, 1f, 1f, 0f);
            image.PreserveAspect = true;
            slots[i] = image;
        }
        card.Object.AddComponent<HouseAdCard>().slots = slots;
        return slots;
    }
}
