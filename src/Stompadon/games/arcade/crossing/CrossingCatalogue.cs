namespace Stompadon;

/// <summary>
/// The crossing game's traffic, by the level at which each kind first appears: slow small cars
/// and a gentle river at the first levels, buses, trucks and faster cars later.
/// </summary>
public static class CrossingCatalogue
{
    static Game3DCrossing.EnemyInfo Entry(string model, float speed, float scale, float size, int level, float deviation, bool platform = false) =>
        new() { Model = model, speed = speed, EnemyScale = scale, Size = size, Level = level, MaximumDeviationSpeed = deviation, IsPlatform = platform };

    public static Game3DCrossingSO Create() => new()
    {
        enemyInfos =
        [
            Entry("CarRed", 2.2f, 1f, 2.5f, 0, 0.3f),
            Entry("Log", 1.2f, 1f, 4.5f, 0, 0.3f, platform: true),
            Entry("CarBlue", 2.6f, 1f, 2.5f, 1, 0.4f),
            Entry("Bus", 2.0f, 2.2f, 9f, 2, 0.3f),
            Entry("Log", 1.6f, 1f, 3.5f, 3, 0.5f, platform: true),
            Entry("Truck", 2.6f, 2.2f, 8f, 4, 0.4f),
            Entry("CarYellow", 3.4f, 1f, 2f, 6, 0.6f),
            Entry("Log", 2.0f, 1f, 3f, 8, 0.6f, platform: true),
        ],
    };
}
