using Fernback.Engine;
using Fernback.Engine.Audio;
using Fernback.Engine.Objects;

namespace Fernback.Game.Progress;

/// <summary>
/// Puts the saved volume on the game's sound output when its scene starts; the settings screen applies
/// each change at once. Belongs in the menu and in every map scene; a setting, so it lives with the record.
/// </summary>
public sealed class SoundVolume : Behaviour
{
    protected override void OnStarted() => Apply(Runtime, SaveManager.Instance.state.volume);

    /// <summary>Sets the master volume of <paramref name="runtime"/>'s audio (kept in 0–1 by the audio system).</summary>
    public static void Apply(Runtime runtime, float volume) => AudioSystem.Of(runtime).ListenerVolume = volume;
}
