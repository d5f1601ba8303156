namespace Fernback.Content.Maps;

/// <summary>The low-poly trees the land grows.</summary>
public enum TreeKind
{
    /// <summary>A tall conifer of three stacked cones.</summary>
    Fir,

    /// <summary>A squat conifer of two wide cones.</summary>
    Spruce,

    /// <summary>A broadleaf tree: a trunk under a cluster of lumpy spheres.</summary>
    Broadleaf,
}
