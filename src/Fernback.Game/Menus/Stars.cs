using Fernback.Engine.Objects;

namespace Fernback.Game.Menus;

/// <summary>The star row of one mission button; its children are the stars, first star first.</summary>
public sealed class Stars : Behaviour
{
    public SceneObject?[] stars = [];

    public void GrabChildObjects()
    {
        var grabbed = new SceneObject?[Node.ChildCount];
        for (int i = 0; i < grabbed.Length; i++) grabbed[i] = Node.GetChild(i).Object;
        stars = grabbed;
    }

    public void DisableStars()
    {
        foreach (var star in stars) star?.SetActive(false);
    }

    /// <summary>Shows the first <paramref name="count"/> stars; the others are left as they are.</summary>
    public void ActivateStars(int count)
    {
        int shown = Math.Clamp(count, 0, stars.Length);
        for (int i = 0; i < shown; i++) stars[i]?.SetActive(true);
    }
}
