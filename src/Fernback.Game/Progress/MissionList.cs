using Fernback.Engine.Objects;

namespace Fernback.Game.Progress;

/// <summary>The authored missions of one map; mission index k is the position in <see cref="missions"/>.</summary>
public sealed class MissionList : Asset
{
    public List<Mission> missions = new();
}
