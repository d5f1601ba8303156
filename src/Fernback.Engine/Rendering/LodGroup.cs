using Fernback.Engine.Objects;

namespace Fernback.Engine.Rendering;

/// <summary>
/// The coarser meshes of one model by distance from the camera, shared by every renderer that draws the
/// model (set as <see cref="MeshRenderer.lods"/>). Level 0 is the renderer's own mesh; each further level
/// takes over from its distance on. Going back to a finer level needs the camera a little nearer than
/// the switch distance, so a walker standing on it does not see the model flicker between the two.
/// </summary>
public sealed class LodGroup : IAsset
{
    /// <summary>Share of a switch distance the camera must come back inside to return to the finer level.</summary>
    public const float Hysteresis = 0.06f;

    private readonly LodLevel[] levels;

    /// <param name="levels">Coarser levels, nearest first; their distances must rise.</param>
    /// <param name="fadeBand">
    /// Metres before a level that draws nothing over which the model shrinks into the ground instead of
    /// vanishing at once (ground cover); 0 for none.
    /// </param>
    /// <param name="thinned">True for ground cover, which the quality setting thins out (see <see cref="GraphicsProfile.GroundCoverDensity"/>).</param>
    public LodGroup(string name, IReadOnlyList<LodLevel> levels, float fadeBand = 0f, bool thinned = false)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (!(levels[i].From > 0f) || float.IsInfinity(levels[i].From))
                throw new ArgumentException($"Level group '{name}': level {i + 1} starts at {levels[i].From} m; it must be a positive finite distance.");
            if (i > 0 && levels[i].From <= levels[i - 1].From)
                throw new ArgumentException($"Level group '{name}': level {i + 1} starts at {levels[i].From} m, not past level {i} at {levels[i - 1].From} m.");
        }
        Name = name;
        this.levels = levels.ToArray();
        FadeBand = Math.Max(0f, fadeBand);
        Thinned = thinned;
    }

    public string Name { get; }
    public IReadOnlyList<LodLevel> Levels => levels;
    public float FadeBand { get; }
    public bool Thinned { get; }

    /// <summary>
    /// The level to draw at <paramref name="distance"/> metres, coming from level <paramref name="current"/>
    /// (0 the renderer's own mesh, i the i-th coarser level); switch distances are multiplied by <paramref name="distanceScale"/>.
    /// </summary>
    public int Choose(int current, float distance, float distanceScale)
    {
        current = Math.Clamp(current, 0, levels.Length);
        // Coarser as soon as a switch distance is passed; finer only once well inside it.
        while (current < levels.Length && distance >= levels[current].From * distanceScale) current++;
        while (current > 0 && distance < levels[current - 1].From * distanceScale * (1f - Hysteresis)) current--;
        return current;
    }

    /// <summary>How much of its size the model keeps at <paramref name="distance"/> while on <paramref name="level"/>: 1, or less inside the fade band before a level that draws nothing.</summary>
    public float SizeAt(int level, float distance, float distanceScale)
    {
        if (FadeBand <= 0f || level >= levels.Length || levels[level].Mesh != null) return 1f;
        float end = levels[level].From * distanceScale;
        return Math.Clamp((end - distance) / FadeBand, 0f, 1f);
    }

    /// <summary>The mesh of <paramref name="level"/>, with <paramref name="own"/> as level 0.</summary>
    public Mesh? MeshOf(int level, Mesh? own) => level <= 0 ? own : levels[Math.Min(level, levels.Length) - 1].Mesh;
}
