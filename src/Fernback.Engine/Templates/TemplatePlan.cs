namespace Fernback.Engine.Templates;

/// <summary>The checked changes a saved template makes to a freshly built one, applied together.</summary>
internal sealed class TemplatePlan
{
    private readonly List<Action> changes = new();

    /// <summary>Saved values whose object, component or field the template no longer has.</summary>
    public List<string> Skipped { get; } = new();

    public void Add(Action change) => changes.Add(change);

    public void Apply()
    {
        foreach (var change in changes) change();
    }
}
