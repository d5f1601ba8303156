using Fernback.Content.Maps;

namespace Fernback.Content.Hunt;

/// <summary>
/// One kind of dinosaur of the hunt: its body (a <see cref="CreatureKind"/>), whether it attacks, and its
/// tuning: health, speeds, bite and the pitch of its voice.
/// </summary>
public sealed record DinoKind
{
    public required string Name { get; init; }

    /// <summary>The name for more than one, as the briefing writes it.</summary>
    public required string Plural { get; init; }

    public required CreatureKind Body { get; init; }
    public required bool Attacks { get; init; }
    public required float Health { get; init; }
    public float WalkSpeed { get; init; } = 2f;
    public float RunSpeed { get; init; } = 6f;
    public float BiteDamage { get; init; } = 100f;
    public float BiteRange { get; init; } = 4f;
    public float Size { get; init; } = 1f;

    /// <summary>The voice's base pitch, hertz: big animals roar low.</summary>
    public float VoicePitch { get; init; } = 160f;

    /// <summary>A lean, fast predator that hunts in packs.</summary>
    public static readonly DinoKind Sickleclaw = new()
    {
        Name = "Sickleclaw",
        Plural = "Sickleclaws",
        Body = DinoBodies.Sickleclaw,
        Attacks = true,
        Health = 220f,
        WalkSpeed = 2.4f,
        RunSpeed = 8.5f,
        BiteDamage = 100f,
        BiteRange = 3f,
        VoicePitch = 340f,
    };

    /// <summary>A heavy predator with a huge head; slower, but few shots stop it.</summary>
    public static readonly DinoKind Ironjaw = new()
    {
        Name = "Ironjaw",
        Plural = "Ironjaws",
        Body = DinoBodies.Ironjaw,
        Attacks = true,
        Health = 700f,
        WalkSpeed = 2f,
        RunSpeed = 6.5f,
        BiteDamage = 150f,
        BiteRange = 5f,
        VoicePitch = 90f,
    };

    /// <summary>A stocky horned grazer; it runs from gunfire.</summary>
    public static readonly DinoKind Hornface = new()
    {
        Name = "Hornface",
        Plural = "Hornfaces",
        Body = CreatureKind.Hornface,
        Attacks = false,
        Health = 300f,
        WalkSpeed = 1.7f,
        RunSpeed = 5.5f,
        VoicePitch = 150f,
    };

    /// <summary>A plated grazer; it runs from gunfire.</summary>
    public static readonly DinoKind Plateback = new()
    {
        Name = "Plateback",
        Plural = "Platebacks",
        Body = CreatureKind.Plateback,
        Attacks = false,
        Health = 260f,
        WalkSpeed = 2f,
        RunSpeed = 6f,
        VoicePitch = 200f,
    };

    public static IReadOnlyList<DinoKind> All => [Sickleclaw, Ironjaw, Hornface, Plateback];
}
