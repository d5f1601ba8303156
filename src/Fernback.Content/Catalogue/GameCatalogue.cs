/*
 * Holds the game's maps with their missions, and its weapons, each list built the first time it is
 * read. A build first adds the entries in their final order and queues one painting action per
 * picture, then runs the queue in parallel and waits for it. Readers therefore get a list only
 * once its sprites are set. Rifles is the table the weapon list is made from.
 */
using Fernback.Engine.Graphics;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Content.Catalogue;

/// <summary>
/// The game's maps, missions and weapons. Built once per process (the pictures are painted then) and
/// shared by every scene that reads the catalogue.
/// </summary>
public static class GameCatalogue
{
    /// <summary>
    /// The default Lazy mode lets one thread build while others wait for the same list, and a build
    /// that throws rethrows at later reads. Since nothing is built before Value is read,
    /// BuildWeapons can use Rifles although that field is initialised further down.
    /// </summary>
    private static readonly Lazy<LevelList> levels = new(BuildLevels);
    private static readonly Lazy<WeaponList> weapons = new(BuildWeapons);

    public static LevelList Levels => levels.Value;
    public static WeaponList Weapons => weapons.Value;

    // The pictures are painted side by side once the lists stand: the first menu load waits for the catalogue.
    private static LevelList BuildLevels()
    {
        var list = new LevelList();
        // Each action sets a different property, so they need no lock between them.
        var pictures = new List<Action>
        {
            () => list.levelLockedSprite = CataloguePictures.LockedMap(),
            () => list.missionLockedSprite = CataloguePictures.LockedMission(),
        };
        // Each pair is a mission's name and its reward. Rewards climb within a map and on into the
        // next, from 50 here to 1250 at the end of the last map.
        list.levels.Add(Map(pictures, "Fern Valley", CataloguePictures.FernValley,
            ("First Tracks", 50), ("Grazing Grounds", 75), ("River Crossing", 100), ("Tall Ferns", 150), ("Valley Warden", 200)));
        list.levels.Add(Map(pictures, "Ember Ridge", CataloguePictures.EmberRidge,
            ("Ash Fields", 250), ("Cinder Pass", 300), ("Smoke Column", 375), ("Lava Terraces", 450), ("Crown of Fire", 550)));
        list.levels.Add(Map(pictures, "Mistwood Marsh", CataloguePictures.MistwoodMarsh,
            ("Reed Maze", 650), ("Sunken Logs", 750), ("Fog Bank", 900), ("Bog Hollow", 1050), ("Marsh Tyrant", 1250)));
        // Blocks until the two locked pictures and three landscapes are painted; returning earlier
        // would hand out levels without sprites. A failure in any action surfaces here as an
        // AggregateException.
        Parallel.Invoke([.. pictures]);
        return list;
    }

    /// <summary>
    /// Returns the level with its text and missions but no sprite yet; the picture arrives when the
    /// caller runs the queued actions.
    /// </summary>
    private static Level Map(List<Action> pictures, string name, LandscapeTheme theme, params (string name, int reward)[] missions)
    {
        var missionList = new MissionList();
        foreach (var (missionName, reward) in missions)
            missionList.missions.Add(new Mission { missionNameText = missionName, reward = reward });
        var level = new Level { levelNameText = name, missionList = missionList };
        // The lambda captures this call's own level, theme and name, so each queued action fills
        // its own map whatever order they run in.
        pictures.Add(() => level.levelSprite = CataloguePictures.Landscape(theme, name));
        return level;
    }

    /// <summary>How each rifle of <see cref="Weapons"/> looks, in the same order: the store paints it, the hunt builds it.</summary>
    internal static readonly (string Name, int Cost, float Damage, int Magazine, RifleShape Shape)[] Rifles =
    [
        ("Fern Scout", 0, 60, 5, new RifleShape(0.26f, 0.22f, 0.045f, 0.16f, false, false, false,
            Color.FromHex("#3A3F45"), Color.FromHex("#8B5A2B"), Color.FromHex("#C9A66B"))),
        ("Ridgeline M2", 450, 80, 6, new RifleShape(0.30f, 0.25f, 0.05f, 0.17f, false, true, false,
            Color.FromHex("#2F3A2F"), Color.FromHex("#5E6B3C"), Color.FromHex("#A8B36B"))),
        ("Talon .308", 1200, 105, 5, new RifleShape(0.33f, 0.27f, 0.055f, 0.2f, true, true, false,
            Color.FromHex("#24282C"), Color.FromHex("#6B4A3A"), Color.FromHex("#D08A4A"))),
        ("Warden LR", 2400, 140, 8, new RifleShape(0.34f, 0.3f, 0.06f, 0.18f, false, true, true,
            Color.FromHex("#1E2226"), Color.FromHex("#3C4A55"), Color.FromHex("#6FB3D9"))),
        ("Rampart HX", 4200, 190, 5, new RifleShape(0.36f, 0.32f, 0.065f, 0.22f, true, true, true,
            Color.FromHex("#2A2A2E"), Color.FromHex("#7A6A52"), Color.FromHex("#E0C060"))),
        ("Colossus .50", 7500, 260, 4, new RifleShape(0.38f, 0.34f, 0.07f, 0.24f, false, true, true,
            Color.FromHex("#1A1C1E"), Color.FromHex("#2E3436"), Color.FromHex("#E25A3A"))),
    ];

    private static WeaponList BuildWeapons()
    {
        var list = new WeaponList();
        var pictures = new List<Action>();
        // Entries are added in table order before any painting starts, so index i means the same
        // rifle in Rifles and in the list, however the parallel work finishes.
        foreach (var (name, cost, damage, magazine, shape) in Rifles) list.weapons.Add(Weapon(pictures, name, cost, damage, magazine, shape));
        Parallel.Invoke([.. pictures]);
        return list;
    }

    private static WeaponInfo Weapon(List<Action> pictures, string name, int cost, float damage, int magazine, RifleShape shape)
    {
        // The total is twelve magazines: a magazine of 5 gives 60 bullets, one of 8 gives 96.
        var weapon = new WeaponInfo
        {
            weaponName = name,
            weaponBuyWith = WeaponBuyWith.BuyWithCash,
            weaponCost = cost,
            weaponDamage = damage,
            bullets = magazine,
            totalBullets = magazine * 12,
        };
        // Deferred like the map pictures: weaponSprite stays unset until BuildWeapons runs the
        // queue.
        pictures.Add(() => weapon.weaponSprite = CataloguePictures.Rifle(shape, name));
        return weapon;
    }
}
