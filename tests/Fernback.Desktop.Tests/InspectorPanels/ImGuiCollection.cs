namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>Dear ImGui keeps one current context per process: the tests that drive it run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ImGuiCollection
{
    public const string Name = "Dear ImGui";
}
