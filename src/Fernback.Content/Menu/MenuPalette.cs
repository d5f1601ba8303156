/*
 * Names the colours shared by the menu's widgets and painted pictures, parsed from hex once when
 * the class is first used. Eight-digit values end in the alpha, so Panel's E6 is 230 of 255, about
 * 90 percent opaque.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Menu;

/// <summary>The menu's colours: forest greens for panels, cream text, amber for the main actions.</summary>
public static class MenuPalette
{
    public static readonly Color Panel = Color.FromHex("#0F2A1FE6");
    /// <summary>
    /// Same value as Amber but a separate field, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color PanelBorder = Color.FromHex("#E8A33A");
    public static readonly Color Inset = Color.FromHex("#081A12CC");
    public static readonly Color Overlay = Color.FromHex("#050E0AB3");
    public static readonly Color Text = Color.FromHex("#F4E9CC");
    public static readonly Color SoftText = Color.FromHex("#A9C7AE");
    public static readonly Color DarkText = Color.FromHex("#10281D");
    public static readonly Color Amber = Color.FromHex("#E8A33A");
    public static readonly Color AmberDark = Color.FromHex("#9A5F16");
    public static readonly Color Leaf = Color.FromHex("#5DB04A");
    public static readonly Color LeafDark = Color.FromHex("#2F6E27");
    public static readonly Color Moss = Color.FromHex("#2E5A43");
    public static readonly Color MossDark = Color.FromHex("#173426");
    public static readonly Color Rust = Color.FromHex("#C8553D");
    public static readonly Color RustDark = Color.FromHex("#7A2B1E");
    public static readonly Color Gold = Color.FromHex("#FFD24A");
    /// <summary>
    /// MenuArt's FadeDown gradient repeats 06140D as a literal; change both together or the fade no
    /// longer matches.
    /// </summary>
    public static readonly Color Track = Color.FromHex("#06140DCC");
}
