namespace Fernback.Engine.Rendering;

/// <summary>
/// The scene's baked lightmaps in table order; renderers refer to an entry by index (−1 for none).
/// Replacing the whole table is one call, so a merge of several captures installs atomically.
/// </summary>
public sealed class LightmapTable
{
    private LightmapEntry[] entries = [];

    public int Count => entries.Length;
    public IReadOnlyList<LightmapEntry> Entries => entries;

    /// <summary>The entry at <paramref name="index"/>, or null for −1 and indices outside the table.</summary>
    public LightmapEntry? this[int index] => (uint)index < (uint)entries.Length ? entries[index] : null;

    /// <summary>Installs a new table in place of the old one.</summary>
    public void Set(IEnumerable<LightmapEntry> newEntries) => entries = newEntries.ToArray();

    public void Clear() => entries = [];
}
