/*
 * Tests how static renderers are baked into shared chunks, and the meshes that go into them. Box()
 * makes the input, StaticBatchBuilder.Bake groups it by texture and ground cell, and each chunk
 * records one slot per renderer with its run of vertices. The slots are then used to find a
 * renderer's vertices and to tell whether the baked copy is out of date. The last tests cover mesh
 * validation and the built-in shapes, which supply the vertices for the boxes.
 */
using System.Numerics;
using Stompfall.Engine.Rendering;

namespace Stompfall.Engine.Tests.Rendering;

public sealed class StaticBatchTests
{
    private static MeshRenderer Box(Vector3 at, string? texture = null, Vector3? size = null)
    {
        var r = new GameObject("box").AddComponent<MeshRenderer>();
        r.Transform.Position = at;
        r.Size = size ?? Vector3.One;
        r.Texture = texture;
        r.IsStatic = true;
        return r;
    }

    [Fact]
    public void Renderers_are_grouped_by_texture_and_ground_cell()
    {
        new World(1).MakeCurrent();
        var list = new List<MeshRenderer>
        {
            Box(new Vector3(1, 0, 1), "windows"), Box(new Vector3(2, 0, 2), "windows"),
            Box(new Vector3(3, 0, 3), "grass"),
            Box(new Vector3(500, 0, 1), "windows"), // another cell
        };
        // With cells of 96, the first three boxes share a cell while x = 500 lies more than five
        // cells away. That gives three chunks: near windows, near grass and far windows.
        var chunks = StaticBatchBuilder.Bake(list, cellSize: 96f);

        Assert.Equal(3, chunks.Count);
        var first = chunks.Single(c => c.Key.Texture == "windows" && c.Slots.Count == 2);
        var boxVerts = PrimitiveMeshes.Get(MeshShape.Box)!.VertexCount;
        Assert.Equal(2 * boxVerts, first.VertexCount);
        Assert.Equal(boxVerts, first.Slots[1].VertexStart);
        // Vertices are baked in world space: the second box's run lies around (2, 0, 2).
        var run = first.Positions.AsSpan(first.Slots[1].VertexStart, first.Slots[1].VertexCount).ToArray();
        // A unit box's corners lie √3 / 2, about 0.866, from its centre, so 0.9 just holds them.
        // Vertices left in local space, or taken from the first box's run, would include corners
        // farther away.
        Assert.All(run, p => Assert.True(Vector3.Distance(p, new Vector3(2, 0, 2)) < 0.9f));
        // Indices of the second run point into the second run.
        Assert.All(first.Indices.Skip(first.Indices.Length / 2), i => Assert.InRange(i, boxVerts, 2 * boxVerts - 1));
    }

    [Fact]
    public void A_chunk_never_exceeds_the_vertex_limit()
    {
        new World(1).MakeCurrent();
        var list = Enumerable.Range(0, 10).Select(i => Box(new Vector3(i, 0, 0))).ToList();
        var boxVerts = PrimitiveMeshes.Get(MeshShape.Box)!.VertexCount;
        // The limit is counted in whole boxes so that the expected split does not depend on how
        // many vertices a box has.
        var chunks = StaticBatchBuilder.Bake(list, maxVertices: boxVerts * 3);

        Assert.Equal(4, chunks.Count); // 3 + 3 + 3 + 1
        Assert.All(chunks, c => Assert.True(c.VertexCount <= boxVerts * 3));
        Assert.Equal(10, chunks.Sum(c => c.Slots.Count));
    }

    [Fact]
    public void Broken_meshes_are_refused_with_a_reason()
    {
        new World(1).MakeCurrent();
        var good = Box(Vector3.Zero);
        var broken = Box(Vector3.One);
        // Three vertices allow indices 0 to 2, so 7 points outside the mesh. The broken renderer
        // must be left out and reported without stopping the good one from being baked.
        broken.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Indices = new[] { 0, 1, 7 } };
        var refused = new List<(MeshRenderer, string)>();
        var chunks = StaticBatchBuilder.Bake(new[] { good, broken }, (r, why) => refused.Add((r, why)));

        Assert.Single(chunks);
        Assert.Same(good, chunks[0].Slots.Single().Renderer);
        var (who, reason) = Assert.Single(refused);
        Assert.Same(broken, who);
        Assert.Contains("index 7", reason);
    }

    [Fact]
    public void World_mapped_textures_repeat_by_face_size()
    {
        new World(1).MakeCurrent();
        var r = Box(Vector3.Zero, "windows", new Vector3(8, 4, 2));
        r.TextureMapping = TextureMapping.World;
        // With World mapping the scale counts repeats per unit of length, so 8 × 0.5 = 4 across
        // and 4 × 0.5 = 2 up.
        r.TextureScale = new Vector2(0.5f, 0.5f);
        var chunk = StaticBatchBuilder.Bake(new[] { r }).Single();

        // The side facing -Z is 8 wide and 4 high: its texture coordinates span 4 × 2 repeats.
        var front = Enumerable.Range(0, chunk.VertexCount).Where(i => chunk.Normals[i].Z < -0.9f).ToArray();
        // Max and Min throw on an empty sequence, so this check gives a clearer failure if no
        // vertex faces -Z.
        Assert.NotEmpty(front);
        Assert.Equal(4f, front.Max(i => chunk.Uvs[i].X) - front.Min(i => chunk.Uvs[i].X), 3);
        Assert.Equal(2f, front.Max(i => chunk.Uvs[i].Y) - front.Min(i => chunk.Uvs[i].Y), 3);
    }

    [Fact]
    public void Baked_slot_goes_stale_when_its_renderer_moves_or_changes()
    {
        new World(1).MakeCurrent();
        var a = Box(Vector3.Zero);
        var b = Box(Vector3.One);
        var c = Box(new Vector3(2, 0, 0));
        // Single() needs all three boxes in one chunk, which holds because they share a texture
        // and lie close together. Slots keep the input order, so 0, 1 and 2 are a, b and c.
        var slots = StaticBatchBuilder.Bake(new[] { a, b, c }).Single().Slots;
        Assert.All(slots, s => Assert.False(s.IsStale));

        a.Transform.Position = new Vector3(0, 5, 0);
        // Colour is baked into the chunk too, so changing it makes a slot stale just as moving
        // does. The untouched c shows that staleness is judged per renderer, not per chunk.
        b.Color = Color.Black;
        Assert.True(slots[0].IsStale);
        Assert.True(slots[1].IsStale);
        Assert.False(slots[2].IsStale);
    }

    [Theory]
    [InlineData("none", "it has no vertices")]
    [InlineData("ragged", "not a positive multiple of 3")]
    [InlineData("normals", "2 normals for 3 vertices")]
    public void Mesh_validation_names_the_problem(string kind, string expected)
    {
        var three = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var mesh = kind switch
        {
            "none" => new Mesh(),
            "ragged" => new Mesh { Vertices = three, Indices = new[] { 0, 1 } },
            _ => new Mesh { Vertices = three, Indices = new[] { 0, 1, 2 }, Normals = new Vector3[2] },
        };
        // Each mesh has one fault only, so the message can come from no other check. The last
        // case, for example, has valid vertices and indices but 2 normals where 3 are needed.
        Assert.False(mesh.Validate(out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Primitive_shapes_are_valid_fit_the_unit_box_and_face_outwards()
    {
        foreach (var shape in Enum.GetValues<MeshShape>().Where(s => s != MeshShape.Custom))
        {
            var mesh = PrimitiveMeshes.Get(shape)!;
            Assert.True(mesh.Validate(out var problem), $"{shape}: {problem}");
            Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5001f && MathF.Abs(v.Y) <= 0.5001f && MathF.Abs(v.Z) <= 0.5001f, $"{shape} {v}"));
            // Flat shapes enclose nothing, so pointing away from the centre has no meaning for
            // them.
            if (shape is MeshShape.Plane or MeshShape.Quad) continue;
            // For a closed shape centred on the origin, each triangle's stored normal points away from the centre.
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var centroid = (a + mesh.Vertices[mesh.Indices[i + 1]] + mesh.Vertices[mesh.Indices[i + 2]]) / 3f;
                // The first corner's normal stands for the whole triangle. The small negative
                // tolerance in the check lets rounding pass.
                var n = mesh.Normals![mesh.Indices[i]];
                Assert.True(Vector3.Dot(n, centroid) > -1e-4f, $"{shape} triangle {i / 3} has an inward normal");
                // Wound counter-clockwise seen from outside (left-handed): the negated cross product points out.
                var b = mesh.Vertices[mesh.Indices[i + 1]];
                var c = mesh.Vertices[mesh.Indices[i + 2]];
                // On a top face with b - a = (1, 0, 0) and c - a = (0, 0, 1), the cross product is
                // (0, -1, 0), so the negated one points up and out.
                var face = -Vector3.Cross(b - a, c - a);
                // A triangle with no area, such as one with two corners at the same point, has no
                // facing to test.
                if (face.LengthSquared() > 1e-12f)
                    Assert.True(Vector3.Dot(face, centroid) > -1e-4f, $"{shape} triangle {i / 3} is wound inward");
            }
        }
    }
}
