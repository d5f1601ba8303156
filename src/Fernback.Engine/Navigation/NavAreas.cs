namespace Fernback.Engine.Navigation;

/// <summary>Area indices of the walkable surface and the masks that select them in queries.</summary>
public static class NavAreas
{
    /// <summary>The area every walkable cell has unless a region says otherwise.</summary>
    public const int Walkable = 0;

    /// <summary>The highest area index a cell can carry.</summary>
    public const int MaxArea = 31;

    /// <summary>A mask that accepts every area.</summary>
    public const int AllAreas = -1;

    public static int Mask(int area) => 1 << area;

    public static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;
}
