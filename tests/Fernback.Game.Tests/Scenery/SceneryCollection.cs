namespace Fernback.Game.Tests.Scenery;

/// <summary>The scenery tests share the process-wide current runtime, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneryCollection
{
    public const string Name = "Scenery";
}
