/*
 * Builds the store's object tree and fills in the WeaponManager that runs it. Build makes the
 * panel, backdrop, manager, header and cash pill, then calls BuildList, BuildDetails and
 * BuildNoCashDialog, which put the parts the manager needs into its fields. The manager is the
 * state these steps share, and its weapon list has to be set before BuildDetails reads it. The
 * rows of the list are not made here: StoreButtonTemplate makes one template, and the manager
 * receives it with the node that holds the rows. Sizes are units of the 1280 by 720 layout.
 */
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
    // The list and the details fill the width between the same 32-unit margins as the header's buttons.
    public static readonly Vector2 ListSize = new(420, 520);
    /// <summary>
    /// The width equals what the list leaves for a row: 420 less the insets of 12 and 34, less the
    /// content's padding of 2 on both sides, is 370.
    /// </summary>
    public static readonly Vector2 StoreButtonSize = new(370, 84);
    public static readonly Vector2 DetailsSize = new(768, 520);
    private const float Margin = 32f;
    // Room on the right for the scroll bar.
    private static readonly UiPadding ListInset = new(12, 12, 34, 12);

    /// <summary>
    /// Play is built without a click action, so the caller needs the button itself to attach one.
    /// </summary>
    public sealed record Parts(SceneObject Panel, Button PlayButton, WeaponManager Manager);

    public static Parts Build(SceneObject canvas, WeaponList weapons, MenuManager menu)
    {
        var panel = Panel("Store", canvas);
        Backdrop(panel, 0.6f);
        var manager = panel.AddComponent<WeaponManager>();
        // Must come before BuildDetails, which builds the turntable only when the manager has a
        // weapon list.
        manager.weaponList = weapons;
        Header(panel, "ARMORY", menu.BackToLevels);

        var cash = Box("Cash", panel, TopRight, new Vector2(-32, 32), new Vector2(230, 64));
        Picture(cash, MenuArt.Plate(230, 64, 22f, MenuPalette.Inset, MenuPalette.AmberDark, 3f), Color.White);
        Picture(Box("Coin", cash.Object, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40)), MenuArt.CoinIcon, Color.White);
        // Digits have no descenders, so the line box is nudged down to sit them in the pill's middle.
        manager.cashText = Label("Amount", cash.Object, "0", 32f, MenuPalette.Gold, new Vector2(0, 0.5f), new Vector2(64, 4), new Vector2(148, 56), UiAlignment.MiddleRight);

        BuildList(panel, manager);
        BuildDetails(panel, manager, out var play);
        BuildNoCashDialog(panel, manager);
        return new Parts(panel, play, manager);
    }

    private static void BuildList(SceneObject panel, WeaponManager manager)
    {
        // With half the layout's width at 640, the offset is -640 + 32 + 210 = -398 from the
        // middle, so the list's left edge sits 32 units inside the layout.
        var list = Box("List", panel, Centre, new Vector2(-UiScaler.ReferenceWidth / 2f + Margin + ListSize.X / 2f, 50), ListSize);
        Picture(list, MenuArt.Plate((int)ListSize.X, (int)ListSize.Y, 22f, MenuPalette.Inset, MenuPalette.MossDark, 3f), Color.White, blocksPointer: true);
        var viewport = RectNode.Create("Viewport", list.Object).Stretch(ListInset);
        var content = RectNode.Create("Content", viewport.Object);
        // Pinned across the viewport's top edge with the pivot there too, so the content takes the
        // viewport's width and grows downward as rows are added.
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
        ScrollBar(list.Object, scroll);
    }

    /// <summary>A thin bar down the list's right side whose thumb shows how much of the list is in view and where, with a chevron while more lies below.</summary>
    private static void ScrollBar(SceneObject list, ScrollView scroll)
    {
        var track = RectNode.Create("ScrollBar", list);
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = new Vector2(1, 1);
        track.Pivot = new Vector2(1, 0.5f);
        track.AnchoredPosition = new Vector2(-12, 0);
        track.SizeDelta = new Vector2(10, -24);
        Picture(track, MenuArt.Plate(10, 496, 5f, MenuPalette.Track, MenuPalette.Track, 1f, sheen: false), Color.White);
        // The thumb gets no place here: ScrollIndicator sets its anchors, as shares of the track,
        // while the list scrolls. With 496 units in view and 248 left to scroll, the thumb is 496
        // / 744, two thirds of the track. It has to be the track's direct child, because the
        // indicator finds the track's picture through the thumb's parent to hide both when nothing
        // scrolls.
        var thumb = RectNode.Create("Thumb", track.Object);
        Picture(thumb, MenuArt.Plate(10, 120, 5f, MenuPalette.Amber, MenuPalette.AmberDark, 1f, sheen: false), Color.White);
        // The rows fade out at the bottom under the chevron while more of the list lies below.
        var fade = RectNode.Create("Fade", list);
        fade.AnchorMin = new Vector2(0, 1);
        fade.AnchorMax = new Vector2(1, 1);
        fade.Pivot = new Vector2(0.5f, 1);
        // Lines the fade up with the viewport rather than the whole list: the uneven insets shift
        // the centre by -17 + 6 = -11, and the width is 420 - 46 = 374.
        fade.AnchoredPosition = new Vector2(-ListInset.Right / 2f + ListInset.Left / 2f, -ListInset.Bottom);
        fade.SizeDelta = new Vector2(-ListInset.Horizontal, 56);
        var shade = Picture(fade, MenuArt.FadeDown, Color.White);
        var more = Box("More", list, BottomLeft + new Vector2(0.5f, 0), new Vector2(-11, -10), new Vector2(40, 22));
        var arrow = Picture(more, MenuArt.ScrollArrowIcon, MenuPalette.Text.WithAlpha(0.9f));
        var indicator = list.AddComponent<ScrollIndicator>();
        indicator.scroll = scroll;
        indicator.thumb = thumb;
        indicator.moreBelow = arrow;
        indicator.fadeBelow = shade;
    }

    /// <summary>One store button: a plate with the rifle's picture and a status label.</summary>
    private static SceneObject StoreButtonTemplate()
    {
        var template = SceneObject.NewTemplate("StoreButton");
        var rect = template.AddComponent<RectNode>();
        rect.SizeDelta = StoreButtonSize;
        Clickable(rect, MenuArt.Plate((int)StoreButtonSize.X, (int)StoreButtonSize.Y, 16f, MenuPalette.Moss, MenuPalette.MossDark, 3f));

        var thumb = TemplateChild("Thumb", template);
        // The picture ends 180 units from the left, just where the 176-wide texts on the right
        // begin: 370 - 14 - 176 = 180.
        thumb.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(170, 64));
        var picture = Picture(thumb, null, Color.White);
        picture.PreserveAspect = true;
        template.AddComponent<StoreButtonPicture>().picture = picture;

        // The status text is the button's first text: the store writes "Current", the name or "Locked" there.
        var label = TemplateChild("Label", template);
        label.Place(new Vector2(1, 0.5f), new Vector2(-14, -15), new Vector2(176, 34));
        TemplateText(label, 22f, MenuPalette.Text);

        // The texts below are added after the label, which has to stay the first text in the
        // button. Owned and Price share one box, so showing both at once would draw them over each
        // other.
        var state = template.AddComponent<StoreRowState>();
        var owned = TemplateChild("Owned", template);
        owned.Place(new Vector2(1, 0.5f), new Vector2(-14, 17), new Vector2(176, 28));
        state.ownedText = TemplateText(owned, 18f, MenuPalette.SoftText);

        var tag = TemplateChild("Price", template);
        tag.Place(new Vector2(1, 0.5f), new Vector2(-14, 17), new Vector2(176, 28));
        state.priceTag = tag.Object;
        state.priceText = TemplateText(TemplateChild("Amount", tag.Object), 22f, MenuPalette.Gold);
        state.affordableColour = MenuPalette.Gold;
        state.unaffordableColour = MenuPalette.SoftText;
        var coin = TemplateChild("Coin", tag.Object);
        coin.SizeDelta = new Vector2(22, 22);
        Picture(coin, MenuArt.CoinIcon, Color.White);
        var pair = tag.Object.AddComponent<IconLabelRow>();
        pair.icon = coin;
        pair.label = state.priceText;
        pair.alignRight = true;

        // Added last so the frame is drawn over the row's other pieces; it lets the pointer
        // through to the button, and its picture starts disabled so a new row is unmarked.
        var mark = TemplateChild("Selected", template);
        mark.Stretch();
        state.selectionMark = Picture(mark, MenuArt.Frame((int)StoreButtonSize.X, (int)StoreButtonSize.Y, 16f, MenuPalette.Amber, 4f), Color.White);
        state.selectionMark.Enabled = false;
        return template;
    }

    /// <summary>
    /// Lets the pointer through, so that clicks on the words reach the button behind them. No value
    /// is set here.
    /// </summary>
    private static Text TemplateText(RectNode rect, float size, Color colour)
    {
        var text = rect.Object.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = UiAlignment.MiddleRight;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Children are made as templates too, and join the parent without keeping their world pose, so
    /// their placement counts from the parent.
    /// </summary>
    private static RectNode TemplateChild(string name, SceneObject parent)
    {
        var child = SceneObject.NewTemplate(name);
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        return child.AddComponent<RectNode>();
    }

    private static void BuildDetails(SceneObject panel, WeaponManager manager, out Button play)
    {
        // Mirrors the list: 640 - 32 - 384 = 224 from the middle leaves 32 units at the right edge
        // and a gap of 28 to the list.
        var details = Box("Details", panel, Centre, new Vector2(UiScaler.ReferenceWidth / 2f - Margin - DetailsSize.X / 2f, 50), DetailsSize);
        Picture(details, MenuArt.Plate((int)DetailsSize.X, (int)DetailsSize.Y, 26f, MenuPalette.Panel, MenuPalette.PanelBorder, 4f), Color.White, blocksPointer: true);
        var d = details.Object;

        var spotlight = Box("Spotlight", d, TopCentre, new Vector2(0, 24), new Vector2(708, 200));
        Picture(spotlight, MenuArt.Plate(708, 200, 20f, MenuPalette.Inset, MenuPalette.Inset, 1f, sheen: false), Color.White);
        // Built before the turntable's view so that the view lies over it. StoreTurntable switches
        // this picture off while the weapon in focus has a model and on again for one without.
        var image = Box("WeaponImage", spotlight.Object, Centre, Vector2.Zero, new Vector2(512, 160));
        manager.weaponImage = Picture(image, null, Color.White);
        manager.weaponImage.PreserveAspect = true;
        // Over the painted picture, the rifle in focus turns on the plinth.
        if (manager.weaponList is { } weapons) TurntableStage.Build(panel, spotlight, new Vector2(708, 200), manager, weapons);

        manager.nameText = Label("Name", d, "", 44f, MenuPalette.Amber, TopCentre, new Vector2(0, 236), new Vector2(660, 56));

        var stats = Box("Stats", d, TopCentre, new Vector2(0, 304), new Vector2(708, 90));
        manager.damageText = Stat(stats.Object, "Damage", "DAMAGE", 0);
        manager.bulletText = Stat(stats.Object, "Magazine", "MAGAZINE", 1);
        manager.costText = Stat(stats.Object, "Price", "PRICE", 2);

        var actions = Box("Actions", d, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(320, 92));
        // Buy and Play fill the same box, so both shown together would overlap, with Play on top.
        manager.buyButton = Button("Buy", actions.Object, Centre, Vector2.Zero, new Vector2(320, 92), ButtonStyle.Primary, "BUY", 40f, manager.BuyWeapon);
        play = Button("Play", actions.Object, Centre, Vector2.Zero, new Vector2(320, 92), ButtonStyle.Go, "PLAY", 40f, null);
        manager.playButton = play;
    }

    /// <summary>One of three stat columns: a caption over its value; returns the value's text.</summary>
    private static Text Stat(SceneObject stats, string name, string caption, int column)
    {
        // The column picks the anchor 0, 0.5 or 1, so the three 220-wide cells in 708 units start
        // at 0, 244 and 488 with gaps of 24.
        var cell = Box(name, stats, new Vector2(column / 2f, 0), Vector2.Zero, new Vector2(220, 90));
        Picture(cell, MenuArt.Plate(220, 90, 16f, MenuPalette.Inset, MenuPalette.MossDark, 2f), Color.White);
        Label("Caption", cell.Object, caption, 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 10), new Vector2(200, 24));
        return Label("Value", cell.Object, "", 34f, MenuPalette.Text, TopCentre, new Vector2(0, 36), new Vector2(200, 44));
    }

    private static void BuildNoCashDialog(SceneObject panel, WeaponManager manager)
    {
        // Added to the store panel after the list and the details, so its cover lies over them and
        // stops clicks reaching them while the dialog is open.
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
