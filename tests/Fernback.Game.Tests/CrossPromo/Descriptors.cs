using System.Text;
using Fernback.Engine.Graphics;
using Fernback.Tests.Shared;

namespace Fernback.Game.Tests.CrossPromo;

/// <summary>Descriptor texts and icons for the house-ad tests, served by a <see cref="PromoServer"/>.</summary>
internal static class Descriptors
{
    public sealed record App(string AdType, string Id, string IconPath, string Title = "A game");

    /// <summary>The descriptor JSON of the given apps; icon paths starting with "/" are served by the server.</summary>
    public static string Json(PromoServer server, object version, params App[] apps)
    {
        var text = new StringBuilder();
        text.Append("{\"Version\": ").Append(version is string s ? $"\"{s}\"" : version.ToString()).Append(", \"AppsList-Android\": [");
        for (int i = 0; i < apps.Length; i++)
        {
            var a = apps[i];
            var icon = a.IconPath.StartsWith('/') ? server.Url(a.IconPath) : a.IconPath;
            text.Append(i == 0 ? "\n" : ",\n").Append($"  {{\"AdType\": \"{a.AdType}\", \"AppTitle\": \"{a.Title}\", \"IconUrl\": \"{icon}\", \"Id\": \"{a.Id}\"}}");
        }
        return text.Append("\n]}").ToString();
    }

    /// <summary>A distinct colour per icon number, so the tests can tell which icon a slot shows.</summary>
    public static Color ColourOf(int n) => Color.FromBytes((byte)(40 + 50 * (n % 5)), (byte)(200 - 30 * (n % 6)), (byte)(60 + 25 * (n % 7)));

    public static byte[] Icon(int n)
    {
        var c = ColourOf(n);
        return TestPng.Icon(48, 48, c.R8, c.G8, c.B8);
    }

    /// <summary>Serves icons 0 to <paramref name="count"/> − 1 at "/icon{n}.png".</summary>
    public static void ServeIcons(PromoServer server, int count, int colourOffset = 0)
    {
        for (int n = 0; n < count; n++) server.Serve($"/icon{n}.png", Icon(n + colourOffset));
    }
}
