using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The ten vehicles, in list order: index 0 is owned from the start, the nine others are bought. Each costs
/// about two wins of the level a player who wins every level once can buy it after (tools/Balance checks).
/// </summary>
public static class VehicleCatalog
{
    public static readonly IReadOnlyList<VehicleSpec> All = new VehicleSpec[]
    {
        new("Rust Bucket", BodyStyle.Hatch, 0, new Color(0.72f, 0.38f, 0.2f), new Color(0.35f, 0.3f, 0.28f), 3.8f, 1.7f, 1.45f, 0.32f, 1050f, 5200f, 34f, 0.85f, 100),
        new("Scrap Pickup", BodyStyle.Pickup, 1500, new Color(0.28f, 0.45f, 0.62f), new Color(0.8f, 0.8f, 0.78f), 5.0f, 1.9f, 1.7f, 0.38f, 1700f, 8200f, 36f, 0.9f, 120),
        new("Junkyard Jeep", BodyStyle.Jeep, 2200, new Color(0.36f, 0.45f, 0.24f), new Color(0.15f, 0.15f, 0.14f), 4.1f, 1.85f, 1.8f, 0.42f, 1600f, 8000f, 37f, 0.95f, 130),
        new("Dune Buggy", BodyStyle.Buggy, 2600, new Color(0.95f, 0.75f, 0.1f), new Color(0.2f, 0.2f, 0.22f), 3.4f, 1.8f, 1.2f, 0.4f, 800f, 5600f, 42f, 1.05f, 90),
        new("Iron Sedan", BodyStyle.Sedan, 3000, new Color(0.55f, 0.56f, 0.6f), new Color(0.1f, 0.1f, 0.12f), 4.7f, 1.8f, 1.45f, 0.34f, 1450f, 9000f, 44f, 0.95f, 140),
        new("Bulldog Van", BodyStyle.Van, 3400, new Color(0.85f, 0.85f, 0.82f), new Color(0.7f, 0.15f, 0.12f), 5.2f, 2.0f, 2.2f, 0.36f, 2300f, 11500f, 38f, 0.85f, 180),
        new("Road Hog", BodyStyle.Muscle, 3800, new Color(0.7f, 0.1f, 0.1f), new Color(0.95f, 0.95f, 0.95f), 4.9f, 1.95f, 1.35f, 0.36f, 1600f, 13500f, 52f, 1.0f, 150),
        new("Crusher Truck", BodyStyle.Truck, 4200, new Color(0.2f, 0.3f, 0.2f), new Color(0.9f, 0.7f, 0.1f), 6.2f, 2.4f, 2.6f, 0.55f, 3800f, 21000f, 40f, 0.9f, 230),
        new("Tank Wagon", BodyStyle.Tank, 4600, new Color(0.32f, 0.33f, 0.3f), new Color(0.55f, 0.45f, 0.25f), 5.6f, 2.3f, 1.9f, 0.45f, 3200f, 19500f, 43f, 0.95f, 260),
        new("Derby King", BodyStyle.King, 5000, new Color(0.45f, 0.15f, 0.6f), new Color(0.95f, 0.8f, 0.2f), 5.0f, 2.1f, 1.5f, 0.42f, 2100f, 17000f, 55f, 1.1f, 220),
    };

    /// <summary>Prices in list order, as the vehicle selection shows them.</summary>
    public static int[] Prices()
    {
        var p = new int[All.Count];
        for (int i = 0; i < p.Length; i++) p[i] = All[i].Price;
        return p;
    }
}
