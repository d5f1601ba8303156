namespace Fernback.Content.Maps;

/// <summary>How many facets a piece of scenery is built from, one a level of detail.</summary>
public enum ModelDetail
{
    Full,

    /// <summary>About half the triangles, for the middle distance.</summary>
    Coarse,

    /// <summary>A handful of triangles, for the far forest.</summary>
    Far,
}
