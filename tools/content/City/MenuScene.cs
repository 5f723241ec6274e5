namespace Stompfall.Tools.Content.City;

/// <summary>
/// The menu backdrop: the stand-in hero on a crossing at dusk, framed from low in front,
/// with a street of buildings running away behind it so the menu looks like the game.
/// </summary>
public static class MenuScene
{
    public static List<Obj> Build(int seed)
    {
        var rng = new Rng(seed);
        var objects = new List<Obj>();
        objects.AddRange(Common.Light(Common.Evening));
        // The form sits on the left of the screen; the hero stands right of centre.
        objects.Add(Common.Camera("Main Camera", new V3(-1.6f, 1.3f, -5.4f), new V3(-0.55f, 1.75f, 0), 50, 400, "#f1c9a0"));

        // The hero's own template (Models/Hero), standing idle: the menu looks like the game.
        var hero = new Obj("Hero") { Prefab = "Entities/Player" }.At(new V3(0, 0, 0)).Turn(new V3(0, 200, 0));
        objects.Add(hero);

        var city = new Obj("Backdrop");
        // Drawn in tiles: light and fog are worked out per corner.
        var ground = city.Child(new Obj("Ground").On("Building"));
        for (var tz = 0; tz < 8; tz++)
            for (var tx = 0; tx < 8; tx++)
                ground.Child(new Obj("Asphalt").At(new V3(-80 + 20 * tx + 10, -0.5f, -20 + 20 * tz + 10)).On("Building"))
                    .Renderer("Box", new V3(20, 1, 20), "#ffffff", "asphalt").Set("textureScale", new V2(2.5f, 2.5f));
        for (var i = 0; i < 12; i++)
            city.Child(new Obj("Line").At(new V3(0, 0.01f, 4 + i * 10))).Renderer("Box", new V3(0.2f, 0.02f, 6), "#e8c547");
        var z = city.Child(new Obj("Crossing").At(new V3(0, 0.02f, -1.5f)));
        z.Renderer("Plane", new V3(8.5f, 1, 2.4f), "#ffffff", "stripes").Set("textureScale", new V2(4, 1));

        // Two rows of buildings along the street the hero stands in, and a far wall closing the view.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 7; i++)
                city.Child(new Obj("Pavement").At(new V3(side * 11, 0.075f, -10 + i * 20)))
                    .Renderer("Box", new V3(12, 0.15f, 20), "#ffffff", "concrete").Set("textureScale", new V2(2, 4));
            var zAt = -8f;
            while (zAt < 110)
            {
                var depth = rng.Range(7f, 12f);
                var width = rng.Range(7f, 10f);
                var height = MathF.Round(rng.Range(6f, 26f));
                var at = new V3(side * (7.5f + width / 2), 0.15f, zAt + depth / 2);
                city.Child(Common.Building("Building", at, new V3(width, height, depth), rng.Pick(Common.Facades), rng));
                zAt += depth + rng.Range(0.3f, 1.5f);
            }
            for (var i = 0; i < 4; i++)
            {
                var tree = new Obj("Tree") { Prefab = Parts.Include("Tree") }.At(new V3(side * 6.2f, 0.15f, 4 + i * 9 + side * 2));
                city.Child(tree);
            }
        }
        city.Child(new Obj("TrafficLight") { Prefab = Parts.Include("TrafficLight") }.At(new V3(5.6f, 0.15f, 1.2f)).Turn(new V3(0, 180, 0)));
        city.Child(new Obj("Fireplug") { Prefab = Parts.Include("Fireplug") }.At(new V3(-5.8f, 0.15f, 3f)));
        for (var i = 0; i < 9; i++)
        {
            var h = MathF.Round(rng.Range(14f, 30f));
            city.Child(Common.Building("Skyline", new V3(-40 + i * 10, 0, 125), new V3(9.5f, h, 10), rng.Pick(Common.Facades), rng));
        }
        objects.Add(city);
        return objects;
    }
}
