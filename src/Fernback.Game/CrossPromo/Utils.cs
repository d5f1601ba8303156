using Fernback.Engine;
using Fernback.Engine.Graphics;
using Fernback.Engine.Platform;

namespace MyCustomCode;

/// <summary>The house-ad cache's files in the data folder: the descriptor and the icons named by list position.</summary>
public static class Utils
{
    public const string MORE_APPS_FILENAME = "CustomAdsFile.json";

    /// <summary>An icon file larger than this is not an icon; it is refused unread.</summary>
    public const int MaxIconFileBytes = 2 * 1024 * 1024;

    /// <summary>Icons are small pictures; a larger one is refused before it is decoded.</summary>
    public const int MaxIconSide = 2048;

    private static DataFolder Folder => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).DataFolder;

    public static string GetSettingsFilePath() => Folder.Combine(MORE_APPS_FILENAME);

    public static bool ConfigFileExists() => File.Exists(GetSettingsFilePath());

    public static string GetImagePath(int index) => Folder.Combine(IconFileName(index));

    public static string IconFileName(int index) => "MoreAppIcon_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>The picture in the file, or null when there is no file or it is not a PNG or JPEG (one line says why).</summary>
    public static Texture? LoadPNG(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        if (!DataFiles.TryRead(filePath, MaxIconFileBytes, out var bytes, out var readError))
        {
            Runtime.Current?.Log.Error("MoreAppsPage: icon file not used: " + readError);
            return null;
        }
        if (!ImageDecoder.TryDecode(bytes, MaxIconSide, out var texture, out var decodeError))
        {
            Runtime.Current?.Log.Error($"MoreAppsPage: icon file '{filePath}' not used: {decodeError}");
            return null;
        }
        return texture;
    }

    /// <summary>A sprite of the whole picture, on a copy of its pixels so the cache's texture is never shared.</summary>
    public static Sprite SpriteFromTex2d(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var copy = new Texture(texture.Width, texture.Height, (byte[])texture.Pixels.Clone()) { Name = texture.Name, Smooth = true };
        return new Sprite(copy, 0, 0, copy.Width, copy.Height, texture.Name);
    }

    /// <summary>The icon of list index <paramref name="index"/>, or null when its file is missing or unusable.</summary>
    public static Sprite? GetSprite(int index)
    {
        var texture = LoadPNG(GetImagePath(index));
        if (texture is null) return null;
        texture.Name = IconFileName(index);
        return SpriteFromTex2d(texture);
    }
}
