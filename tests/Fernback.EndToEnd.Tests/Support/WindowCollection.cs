namespace Fernback.EndToEnd.Tests.Support;

/// <summary>Window tests share one X server and run one after another, so no click lands in the wrong window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
