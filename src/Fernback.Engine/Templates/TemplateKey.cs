using Fernback.Engine.Objects;

namespace Fernback.Engine.Templates;

/// <summary>
/// Marks the root of a template whose authored values can be saved as a data file (see
/// <see cref="TemplateStore"/>) under <see cref="key"/>. Copies carry the key but are not originals:
/// only the template itself is saved, never a live copy whose values play has changed.
/// </summary>
public sealed class TemplateKey : Component
{
    public string key = "";

    /// <summary>True on the template the content built; a copy's stays false.</summary>
    [NotAuthored] public bool IsOriginal { get; set; }

    /// <summary>Marks <paramref name="root"/> as the saved template <paramref name="key"/>.</summary>
    public static TemplateKey Mark(SceneObject root, string key)
    {
        var mark = root.GetComponent<TemplateKey>() ?? (TemplateKey)root.AddComponent(new TemplateKey());
        mark.key = key;
        mark.IsOriginal = true;
        return mark;
    }
}
