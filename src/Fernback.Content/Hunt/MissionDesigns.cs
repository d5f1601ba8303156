namespace Fernback.Content.Hunt;

/// <summary>
/// The fifteen missions of the three maps. Each map rises from one lone predator to packs and heavy
/// hunters; later maps are tougher and faster throughout. One mission of each map crosses a poachers'
/// camp whose guards shoot back.
/// </summary>
public static class MissionDesigns
{
    private static readonly DinoKind Sickle = DinoKind.Sickleclaw;
    private static readonly DinoKind Iron = DinoKind.Ironjaw;
    private static readonly DinoKind Horn = DinoKind.Hornface;
    private static readonly DinoKind Plate = DinoKind.Plateback;

    private static readonly MissionDesign[][] maps =
    [
        [
            new([(Sickle, 1)], [(Horn, 2)]),
            new([(Sickle, 2)], [(Plate, 2)]),
            new([(Sickle, 2)], [(Horn, 2), (Plate, 1)], Toughness: 1.1f),
            new([(Iron, 1)], [(Plate, 2)], Guards: 3),
            new([(Iron, 1), (Sickle, 2)], [(Horn, 2)], Toughness: 1.1f, Pace: 1.05f),
        ],
        [
            new([(Sickle, 2)], [(Plate, 2)], Toughness: 1.2f, Pace: 1.05f),
            new([(Sickle, 3)], [(Horn, 2)], Toughness: 1.2f, Pace: 1.05f),
            new([(Iron, 1), (Sickle, 1)], [(Plate, 2)], Toughness: 1.25f, Pace: 1.1f),
            new([(Iron, 2)], [(Horn, 2)], Toughness: 1.25f, Pace: 1.1f, Guards: 3),
            new([(Iron, 1), (Sickle, 3)], [(Plate, 2), (Horn, 1)], Toughness: 1.3f, Pace: 1.1f),
        ],
        [
            new([(Sickle, 3)], [(Horn, 2)], Toughness: 1.4f, Pace: 1.1f),
            new([(Iron, 1), (Sickle, 2)], [(Plate, 2)], Toughness: 1.45f, Pace: 1.12f, Guards: 4),
            new([(Sickle, 4)], [(Horn, 2), (Plate, 1)], Toughness: 1.5f, Pace: 1.15f),
            new([(Iron, 2), (Sickle, 1)], [(Plate, 2)], Toughness: 1.55f, Pace: 1.15f),
            new([(Iron, 2), (Sickle, 3)], [(Horn, 2), (Plate, 2)], Toughness: 1.6f, Pace: 1.2f),
        ],
    ];

    public static int MapCount => maps.Length;

    /// <summary>The design of mission <paramref name="mission"/> of map <paramref name="map"/>, or null outside the table.</summary>
    public static MissionDesign? For(int map, int mission) =>
        map >= 0 && map < maps.Length && mission >= 0 && mission < maps[map].Length ? maps[map][mission] : null;

    public static int MissionCount(int map) => map >= 0 && map < maps.Length ? maps[map].Length : 0;
}
