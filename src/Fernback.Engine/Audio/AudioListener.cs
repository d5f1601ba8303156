using Fernback.Engine.Objects;

namespace Fernback.Engine.Audio;

/// <summary>The ears of the world: spatial sources are heard from this object's node. Without one, the active camera hears.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Of(Runtime).AddListener(this);

    protected internal override void OnDisabled() => AudioSystem.Of(Runtime).RemoveListener(this);
}
