using System.Globalization;
using System.Text.Json;
using static Fernback.Game.CrossPromo.InhouseAdsHandler;

namespace Fernback.Game.CrossPromo;

/// <summary>Reads the descriptor's JSON: the integer rule for "Version", the Android app list, absent keys kept absent.</summary>
public static class DescriptorParser
{
    /// <summary>A list longer than this is not a maker's catalogue; the descriptor is refused.</summary>
    public const int MaxApps = 1000;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <summary>The descriptor, or null with the reason; a reason of null means the text is not the descriptor's JSON.</summary>
    public static MoreAppsDescriptor? Parse(string? json, out string? tooLarge)
    {
        tooLarge = null;
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var descriptor = new MoreAppsDescriptor();
            if (root.TryGetProperty(KEY_VERSION, out var version)) descriptor.Version = IntegerOf(version);
            if (root.TryGetProperty(KEY_APPLIST + KEY_ANDROID, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) return null;
                int count = list.GetArrayLength();
                if (count > MaxApps)
                {
                    tooLarge = $"it lists {count} apps, more than {MaxApps}";
                    return null;
                }
                descriptor.AppsCount = count;
                foreach (var element in list.EnumerateArray()) descriptor.Items.Add(ParseItem(element));
            }
            return descriptor;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static AppItem ParseItem(JsonElement node) => node.ValueKind != JsonValueKind.Object
        ? new AppItem()
        : new AppItem
        {
            AdType = TextOf(node, "AdType"),
            AppTitle = TextOf(node, "AppTitle"),
            IconUrl = TextOf(node, "IconUrl"),
            Id = TextOf(node, "Id"),
        };

    /// <summary>The value's text as a signed 32-bit decimal integer; 0 when it is not one (2.5, "many", true).</summary>
    private static int IntegerOf(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString(),
            _ => null,
        };
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static string? TextOf(JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => value.GetRawText(),
        };
    }
}
