using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The store: a scrolling list of weapon buttons (spawned at start from the button template), the details of
/// the weapon in focus, the cash balance, Buy and Play, and the not-enough-cash dialog.
/// </summary>
internal static class StorePanel
{
    public static readonly Vector2 ListSize = new(380, 520);
    public static readonly Vector2 StoreButtonSize = new(352, 84);
    public static readonly Vector2 DetailsSize = new(720, 520);

    public sealed record Parts(SceneObject Panel, Button PlayButton, WeaponManager Manager);

    public static Parts Build(SceneObject canvas, WeaponList weapons, MenuManager menu)
    {
        var panel = Panel("Store", canvas);
        Backdrop(panel, 0.6f);
        var manager = panel.AddComponent<WeaponManager>();
        manager.weaponList = weapons;
        Header(panel, "ARMORY", menu.BackToLevels);

        var cash = Box("Cash", panel, TopRight, new Vector2(-32, 32), new Vector2(230, 64));
        Picture(cash, MenuArt.Plate(230, 64, 22f, MenuPalette.Inset, MenuPalette.AmberDark, 3f), Color.White);
        Picture(Box("Coin", cash.Object, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40)), MenuArt.CoinIcon, Color.White);
        manager.cashText = Label("Amount", cash.Object, "0", 32f, MenuPalette.Gold, new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(152, 56), UiAlignment.MiddleRight);

        BuildList(panel, manager);
        BuildDetails(panel, manager, out var play);
        BuildNoCashDialog(panel, manager);
        return new Parts(panel, play, manager);
    }

    private static void BuildList(SceneObject panel, WeaponManager manager)
    {
        var list = Box("List", panel, Centre, new Vector2(-420, 50), ListSize);
        Picture(list, MenuArt.Plate((int)ListSize.X, (int)ListSize.Y, 22f, MenuPalette.Inset, MenuPalette.MossDark, 3f), Color.White, blocksPointer: true);
        var viewport = RectNode.Create("Viewport", list.Object).Stretch(UiPadding.All(12));
        var content = RectNode.Create("Content", viewport.Object);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Object.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Vertical;
        layout.Spacing = 10f;
        layout.Padding = UiPadding.All(2);
        layout.ExpandChildWidth = true;
        layout.FitContent = true;
        var scroll = list.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;

        manager.weaponContentTransform = content.Node;
        manager.storeButtonPrefab = StoreButtonTemplate();
    }

    /// <summary>One store button: a plate with the rifle's picture and a status label.</summary>
    private static SceneObject StoreButtonTemplate()
    {
        var template = SceneObject.NewTemplate("StoreButton");
        var rect = template.AddComponent<RectNode>();
        rect.SizeDelta = StoreButtonSize;
        Clickable(rect, MenuArt.Plate((int)StoreButtonSize.X, (int)StoreButtonSize.Y, 16f, MenuPalette.Moss, MenuPalette.MossDark, 3f));

        var thumb = TemplateChild("Thumb", template);
        thumb.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(170, 64));
        var picture = Picture(thumb, null, Color.White);
        picture.PreserveAspect = true;
        template.AddComponent<StoreButtonPicture>().picture = picture;

        var label = TemplateChild("Label", template);
        label.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(160, 70));
        var text = label.Object.AddComponent<Text>();
        text.FontSize = 22f;
        text.Color = MenuPalette.Text;
        text.Alignment = UiAlignment.MiddleRight;
        text.Wrap = true;
        text.RaycastTarget = false;
        return template;
    }

    private static RectNode TemplateChild(string name, SceneObject parent)
    {
        var child = SceneObject.NewTemplate(name);
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        return child.AddComponent<RectNode>();
    }

    private static void BuildDetails(SceneObject panel, WeaponManager manager, out Button play)
    {
        var details = Box("Details", panel, Centre, new Vector2(170, 50), DetailsSize);
        Picture(details, MenuArt.Plate((int)DetailsSize.X, (int)DetailsSize.Y, 26f, MenuPalette.Panel, MenuPalette.PanelBorder, 4f), Color.White, blocksPointer: true);
        var d = details.Object;

        var spotlight = Box("Spotlight", d, TopCentre, new Vector2(0, 24), new Vector2(660, 200));
        Picture(spotlight, MenuArt.Plate(660, 200, 20f, MenuPalette.Inset, MenuPalette.Inset, 1f, sheen: false), Color.White);
        var image = Box("WeaponImage", spotlight.Object, Centre, Vector2.Zero, new Vector2(512, 160));
        manager.weaponImage = Picture(image, null, Color.White);
        manager.weaponImage.PreserveAspect = true;

        manager.nameText = Label("Name", d, "", 44f, MenuPalette.Amber, TopCentre, new Vector2(0, 236), new Vector2(660, 56));

        var stats = Box("Stats", d, TopCentre, new Vector2(0, 304), new Vector2(660, 90));
        manager.damageText = Stat(stats.Object, "Damage", "DAMAGE", 0);
        manager.bulletText = Stat(stats.Object, "Magazine", "MAGAZINE", 1);
        manager.costText = Stat(stats.Object, "Price", "PRICE", 2);

        var actions = Box("Actions", d, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(320, 92));
        manager.buyButton = Button("Buy", actions.Object, Centre, Vector2.Zero, new Vector2(320, 92), ButtonStyle.Primary, "BUY", 40f, manager.BuyWeapon);
        play = Button("Play", actions.Object, Centre, Vector2.Zero, new Vector2(320, 92), ButtonStyle.Go, "PLAY", 40f, null);
        manager.playButton = play;
    }

    /// <summary>One of three stat columns: a caption over its value; returns the value's text.</summary>
    private static Text Stat(SceneObject stats, string name, string caption, int column)
    {
        var cell = Box(name, stats, new Vector2(column / 2f, 0), Vector2.Zero, new Vector2(210, 90));
        Picture(cell, MenuArt.Plate(210, 90, 16f, MenuPalette.Inset, MenuPalette.MossDark, 2f), Color.White);
        Label("Caption", cell.Object, caption, 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 10), new Vector2(200, 24));
        return Label("Value", cell.Object, "", 34f, MenuPalette.Text, TopCentre, new Vector2(0, 36), new Vector2(200, 44));
    }

    private static void BuildNoCashDialog(SceneObject panel, WeaponManager manager)
    {
        var dialog = Panel("NoCash", panel);
        Cover("Dim", dialog, null, MenuPalette.Overlay);
        var windowSize = new Vector2(580, 300);
        var window = Box("Window", dialog, Centre, Vector2.Zero, windowSize);
        Picture(window, MenuArt.Plate((int)windowSize.X, (int)windowSize.Y, 26f, MenuPalette.Panel, MenuPalette.Rust, 4f), Color.White, blocksPointer: true);
        window.Object.AddComponent<UiAnimator>();
        Label("Title", window.Object, "NOT ENOUGH CASH", 40f, MenuPalette.Rust, TopCentre, new Vector2(0, 28), new Vector2(540, 56));
        Label("Message", window.Object, "Win missions to earn the cash for this rifle.", 26f, MenuPalette.Text, TopCentre, new Vector2(0, 100), new Vector2(500, 80), wrap: true);
        Button("Close", window.Object, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(220, 72), ButtonStyle.Secondary, "OK", 32f, () => manager.ShowErrorDialog(false));
        dialog.SetActive(false);
        manager.ErrorPanel = dialog.Node;
    }
}
