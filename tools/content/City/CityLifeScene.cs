namespace Stompfall.Tools.Content.City;

/// <summary>
/// Puts the city's life into the play scene: walking people spread along every people path,
/// cars spaced evenly round the driving loops, and civilians jogging the park footpaths.
/// </summary>
public static class CityLifeScene
{
    public const int WalkerCount = 300;
    public const int CarCount = 80;
    public const int CiviliansPerPark = 2;
    /// <summary>People in one walking group.</summary>
    public const int GroupMin = 2, GroupMax = 6;

    /// <summary>Speed of the cars, units per second; one speed per loop, so no car runs into the next.</summary>
    public const float CarSpeed = 3.5f;

    public static void Populate(Obj life, Obj peoplePaths, Obj carRoutes, IEnumerable<V3> parkCentres, Rng rng)
    {
        Walkers(life.Child(new Obj("Walkers")), peoplePaths, rng);
        Cars(life.Child(new Obj("Cars")), carRoutes);
        Civilians(life.Child(new Obj("Civilians")), parkCentres, rng);
    }

    private static string Ref(Obj path, Obj container) => $"@City/CityLife/{container.Name}/{path.Name}";

    // People walk in small groups, as they do in a city: a group shares its path, pace and way
    // round, and its members walk a step or two apart, side by side or one behind another.
    private static void Walkers(Obj walkers, Obj peoplePaths, Rng rng)
    {
        var paths = peoplePaths.Children;
        for (int placed = 0, group = 0; placed < WalkerCount; group++)
        {
            var path = paths[group % paths.Count];
            var size = Math.Min(rng.Range(GroupMin, GroupMax + 1), WalkerCount - placed);
            var start = rng.Value;
            var speed = rng.Range(0.35f, 0.6f);
            var reverse = rng.Chance(0.5f);
            for (var i = 0; i < size; i++, placed++)
            {
                var look = CityLifeParts.People[rng.Range(0, CityLifeParts.People.Length)];
                var w = walkers.Child(new Obj("Walker") { Prefab = Parts.Include(CityLifeParts.WalkerName(look)) }.At(path.Position!.Value));
                w.Add("PathWalker").Set("path", Ref(path, peoplePaths))
                    .Set("speed", speed)
                    .Set("lateralOffset", 0.9f)
                    .Set("startFraction", (start + i * rng.Range(0.008f, 0.014f)) % 1f)
                    .Set("reverse", reverse);
            }
        }
    }

    private static void Cars(Obj cars, Obj carRoutes)
    {
        // More cars on the longer loop, so both look equally busy.
        var loops = carRoutes.Children;
        var first = CarCount / 4;
        for (var r = 0; r < loops.Count; r++)
        {
            var count = r == 0 ? first : (CarCount - first) / (loops.Count - 1);
            for (var i = 0; i < count; i++)
            {
                var car = cars.Child(new Obj("Car") { Prefab = Parts.Include(CityLifeParts.CarName((i + r) % CityLifeParts.CarPaints.Length)) }
                    .At(loops[r].Position!.Value));
                car.Add("PathWalker").Set("path", Ref(loops[r], carRoutes))
                    .Set("speed", CarSpeed)
                    .Set("lateralOffset", 0f)
                    .Set("startFraction", (float)i / count);
            }
        }
    }

    private static void Civilians(Obj civilians, IEnumerable<V3> parkCentres, Rng rng)
    {
        const float reach = MainScene.Block / 2 - 2;
        foreach (var centre in parkCentres)
            for (var i = 0; i < CiviliansPerPark; i++)
            {
                var look = CityLifeParts.People[rng.Range(0, CityLifeParts.People.Length)];
                // Up and down one footpath of the park, one north-south, one east-west.
                var along = i % 2 == 0 ? new V3(0, 0, 1) : new V3(1, 0, 0);
                var start = along * rng.Range(-reach, reach);
                var c = civilians.Child(new Obj("Civilian") { Prefab = Parts.Include(CityLifeParts.CivilianName(look)) }
                    .At(centre + new V3(0, MainScene.Kerb + 0.02f, 0) + start));
                c.Add("PathFollower")
                    .Set("waypoints", new List<object> { along * reach - start, along * -reach - start })
                    .Set("relative", true).Set("duration", 0f).Set("speed", rng.Range(0.7f, 1.0f))
                    .Set("loops", -1).Set("loopType", "Yoyo");
            }
    }
}
