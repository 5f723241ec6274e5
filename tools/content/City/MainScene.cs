namespace Stompfall.Tools.Content.City;

/// <summary>
/// The play scene: a 500 × 500 city of 10 × 10 blocks on a street grid, centred on the origin
/// (a crossing, where play starts). A storey is <see cref="Storey"/>, so beside the hero (2.5
/// units) most buildings stand below its shoulders and a few towers rise above its head.
/// Blocks hold buildings, or parks with small trees, a walled pool and a spawn area; a plaza in
/// the middle has a fountain in a walled basin.
/// </summary>
public sealed class MainScene
{
    public const int Blocks = 10;
    public const float Pitch = 50f, Street = 10f, Block = Pitch - Street, Kerb = 0.15f;
    public const float Half = Blocks * Pitch / 2;
    /// <summary>Where the walkable city ends: the outer side of the streets round its edge.</summary>
    public const float Edge = Half + Street / 2;
    public const float WallThickness = 4f, WallHeight = 300f;

    /// <summary>One floor of windows: the hero, 2.5 units tall, stands five storeys high.</summary>
    public const float Storey = 0.5f;

    /// <summary>
    /// A pool's stone wall: higher than the hero can step (0.4) and higher than the round of its
    /// foot (0.55 across, standing a skin above the pavement), whose curve rode up a lower edge
    /// and onto the wall; so only a jump or a blow lands it in the water.
    /// </summary>
    public const float PoolWall = 0.8f;

    private readonly Rng _rng;
    private readonly int _seed;
    private readonly Obj _blocks = new("Blocks");
    private readonly Obj _bornPoints = new("BornPoints");
    private readonly Obj _water = new("WaterPools");
    private readonly Obj _life = new("CityLife");

    public MainScene(int seed)
    {
        _rng = new Rng(seed);
        _seed = seed;
    }

    public List<Obj> Build()
    {
        var objects = new List<Obj>();
        objects.AddRange(Common.Light(Common.Day));
        objects.Add(CameraRig());

        var city = new Obj("City");
        city.Child(Ground());
        city.Child(Roads());
        city.Child(EdgeWalls());
        city.Child(_blocks);
        city.Child(_water);
        Splash(_water);
        city.Child(_bornPoints);
        city.Child(_life);
        var parks = PickParks();
        for (var bz = 0; bz < Blocks; bz++)
            for (var bx = 0; bx < Blocks; bx++)
            {
                var centre = BlockCentre(bx, bz);
                var block = _blocks.Child(new Obj($"Block {bx},{bz}").At(centre));
                if (bx == 5 && bz == 5) Plaza(block, centre);
                else if (parks.Contains((bx, bz))) Park(block, centre);
                else Buildings(block, centre);
            }
        CityLife(parks);
        objects.Add(city);

        var nav = new Obj("NavMesh");
        nav.Add("CityNavMesh").Set("center", new V3(0, 0, 0)).Set("size", new V2(Edge * 2, Edge * 2))
            .Set("cellSize", 1f).Set("agentRadius", 0.6f);
        objects.Add(nav);
        return objects;
    }

    /// <summary>
    /// The hero's joystick follow carries the rig behind and above the hero, facing where it faces;
    /// the hero moves the camera on the rig between its near and far offsets. Tilted down, the
    /// camera frames the giant from behind and above with the street ahead of it.
    /// </summary>
    private static Obj CameraRig()
    {
        const float tilt = 15f;
        var rig = new Obj("CameraRig").At(new V3(0, 3, -7));
        var eye = new V3(0, 1.15f, 0.4f);
        var ahead = new V3(0, -MathF.Tan(tilt * MathF.PI / 180f) * 10f, 10f);
        // Everything but the minimap's markers (layer 11 of the game's table), which only the map camera shows.
        rig.Child(Common.Camera("Main Camera", eye, eye + ahead, 55, 700, "#cfdae6", cullingMask: ~(1 << 11)));
        return rig;
    }

    private static V3 BlockCentre(int bx, int bz) => new(-Half + Pitch * (bx + 0.5f), 0, -Half + Pitch * (bz + 0.5f));

    private HashSet<(int, int)> PickParks()
    {
        // One park in most rows, never two side by side, never on the plaza.
        var parks = new HashSet<(int, int)>();
        for (var bz = 0; bz < Blocks; bz++)
        {
            if (!_rng.Chance(0.85f)) continue;
            for (var tries = 0; tries < 8; tries++)
            {
                var bx = _rng.Range(0, Blocks);
                if (bx == 5 && bz == 5) continue;
                if (parks.Contains((bx, bz - 1)) || parks.Contains((bx - 1, bz - 1)) || parks.Contains((bx + 1, bz - 1))) continue;
                parks.Add((bx, bz));
                break;
            }
        }
        return parks;
    }

    private static Obj Ground()
    {
        // One slab collider whose top is street level (y = 0); the surface is drawn in tiles,
        // because light and fog are worked out per corner and one huge face would fog over.
        const int tiles = 12;
        var size = Half * 2 + 40;
        var tile = size / tiles;
        var g = new Obj("Ground").At(new V3(0, -0.5f, 0)).On("Building");
        g.Collider(new V3(size, 1, size));
        for (var tz = 0; tz < tiles; tz++)
            for (var tx = 0; tx < tiles; tx++)
            {
                var at = new V3(-size / 2 + tile * (tx + 0.5f), 0, -size / 2 + tile * (tz + 0.5f));
                g.Child(new Obj("Asphalt").At(at).On("Building"))
                    .Renderer("Box", new V3(tile, 1, tile), "#ffffff", "asphalt").Set("textureScale", new V2(tile / 8, tile / 8));
            }
        return g;
    }

    /// <summary>
    /// Four invisible solid walls standing on the city's edge, taller than anything flies, so no
    /// walker steps, drives or is thrown off the map. They are on the "Ignore Raycast" layer: the
    /// hero and the monsters collide with them, while every ray of the game (shots, beams, the
    /// monsters' building probes) and the navigation mesh's obstacles look only at buildings.
    /// </summary>
    private static Obj EdgeWalls()
    {
        var walls = new Obj("EdgeWalls");
        var centre = Edge + WallThickness / 2;
        var length = (Edge + WallThickness) * 2;
        foreach (var side in new[] { -1f, 1f })
        {
            walls.Child(new Obj(side < 0 ? "Wall West" : "Wall East").At(new V3(side * centre, WallHeight / 2, 0)).On("Ignore Raycast"))
                .Collider(new V3(WallThickness, WallHeight, length));
            walls.Child(new Obj(side < 0 ? "Wall South" : "Wall North").At(new V3(0, WallHeight / 2, side * centre)).On("Ignore Raycast"))
                .Collider(new V3(length, WallHeight, WallThickness));
        }
        return walls;
    }

    private static Obj Roads()
    {
        var roads = new Obj("Roads");
        var lines = roads.Child(new Obj("CentreLines"));
        for (var i = 0; i <= Blocks; i++)
            for (var j = 0; j < Blocks; j++)
            {
                // One dash line per street between two crossings.
                var at = -Half + Pitch * i;
                var mid = -Half + Pitch * (j + 0.5f);
                // Clear of the zebra crossings at both ends (they reach Street / 2 + 2.8 from the crossing's middle).
                var length = Pitch - Street - 7f;
                lines.Child(new Obj("Line").At(new V3(at, 0.01f, mid))).Renderer("Box", new V3(0.2f, 0.02f, length), "#e8c547");
                lines.Child(new Obj("Line").At(new V3(mid, 0.01f, at))).Renderer("Box", new V3(length, 0.02f, 0.2f), "#e8c547");
            }
        var crossings = roads.Child(new Obj("Crossings"));
        for (var iz = 0; iz <= Blocks; iz++)
            for (var ix = 0; ix <= Blocks; ix++)
            {
                var c = new V3(-Half + Pitch * ix, 0.02f, -Half + Pitch * iz);
                var off = Street / 2 + 1.6f;
                // A crossing over each street that meets here, on the side towards the city.
                if (ix < Blocks) Zebra(crossings, c + new V3(off, 0, 0), 90);
                if (ix > 0) Zebra(crossings, c + new V3(-off, 0, 0), 90);
                if (iz < Blocks) Zebra(crossings, c + new V3(0, 0, off), 0);
                if (iz > 0) Zebra(crossings, c + new V3(0, 0, -off), 0);
            }
        return roads;
    }

    private static void Zebra(Obj parent, V3 at, float yaw)
    {
        var z = parent.Child(new Obj("Crossing").At(at).Turn(new V3(0, yaw, 0)));
        z.Renderer("Plane", new V3(Street * 0.85f, 1, 2.4f), "#ffffff", "stripes").Set("textureScale", new V2(Street * 0.85f / 2.2f, 1));
    }

    /// <summary>The raised pavement of a block; its top is at <see cref="Kerb"/>.</summary>
    private static void Pavement(Obj block, string texture, string color, float repeat)
    {
        var p = block.Child(new Obj(texture == "grass" ? "Lawn" : "Pavement").At(new V3(0, Kerb / 2, 0)).On("Building"));
        p.Renderer("Box", new V3(Block, Kerb, Block), color, texture).Set("textureScale", new V2(Block / repeat, Block / repeat));
        p.Collider(new V3(Block, Kerb, Block));
    }

    private void Buildings(Obj block, V3 centre)
    {
        Pavement(block, "concrete", "#ffffff", 5);
        // Taller towards the middle of the city.
        var fromMiddle = MathF.Sqrt(centre.X * centre.X + centre.Z * centre.Z) / (Half * 1.2f);
        var downtown = 1f - Math.Clamp(fromMiddle, 0f, 1f);
        var inner = Block - 5f; // a pavement of 2.5 all round
        var style = _rng.Value;
        if (style < 0.1f + 0.3f * downtown)
        {
            // One tower on a podium, above the hero's head.
            var podium = new V3(inner, Storeys(_rng.Range(2, 4)), inner);
            Add(block, "Podium", new V3(0, Kerb, 0), podium);
            var side = inner * _rng.Range(0.3f, 0.45f);
            var h = Storeys(_rng.Range(7, 13) + 8 * downtown);
            Add(block, "Tower", new V3(_rng.Range(-3f, 3f), Kerb + podium.Y, _rng.Range(-3f, 3f)), new V3(side, h, side), obstacle: false);
            return;
        }
        var lots = _rng.Chance(0.5f) ? 4 : 3;
        var lot = inner / lots;
        for (var lz = 0; lz < lots; lz++)
            for (var lx = 0; lx < lots; lx++)
            {
                // Some inner lots of a block are courtyards.
                var innerLot = lx > 0 && lx < lots - 1 && lz > 0 && lz < lots - 1;
                if (innerLot && _rng.Chance(0.6f)) continue;
                var w = lot * _rng.Range(0.78f, 0.96f);
                var d = lot * _rng.Range(0.78f, 0.96f);
                // Two to five storeys, up to eight downtown: mostly below the hero's shoulders.
                var low = 2f + downtown;
                var high = 5f + 3f * downtown;
                var h = Storeys(low + MathF.Pow(_rng.Value, 1.6f) * (high - low));
                var at = new V3(-inner / 2 + lot * (lx + 0.5f), Kerb, -inner / 2 + lot * (lz + 0.5f));
                Add(block, "Building", at, new V3(w, h, d));
            }
    }

    private static float Storeys(float n) => MathF.Max(2f, MathF.Round(n)) * Storey;

    private void Add(Obj block, string name, V3 at, V3 size, bool obstacle = true)
    {
        block.Child(Common.Building(name, at, size, _rng.Pick(Common.Facades), _rng, obstacle, Storey));
    }

    private void Park(Obj block, V3 centre)
    {
        Pavement(block, "grass", "#c4d8ae", 6);
        // Footpaths across the park.
        block.Child(new Obj("Path NS").At(new V3(0, Kerb + 0.01f, 0))).Renderer("Box", new V3(2.5f, 0.02f, Block), "#d9cfb8", "concrete");
        block.Child(new Obj("Path EW").At(new V3(0, Kerb + 0.01f, 0))).Renderer("Box", new V3(Block, 0.02f, 2.5f), "#d9cfb8", "concrete");

        // The pool takes one quarter, the spawn area the opposite one, trees the other two.
        var q = _rng.Range(0, 4);
        var qx = q % 2 == 0 ? -1f : 1f;
        var qz = q < 2 ? -1f : 1f;
        var quarter = Block / 4;
        var poolSize = new V3(_rng.Range(9f, 13f), 0, _rng.Range(8f, 12f));
        Pool($"Pool {_water.Children.Count}", centre + new V3(qx * quarter, Kerb, qz * quarter), poolSize);
        BornPoint(centre + new V3(-qx * quarter, Kerb, -qz * quarter), new V3(12, 1, 12));

        var trees = block.Child(new Obj("Trees"));
        trees.Add("OcclusionHelper").Set("maxViewerbleDistance", 80f);
        foreach (var (sx, sz) in new[] { (qx, -qz), (-qx, qz) })
        {
            var n = _rng.Range(5, 9);
            for (var i = 0; i < n; i++)
            {
                var at = new V3(sx * _rng.Range(3f, Block / 2 - 2), Kerb, sz * _rng.Range(3f, Block / 2 - 2));
                var kind = _rng.Chance(0.35f) ? "Pine" : "Tree";
                // Trees reach the hero's knees.
                var s = _rng.Range(0.4f, 0.6f);
                trees.Child(new Obj(kind) { Prefab = Parts.Include(kind), Scale = new V3(s, s * _rng.Range(0.9f, 1.2f), s) }
                    .At(at).Turn(new V3(0, _rng.Range(0f, 360f), 0)));
            }
        }
    }

    private void Plaza(Obj block, V3 centre)
    {
        Pavement(block, "concrete", "#cfc6b6", 3);
        Pool("Fountain", centre + new V3(0, Kerb, 0), new V3(12, 0, 12));
        var statue = block.Child(new Obj("Statue") { Scale = new V3(0.5f, 0.5f, 0.5f) }.At(new V3(0, Kerb, 0)));
        statue.Piece("Plinth", "Cylinder", new V3(0, 0.6f, 0), new V3(1.6f, 1.2f, 1.6f), "#bdb6a8");
        var ring = statue.Child(new Obj("Ring").At(new V3(0, 2.6f, 0)));
        ring.Add("Galaxy_Rotation_01");
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            ring.Piece($"Orb {i}", "Sphere", new V3(MathF.Cos(a) * 1.1f, 0, MathF.Sin(a) * 1.1f), new V3(0.45f, 0.45f, 0.45f), "#e0b84a", false);
        }
        statue.Piece("Column", "Cylinder", new V3(0, 2.2f, 0), new V3(0.35f, 2.2f, 0.35f), "#cfc7b7");
        foreach (var (x, z) in new[] { (-13f, -13f), (13f, 13f), (-13f, 13f), (13f, -13f) })
            BornPoint(centre + new V3(x, Kerb, z), new V3(10, 1, 10));
    }

    /// <summary>
    /// A water pool on the "WaterPool" layer: a dark scrolling surface with a darker drop along its
    /// edges, inside a stone wall the hero cannot step over (it ends the game when the hero lands
    /// in it), and a trigger the hero enters.
    /// </summary>
    private void Pool(string name, V3 at, V3 size)
    {
        var pool = _water.Child(new Obj(name).At(at + new V3(0, 0.03f, 0)).On("WaterPool"));
        pool.Renderer("Plane", new V3(size.X, 1, size.Z), "#2f5a78", "water").Set("textureScale", new V2(size.X / 6, size.Z / 6));
        pool.Add("MainTextureOffset").Set("moveSpeed", 0.04f);
        pool.Collider(new V3(size.X, 2, size.Z), new V3(0, 0.5f, 0), trigger: true);
        pool.Obstacle(new V3(size.X, 1, size.Z));
        const float rim = 0.5f, drop = 0.9f;
        var stone = "#b7b0a2";
        var deep = "#0e1f2b";
        foreach (var side in new[] { -1f, 1f })
        {
            // The wall, solid on the "Building" layer like a kerb too high to step.
            var along = pool.Piece("Rim", "Box", new V3(0, PoolWall / 2 - 0.03f, side * (size.Z + rim) / 2), new V3(size.X + rim * 2, PoolWall, rim), stone);
            along.Layer = "Building";
            along.Collider(new V3(size.X + rim * 2, PoolWall, rim));
            var across = pool.Piece("Rim", "Box", new V3(side * (size.X + rim) / 2, PoolWall / 2 - 0.03f, 0), new V3(rim, PoolWall, size.Z), stone);
            across.Layer = "Building";
            across.Collider(new V3(rim, PoolWall, size.Z));
            // Where the water meets the wall it looks deep: a dark band just above the surface.
            pool.Piece("Edge", "Plane", new V3(0, 0.005f, side * (size.Z - drop) / 2), new V3(size.X, 1, drop), deep);
            pool.Piece("Edge", "Plane", new V3(side * (size.X - drop) / 2, 0.005f, 0), new V3(drop, 1, size.Z - drop * 2), deep);
        }
    }

    /// <summary>The spray thrown up where the hero falls into a pool (one for all the pools: one fall ends the game).</summary>
    private static void Splash(Obj water)
    {
        water.Add("WaterSplash");
        var spray = water.Child(new Obj("Splash").Turn(new V3(-90, 0, 0)));
        spray.Add("ParticleSystem")
            .Set("looping", false).Set("duration", 0.6f).Set("playOnAwake", false).Set("maxParticles", 140).Set("rateOverTime", 0f)
            .Set("bursts", new List<object> { new Props().Set("time", 0f).Set("count", 120) })
            .Set("startLifetime", new Props().Set("min", 0.6f).Set("max", 1.1f))
            .Set("startSpeed", new Props().Set("min", 3f).Set("max", 7f))
            .Set("startSize", new Props().Set("min", 0.15f).Set("max", 0.35f))
            .Set("startColor", "#e4f4ffdd").Set("gravityModifier", 1.2f).Set("simulationSpace", "World")
            .Set("shape", "Cone").Set("shapeRadius", 0.8f).Set("shapeAngle", 30f);
    }

    private void BornPoint(V3 at, V3 scale)
    {
        _bornPoints.Child(new Obj("BornPoint") { Tag = "BornPoint", Layer = "BornPoint", Scale = scale }.At(at));
    }

    /// <summary>
    /// Where the city's life goes: traffic lights at the crossings, fire plugs on the pavements,
    /// walking routes round blocks and driving routes on the right-hand lanes, and the people and
    /// cars that use them.
    /// </summary>
    private void CityLife(HashSet<(int, int)> parks)
    {
        var lights = _life.Child(new Obj("TrafficLights"));
        lights.Add("OcclusionHelper").Set("maxViewerbleDistance", 80f);
        var plugs = _life.Child(new Obj("Fireplugs"));
        plugs.Add("OcclusionHelper").Set("maxViewerbleDistance", 80f);
        var people = _life.Child(new Obj("PeoplePaths"));
        var cars = _life.Child(new Obj("CarRoutes"));

        for (var iz = 1; iz < Blocks; iz++)
            for (var ix = 1; ix < Blocks; ix++)
            {
                var c = new V3(-Half + Pitch * ix, Kerb, -Half + Pitch * iz);
                var corner = Street / 2 + 0.6f;
                var sx = (ix + iz) % 2 == 0 ? 1f : -1f;
                lights.Child(new Obj("TrafficLight") { Prefab = Parts.Include("TrafficLight"), Scale = new V3(0.4f, 0.4f, 0.4f) }
                    .At(c + new V3(sx * corner, 0, corner)).Turn(new V3(0, sx > 0 ? 180 : 90, 0)));
            }

        for (var bz = 0; bz < Blocks; bz++)
            for (var bx = 0; bx < Blocks; bx++)
            {
                var centre = BlockCentre(bx, bz);
                var edge = Block / 2 - 0.6f;
                var along = _rng.Range(-edge + 4, edge - 4);
                var at = _rng.Range(0, 4) switch
                {
                    0 => new V3(along, 0, edge),
                    1 => new V3(along, 0, -edge),
                    2 => new V3(edge, 0, along),
                    _ => new V3(-edge, 0, along),
                };
                plugs.Child(new Obj("Fireplug") { Prefab = Parts.Include("Fireplug") }.At(centre + at + new V3(0, Kerb, 0)));

                // Walking routes round every third block, on the pavement a little in from the kerb.
                if ((bx + 2 * bz) % 3 == 0)
                {
                    var w = Block / 2 - 1.3f;
                    var path = people.Child(new Obj($"PeoplePath {bx},{bz}").At(centre + new V3(0, Kerb, 0)));
                    path.Add("PeoplePath").Set("closed", true).Set("waypoints", new List<object>
                        { new V3(-w, 0, -w), new V3(w, 0, -w), new V3(w, 0, w), new V3(-w, 0, w) });
                }
            }

        // Driving routes: loops round rings of blocks, keeping to the right-hand lane.
        foreach (var ring in new[] { 1, 3 })
        {
            var r = ring * Pitch;
            const float lane = Street / 4;
            var route = cars.Child(new Obj($"CarRoute {ring}").At(new V3(0, 0.02f, 0)));
            // Clockwise seen from above, right-hand traffic: the lane inside the ring.
            route.Add("PeoplePath").Set("closed", true).Set("waypoints", new List<object>
                { new V3(-r + lane, 0, -r + lane), new V3(-r + lane, 0, r - lane), new V3(r - lane, 0, r - lane), new V3(r - lane, 0, -r + lane) });
        }

        // The people and cars themselves come from their own generator, with their own random numbers.
        var parkCentres = parks.OrderBy(static p => p.Item2).ThenBy(static p => p.Item1).Select(static p => BlockCentre(p.Item1, p.Item2));
        CityLifeScene.Populate(_life, people, cars, parkCentres, new Rng(_seed ^ 0x11fe));
    }
}
