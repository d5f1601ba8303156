/*
 * Synthesises the hunt's clips from noise, sweeps and tones. The rifle, reload and click sounds
 * sit in lazies that run at first read, while a species' scream, bite and death are made together
 * by Voice and kept under its name. Footstep goes round that cache and synthesises a clip at each
 * call. Noise seeds are constants or come from the pitch, so equal inputs ask for equal noise.
 */
using Fernback.Engine.Audio;

namespace Fernback.Content.Hunt;

/// <summary>The hunt's sounds, synthesised once per process: rifles, and each species' scream, bite and death.</summary>
public static class HuntSounds
{
    private static readonly Lazy<AudioClip> shot = new(() => ClipSynth.Envelope(
        ClipSynth.Mix("Rifle shot", ClipSynth.Noise("Shot crack", 0.45f, 0.9f, smoothing: 0.15f, seed: 11), ClipSynth.Sweep("Shot thump", 140f, 40f, 0.45f, Waveform.Sine, 0.8f)),
        0.002f, 0.08f, 0.25f, 0.3f));
    /// <summary>
    /// Backs CarbineShot, not RifleShot, which reads the field above. Crack and thump both last
    /// 0.22 s, about half the rifle's 0.45 s.
    /// </summary>
    private static readonly Lazy<AudioClip> rifleShot = new(() => ClipSynth.Envelope(
        ClipSynth.Mix("Carbine shot", ClipSynth.Noise("Carbine crack", 0.22f, 0.8f, smoothing: 0.25f, seed: 13), ClipSynth.Sweep("Carbine thump", 180f, 60f, 0.22f, Waveform.Sine, 0.6f)),
        0.002f, 0.05f, 0.2f, 0.15f));
    /// <summary>
    /// The five parts play in order and add up to 0.78 s: 0.05 + 0.35 + 0.07 + 0.25 + 0.06.
    /// </summary>
    private static readonly Lazy<AudioClip> reload = new(() => ClipSynth.Concat("Reload",
        Click("Magazine out", 900f, 0.05f), Silence(0.35f), Click("Magazine in", 650f, 0.07f), Silence(0.25f), Click("Bolt", 1200f, 0.06f)));
    private static readonly Lazy<AudioClip> empty = new(() => Click("Empty click", 1500f, 0.04f));
    private static readonly Dictionary<string, (AudioClip scream, AudioClip bite, AudioClip death)> voices = new();

    public static AudioClip RifleShot => shot.Value;
    public static AudioClip CarbineShot => rifleShot.Value;
    public static AudioClip Reload => reload.Value;
    public static AudioClip EmptyClick => empty.Value;

    /// <summary>A long roar that rises and falls, pitched to the species.</summary>
    public static AudioClip Scream(DinoKind species) => Voice(species).scream;

    public static AudioClip Bite(DinoKind species) => Voice(species).bite;

    public static AudioClip Death(DinoKind species) => Voice(species).death;

    /// <summary>A soft thud of a foot on the ground: deep for heavy animals.</summary>
    public static AudioClip Footstep(DinoKind species) => ClipSynth.Envelope(
        ClipSynth.Mix(species.Name + " footstep", ClipSynth.Sweep("Thud", species.VoicePitch * 0.5f, species.VoicePitch * 0.2f, 0.16f, Waveform.Sine, 0.5f), ClipSynth.Noise("Scuff", 0.16f, 0.25f, smoothing: 0.7f, seed: 17)),
        0.003f, 0.05f, 0.2f, 0.08f);

    private static (AudioClip scream, AudioClip bite, AudioClip death) Voice(DinoKind species)
    {
        // Held through the synthesis too, so two threads asking for a new species cannot both
        // build its clips; the second waits and finds them stored.
        lock (voices)
        {
            // The name alone is the key: kinds that share a name share the first one's voice, and
            // a later change of pitch is not heard.
            if (voices.TryGetValue(species.Name, out var v)) return v;
            float p = species.VoicePitch;
            // The two sweeps meet at 1.5 times the pitch, so the roar turns without a jump: pitch
            // 100 goes 80, 150, 60. Their 0.9 s and 1.6 s match the 2.5 s of breath.
            var scream = ClipSynth.Envelope(ClipSynth.Mix(species.Name + " scream",
                ClipSynth.Concat("Roar", ClipSynth.Sweep("Roar up", p * 0.8f, p * 1.5f, 0.9f, Waveform.Sawtooth, 0.5f), ClipSynth.Sweep("Roar down", p * 1.5f, p * 0.6f, 1.6f, Waveform.Sawtooth, 0.5f)),
                ClipSynth.Noise("Breath", 2.5f, 0.35f, smoothing: 0.6f, seed: (int)p)), 0.08f, 0.4f, 0.8f, 0.6f);
            var bite = ClipSynth.Envelope(ClipSynth.Mix(species.Name + " bite",
                ClipSynth.Noise("Crunch", 0.35f, 0.9f, smoothing: 0.3f, seed: 7), ClipSynth.Sweep("Snap", p * 2f, p * 0.7f, 0.35f, Waveform.Square, 0.4f)), 0.005f, 0.1f, 0.3f, 0.2f);
            var death = ClipSynth.Envelope(ClipSynth.Mix(species.Name + " death",
                ClipSynth.Sweep("Groan", p * 0.9f, p * 0.35f, 1.8f, Waveform.Sawtooth, 0.45f), ClipSynth.Noise("Thud", 1.8f, 0.3f, smoothing: 0.8f, seed: 3)), 0.05f, 0.5f, 0.5f, 1f);
            v = (scream, bite, death);
            voices[species.Name] = v;
            return v;
        }
    }

    /// <summary>
    /// The envelope times scale with the length so that they fit inside it: a 0.04 s click gets
    /// 0.001, 0.02 and 0.016 s.
    /// </summary>
    private static AudioClip Click(string name, float hz, float seconds) =>
        ClipSynth.Envelope(ClipSynth.Mix(name, ClipSynth.Tone(name + " tone", hz, seconds, Waveform.Square, 0.4f), ClipSynth.Noise(name + " noise", seconds, 0.5f, seed: (int)hz)), 0.001f, seconds * 0.5f, 0.1f, seconds * 0.4f);

    /// <summary>
    /// A tone at zero level, used as a gap in Concat; its 100 Hz is never heard.
    /// </summary>
    private static AudioClip Silence(float seconds) => ClipSynth.Tone("Silence", 100f, seconds, Waveform.Sine, 0f);
}
