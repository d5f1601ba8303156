using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.Templates;

namespace Fernback.Content;

/// <summary>
/// The content's saved templates: values an author saved from the inspector, kept as one data file per
/// template in the content project's <c>Authored</c> folder and copied beside the executable by the
/// build. A template built in code takes its saved values, where there are any, in place of the code's.
/// </summary>
public static class AuthoredTemplates
{
    /// <summary>The content project's file, as a path from the top of the source tree.</summary>
    public const string ProjectMarker = "src/Fernback.Content/Fernback.Content.csproj";
    public const string SourceFolder = "src/Fernback.Content/" + TemplateStore.FolderName;

    /// <summary>The store beside the executable, saving into the source tree too when the game runs from one.</summary>
    public static TemplateStore DefaultStore() => new(
        Path.Combine(AppContext.BaseDirectory, TemplateStore.FolderName),
        TemplateStore.FindSourceFolder(AppContext.BaseDirectory, ProjectMarker, SourceFolder));

    /// <summary>Registers the default store unless the run has its own (a test's scratch folders).</summary>
    public static void Install(Runtime runtime)
    {
        if (!runtime.Resources.Contains(TemplateStore.ResourceName))
            runtime.Resources.Register(TemplateStore.ResourceName, (Func<object>)DefaultStore);
    }

    /// <summary>Marks <paramref name="root"/> as the saved template <paramref name="key"/> and applies its saved values, if any.</summary>
    public static SceneObject Use(SceneObject root, string key)
    {
        TemplateKey.Mark(root, key);
        var runtime = Runtime.Current;
        TemplateStore.For(runtime).Apply(root, key, runtime?.Log);
        return root;
    }

    /// <summary>A key from free text: lower case, runs of anything but letters and digits as one '-'.</summary>
    public static string KeyOf(params string[] parts)
    {
        var text = string.Join('-', parts).ToLowerInvariant();
        var chars = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) chars.Append(c);
            else if (chars.Length > 0 && chars[^1] != '-') chars.Append('-');
        }
        return chars.ToString().Trim('-');
    }
}
