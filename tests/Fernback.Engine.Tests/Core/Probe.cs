using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Core;

/// <summary>Shared between template copies (an asset), so every copy writes into the same list.</summary>
public sealed class Journal : List<string>, IAsset;

/// <summary>A behaviour that writes every lifecycle step it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public Journal? journal;
    public string label = "probe";
    public int seenValue;
    public int value;

    private void Note(string step) => journal?.Add($"{label}:{step}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStarted() { seenValue = value; Note("started"); }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationQuit() => Note("quit");
}
