/*
 * Holds the colour sets that the panels pass to Button, as shared read-only instances; Primary
 * pairs its amber fill with DarkText for the label, while the other three use MenuPalette.Text.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Menu;

/// <summary>The fill, border and label colours of one kind of menu button.</summary>
internal sealed record ButtonStyle(Color Fill, Color Border, Color Label)
{
    public static readonly ButtonStyle Primary = new(MenuPalette.Amber, MenuPalette.AmberDark, MenuPalette.DarkText);
    public static readonly ButtonStyle Go = new(MenuPalette.Leaf, MenuPalette.LeafDark, MenuPalette.Text);
    public static readonly ButtonStyle Secondary = new(MenuPalette.Moss, MenuPalette.MossDark, MenuPalette.Text);
    public static readonly ButtonStyle Danger = new(MenuPalette.Rust, MenuPalette.RustDark, MenuPalette.Text);
}
