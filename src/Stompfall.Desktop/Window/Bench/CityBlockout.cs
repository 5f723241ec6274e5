/*
 * Generates a static city from one seeded random stream. Build creates the root object and runs
 * Generate once, which lays the ground, walks the block grid row by row turning each cell into a
 * park or a built-up block, then paints zebra strips round the inner crossings. Part makes the
 * renderers and counts them, while AddBuilding also records each box in the list behind Buildings.
 * Since the helpers draw from the same RandomSource in turn, adding, removing or reordering a draw
 * changes everything generated after it.
 */
using System.Numerics;

using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>Knobs of a generated city.</summary>
public sealed class CityBlockoutOptions
{
    public int Seed { get; set; } = 7;
    public int BlocksX { get; set; } = 10;
    public int BlocksZ { get; set; } = 10;
    public float BlockSize { get; set; } = 38f;
    /// <summary>
    /// Added to BlockSize it gives the grid spacing: 38 + 12 = 50 units by default, so ten blocks
    /// span 500. Half a street is left on each side of a block, so outer blocks have half a street
    /// beyond them.
    /// </summary>
    public float StreetWidth { get; set; } = 12f;

    /// <summary>Share of blocks that become parks with grass, trees and a pond.</summary>
    public float ParkShare { get; set; } = 0.12f;

    /// <summary>Lots along each side of a block (a block has Lots × Lots building plots).</summary>
    public int LotsPerSide { get; set; } = 5;

    public float FloorHeight { get; set; } = 3.5f;
    /// <summary>
    /// Must be at least 1, because the floor count is clamped to the range 1 to MaxFloors and
    /// Math.Clamp throws when the upper bound is the lower. It limits the main box only; a set-back
    /// tower adds its floors on top.
    /// </summary>
    public int MaxFloors { get; set; } = 8;

    /// <summary>Window pitch across a façade, world units (the "windows" texture holds 4 × 4 windows).</summary>
    public float WindowWidth { get; set; } = 4f;

    public int GroundLayer { get; set; }
    public int BuildingLayer { get; set; }
}

/// <summary>
/// Builds a block-out city out of static renderers: an asphalt ground, sidewalks, a street
/// grid with crossings, blocks of window-textured buildings (taller towards the centre, some
/// with a set-back tower) and parks with trees. Useful as a stand-in scene and for benchmarks;
/// the same seed always gives the same city.
/// </summary>
public sealed class CityBlockout
{
    private static readonly Color[] Facades =
    {
        new(0.95f, 0.93f, 0.88f), new(0.86f, 0.84f, 0.80f), new(0.93f, 0.84f, 0.70f), new(0.80f, 0.86f, 0.93f),
        new(0.78f, 0.52f, 0.42f), new(0.70f, 0.72f, 0.75f), new(0.96f, 0.90f, 0.78f), new(0.62f, 0.66f, 0.72f),
    };

    private readonly List<Vector3> _crossings = new();
    /// <summary>
    /// Filled by AddBuilding, so a building with a tower contributes two entries, the main box
    /// first and the tower right after it.
    /// </summary>
    private readonly List<Bounds> _buildings = new();

    private CityBlockout(GameObject root, CityBlockoutOptions options)
    {
        Root = root;
        Options = options;
    }

    public GameObject Root { get; }
    /// <summary>
    /// The caller's own object, not a copy. Extent is worked out from it on each read, so changing
    /// block counts or sizes after Build makes Extent disagree with the geometry already made.
    /// </summary>
    public CityBlockoutOptions Options { get; }

    /// <summary>World boxes of the buildings (towers counted apart).</summary>
    public IReadOnlyList<Bounds> Buildings => _buildings;

    /// <summary>Centres of the street crossings, on the ground.</summary>
    public IReadOnlyList<Vector3> Crossings => _crossings;

    public int RendererCount { get; private set; }
    public int ParkCount { get; private set; }

    /// <summary>Total width and depth of the city, streets included.</summary>
    public Vector2 Extent => new(Options.BlocksX * Pitch, Options.BlocksZ * Pitch);

    private float Pitch => Options.BlockSize + Options.StreetWidth;

    /// <summary>Builds the city under a new root object "City" in the world's active scene, centred on the origin.</summary>
    public static CityBlockout Build(World world, CityBlockoutOptions? options = null)
    {
        options ??= new CityBlockoutOptions();
        var root = new GameObject("City", world, world.ActiveScene);
        var city = new CityBlockout(root, options);
        city.Generate();
        return city;
    }

    /// <summary>
    /// Runs once per instance, from Build; a second run would add to the lists and counters rather
    /// than replace them.
    /// </summary>
    private void Generate()
    {
        var o = Options;
        var rng = new RandomSource(o.Seed);
        var extent = Extent;
        var origin = new Vector3(-extent.X * 0.5f, 0, -extent.Y * 0.5f);

        // The plane reaches 20 units past the city on each side, and the texture scale set below
        // repeats the asphalt once per 8 units (540 / 8 = 67.5 repeats by default).
        var ground = Part(Root, "Ground", MeshShape.Plane, new Vector3(0, 0, 0), new Vector3(extent.X + 40, 1, extent.Y + 40),
            new Color(1, 1, 1), "asphalt", o.GroundLayer);
        ground.TextureScale = new Vector2((extent.X + 40) / 8f, (extent.Y + 40) / 8f);

        var blocks = new GameObject("Blocks", Root.World, Root.Scene);
        blocks.Transform.SetParent(Root.Transform, false);
        for (var bz = 0; bz < o.BlocksZ; bz++)
            for (var bx = 0; bx < o.BlocksX; bx++)
            {
                // Skips half a street from the cell's corner. By default the first cell starts at
                // -250, so its block runs from -244 to -206 and is centred on -225.
                var min = origin + new Vector3(bx * Pitch + o.StreetWidth * 0.5f, 0, bz * Pitch + o.StreetWidth * 0.5f);
                var centre = min + new Vector3(o.BlockSize * 0.5f, 0, o.BlockSize * 0.5f);
                var block = new GameObject($"Block {bx},{bz}", Root.World, Root.Scene);
                block.Transform.SetParent(blocks.Transform, false);
                // The block must be placed before it is filled: its parts use local positions, and
                // AddBuilding reads world bounds as it goes.
                block.Transform.Position = centre;
                // ParkShare is a chance per block, not a quota, so the number of parks varies with
                // the seed. The draw is made for each block, park or not.
                var park = rng.Value < o.ParkShare;
                if (park) BuildPark(block, rng);
                else BuildBlock(block, centre, origin, extent, rng);
            }

        // Zebra crossings at each inner street crossing, one per approach.
        var streets = new GameObject("Crossings", Root.World, Root.Scene);
        streets.Transform.SetParent(Root.Transform, false);
        // Starting at 1 and stopping before the last index leaves out the city's rim. A 10 × 10
        // city gets 9 × 9 = 81 crossings; a single row or column of blocks gets none.
        for (var iz = 1; iz < o.BlocksZ; iz++)
            for (var ix = 1; ix < o.BlocksX; ix++)
            {
                var c = origin + new Vector3(ix * Pitch, 0, iz * Pitch);
                _crossings.Add(c);
                // Puts the 3-unit strip just outside the junction: with 12-unit streets its middle
                // is 8 from the centre, so it covers 6.5 to 9.5 while the junction ends at 6.
                var off = o.StreetWidth * 0.5f + 2f;
                AddCrossing(streets, c + new Vector3(off, 0, 0), 90);
                AddCrossing(streets, c + new Vector3(-off, 0, 0), 90);
                AddCrossing(streets, c + new Vector3(0, 0, off), 0);
                AddCrossing(streets, c + new Vector3(0, 0, -off), 0);
            }
    }

    private void AddCrossing(GameObject parent, Vector3 at, float yaw)
    {
        // City coordinates are passed as a local position, which holds only while the root and the
        // "Crossings" parent stay at the origin. The 0.02 lift keeps the strip from flickering
        // against the ground plane.
        var r = Part(parent, "Crossing", MeshShape.Plane, at + new Vector3(0, 0.02f, 0), new Vector3(Options.StreetWidth * 0.8f, 1, 3f),
            new Color(1, 1, 1), "stripes", Options.GroundLayer);
        r.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        r.TextureScale = new Vector2(Options.StreetWidth * 0.8f / 2.5f, 1);
    }

    private void BuildBlock(GameObject block, Vector3 centre, Vector3 origin, Vector2 extent, RandomSource rng)
    {
        var o = Options;
        Part(block, "Sidewalk", MeshShape.Box, new Vector3(0, 0.1f, 0), new Vector3(o.BlockSize, 0.2f, o.BlockSize),
            new Color(1, 1, 1), "concrete", o.GroundLayer).TextureScale = new Vector2(o.BlockSize / 6f, o.BlockSize / 6f);

        // Taller towards the middle of the city.
        var half = MathF.Max(extent.X, extent.Y) * 0.5f;
        // Falls from 1 at the origin to 0 at half the city's longer side. By default a central
        // block at (25, 25) gets about 0.86, and a corner block at (225, 225) is beyond 250 and
        // clamps to 0.
        var downtown = 1f - MathUtil.Clamp01(new Vector2(centre.X, centre.Z).Length() / half);
        var lots = Math.Max(1, o.LotsPerSide);
        var inner = o.BlockSize - 3f;
        // The 3 units taken off BlockSize leave a 1.5-unit pavement rim. By default 35 / 5 gives
        // 7-unit lots, and as footprints fill at most 95% of a lot, neighbours keep a gap.
        var lot = inner / lots;
        for (var lz = 0; lz < lots; lz++)
            for (var lx = 0; lx < lots; lx++)
            {
                // Lots in the middle of a big block stay open as courtyards.
                if (lots > 2 && lx > 0 && lx < lots - 1 && lz > 0 && lz < lots - 1 && rng.Value < 0.5f) continue;
                var w = lot * rng.Range(0.72f, 0.95f);
                var d = lot * rng.Range(0.72f, 0.95f);
                // The power of 1.5 favours low values, so tall buildings are rarer. With 8 floors
                // at most, a block where downtown is 0 reaches 1 + (int)3.15 = 4 floors, while
                // near the centre the sum can pass 8, hence the clamp below.
                var floors = 1 + (int)(MathF.Pow(rng.Value, 1.5f) * (o.MaxFloors - 1) * (0.45f + 0.55f * downtown) + downtown * 2f);
                floors = Math.Clamp(floors, 1, o.MaxFloors);
                var h = floors * o.FloorHeight;
                // Boxes are placed by their centre, so half the height is added to the 0.2
                // sidewalk top to stand the building on it.
                var local = new Vector3(-inner * 0.5f + lot * (lx + 0.5f), 0.2f + h * 0.5f, -inner * 0.5f + lot * (lz + 0.5f));
                var tint = Facades[rng.Range(0, Facades.Length)];
                AddBuilding(block, local, new Vector3(w, h, d), tint);
                // The floor test comes first, so lower buildings use no draw here. A tower has a
                // third of the floors, rounded down: 5 gives 1 and 8 gives 2.
                if (floors >= 5 && rng.Value < 0.4f)
                {
                    var topFloors = Math.Max(1, floors / 3);
                    var top = new Vector3(w * 0.6f, topFloors * o.FloorHeight, d * 0.6f);
                    AddBuilding(block, local + new Vector3(0, h * 0.5f + top.Y * 0.5f, 0), top, Color.Lerp(tint, Color.White, 0.3f));
                }
            }
    }

    private void AddBuilding(GameObject block, Vector3 local, Vector3 size, Color tint)
    {
        var o = Options;
        var r = Part(block, "Building", MeshShape.Box, local, size, tint, "windows", o.BuildingLayer);
        r.TextureMapping = TextureMapping.World;
        r.TexturedCaps = false;
        // One texture repeat holds 4 windows across and 4 floors up.
        r.TextureScale = new Vector2(1f / (o.WindowWidth * 4f), 1f / (o.FloorHeight * 4f));
        _buildings.Add(r.Bounds);
    }

    private void BuildPark(GameObject block, RandomSource rng)
    {
        var o = Options;
        ParkCount++;
        Part(block, "Lawn", MeshShape.Box, new Vector3(0, 0.1f, 0), new Vector3(o.BlockSize, 0.2f, o.BlockSize),
            new Color(1, 1, 1), "grass", o.GroundLayer).TextureScale = new Vector2(o.BlockSize / 8f, o.BlockSize / 8f);
        // At 0.22 the water lies just above the lawn's top face at 0.2, so the two don't fight for
        // the same depth.
        var pond = Part(block, "Pond", MeshShape.Plane, new Vector3(rng.Range(-6f, 6f), 0.22f, rng.Range(-6f, 6f)),
            new Vector3(o.BlockSize * 0.3f, 1, o.BlockSize * 0.22f), new Color(1, 1, 1), "water", o.GroundLayer);
        pond.TextureScale = new Vector2(3, 2);
        var trees = 10 + rng.Range(0, 6);
        for (var i = 0; i < trees; i++)
        {
            var edge = o.BlockSize * 0.5f - 2.5f;
            var at = new Vector3(rng.Range(-edge, edge), 0.2f, rng.Range(-edge, edge));
            // Drops trees standing in or near the pond, comparing positions in the block's local
            // space. Dropped trees are not replaced, so a park can have fewer than the number
            // drawn.
            if (MathF.Abs(at.X - pond.Transform.LocalPosition.X) < o.BlockSize * 0.2f && MathF.Abs(at.Z - pond.Transform.LocalPosition.Z) < o.BlockSize * 0.15f) continue;
            var height = rng.Range(3f, 6f);
            Part(block, "Trunk", MeshShape.Cylinder, at + new Vector3(0, height * 0.25f, 0), new Vector3(0.5f, height * 0.5f, 0.5f),
                new Color(0.45f, 0.32f, 0.2f), null, o.GroundLayer);
            var conifer = rng.Value < 0.4f;
            var crown = rng.Range(2.5f, 4f);
            // The crown's centre is only 0.4 of its size above the trunk's top, so its lower end
            // sinks over the trunk and no gap shows, for the taller cone as well.
            Part(block, "Crown", conifer ? MeshShape.Cone : MeshShape.Sphere, at + new Vector3(0, height * 0.5f + crown * 0.4f, 0),
                new Vector3(crown, conifer ? crown * 1.4f : crown, crown),
                conifer ? new Color(0.18f, 0.42f, 0.22f) : new Color(0.30f, 0.58f, 0.22f), null, o.GroundLayer);
        }
    }

    /// <summary>
    /// Callers adjust texture scale, mapping or rotation on the returned renderer. A null texture
    /// leaves the part with its plain colour, as trunks and crowns use.
    /// </summary>
    private MeshRenderer Part(GameObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color, string? texture, int layer)
    {
        var go = new GameObject(name, parent.World, parent.Scene) { Layer = layer };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = true;
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Texture = texture;
        RendererCount++;
        return r;
    }
}
