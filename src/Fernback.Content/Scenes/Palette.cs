/*
 * Fixed colours for the title screens, parsed from hex text when the class is first used; TitleArt
 * and the scene builders pass them on as gradient ends, tints and text colours.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Scenes;

/// <summary>The colours of the title screens: deep forest greens, a warm amber and a pale cream.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#123B2B");
    public static readonly Color SkyBottom = Color.FromHex("#061510");
    public static readonly Color Glow = Color.FromHex("#F2B84B");
    /// <summary>
    /// Multiplied into a white silhouette texture, so this alone sets the trees' colour.
    /// </summary>
    public static readonly Color FarTrees = Color.FromHex("#0B2A1E");
    public static readonly Color NearTrees = Color.FromHex("#030C08");
    public static readonly Color Title = Color.FromHex("#F4E9CC");
    public static readonly Color Subtitle = Color.FromHex("#9FC2A4");
    public static readonly Color Accent = Color.FromHex("#E8A33A");
    public static readonly Color AccentShadow = Color.FromHex("#8F5A16");
    public static readonly Color ButtonText = Color.FromHex("#10281D");
}
