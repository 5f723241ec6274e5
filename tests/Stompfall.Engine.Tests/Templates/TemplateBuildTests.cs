/*
 * Checks how JSON templates become live objects. TemplateLoader.Parse turns text into a Prefab and
 * gathers problems instead of throwing; Instantiate or InstantiateScene then builds it, asking a
 * resolve function for included templates and adding build problems to a list. Values are set
 * before Awake runs, while references starting with "@" wait until the whole tree exists. The
 * Build helper runs both steps and fails on problems a test did not ask for.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Engine.Tests.Templates;

public class TemplateBuildTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own world, already
    /// current when its body runs.
    /// </summary>
    private readonly World _world = new World().MakeCurrent();

    /// <summary>
    /// Parsing must be free of problems in any case. Build problems are allowed only when the
    /// caller passes a list to inspect; without one, a single problem fails the test.
    /// </summary>
    private static GameObject Build(string json, List<TemplateProblem>? problems = null, Func<string, Prefab?>? resolve = null)
    {
        var prefab = TemplateLoader.Parse(json, "test.prefab.json");
        Assert.Empty(prefab.Problems);
        var list = problems ?? new List<TemplateProblem>();
        var obj = TemplateLoader.Instantiate(prefab, resolve: resolve, problems: list);
        if (problems == null) Assert.Empty(list);
        // Instantiate can return null, as it does for a broken template; the parse check above
        // keeps such templates from getting this far.
        return obj!;
    }

    [Fact]
    public void Every_kind_of_member_is_configured_before_Awake()
    {
        var obj = Build("""
        { "name": "Box", "layer": "UI", "tag": "Respawn", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [ { "type": "TplEverything",
            "count": 7, "BIG": 5000000000, "ratio": 0.25, "flag": true, "label": "hi", "mood": "angry", "otherMood": 2,
            "size2": [1, 2], "offset": [0.5, -1, 4], "turn": [0, 180, 0], "tint": "#ff000080", "tint2": [0, 1, 0],
            "numbers": [1, 2, 3], "weights": [0.5, 1.5], "stats": { "hp": 10, "speed": 2.5, "names": ["a", "b"] },
            "waves": [ { "hp": 1 }, { "hp": 2 } ], "table": { "x": 1.5 }, "range": { "min": 1, "max": 3 },
            "maybe": null, "fixed": { "hp": 4 } } ] }
        """);
        // The JSON above also tests leniency: "BIG" finds Big whatever its case, an enum is given
        // by name or by number, and a colour as hex text or as an array.
        var c = obj.GetComponent<TplEverything>()!;
        // The component notes its count during Awake. Seeing 7 there proves the values were in
        // place by then, not merely afterwards.
        Assert.Equal(7, c.CountSeenInAwake);
        Assert.True(obj.ActiveInHierarchy);
        // The layer is written by name in the template and held as a number, 5 for "UI".
        Assert.Equal(5, obj.Layer);
        Assert.Equal("Respawn", obj.Tag);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        // 5000000000 is more than an int can hold (2147483647), so Big has to be read as a long
        // from start to end.
        Assert.Equal((7, 5000000000L, 0.25f, true, "hi"), (c.Count, c.Big, c.Ratio, c.Flag, c.Label));
        Assert.Equal((TplMood.Angry, TplMood.Sleepy), (c.Mood, c.OtherMood));
        Assert.Equal(new Vector2(1, 2), c.Size2);
        Assert.Equal(new Vector3(0.5f, -1, 4), c.Offset);
        // A half turn about Y sends +Z to −Z, so comparing one transformed axis is enough and
        // avoids the two quaternions, q and −q, that stand for the same rotation.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, c.Turn).Z, 4);
        // The last hex pair is alpha: 80 is 128 of 255, about 0.502. A colour given as three
        // numbers, as on the next line, gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), c.Tint);
        Assert.Equal(new Color(0, 1, 0, 1), c.Tint2);
        Assert.Equal(new[] { 1, 2, 3 }, c.Numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, c.Weights);
        Assert.Equal((10, 2.5f), (c.Stats!.Hp, c.Stats.Speed));
        Assert.Equal(new[] { "a", "b" }, c.Stats.Names);
        Assert.Equal(new[] { 1, 2 }, c.Waves.Select(w => w.Hp));
        Assert.Equal(1.5f, c.Table["x"]);
        Assert.Equal((1f, 3f), (c.Range.Min, c.Range.Max));
        Assert.Null(c.Maybe);
        Assert.Equal(4, c.Fixed.Hp);
    }

    [Fact]
    public void Instances_of_one_template_share_no_mutable_values()
    {
        const string json = """{ "name": "A", "components": [ { "type": "TplEverything", "numbers": [1], "stats": { "hp": 1 } } ] }""";
        var prefab = TemplateLoader.Parse(json, "a");
        var first = TemplateLoader.Instantiate(prefab)!.GetComponent<TplEverything>()!;
        var second = TemplateLoader.Instantiate(prefab)!.GetComponent<TplEverything>()!;
        // Both instances exist before the first is changed, so a list or object shared between
        // them, or with the template, would show the change in the second.
        first.Numbers.Add(2);
        first.Stats!.Hp = 99;
        Assert.Equal(new[] { 1 }, second.Numbers);
        Assert.Equal(1, second.Stats!.Hp);
    }

    [Fact]
    public void Inactive_objects_stay_inactive_and_children_keep_their_flags()
    {
        var obj = Build("""
        { "name": "Root", "children": [ { "name": "On" }, { "name": "Off", "active": false, "components": [ { "type": "TplEverything" } ] } ] }
        """);
        var off = obj.Transform.Find("Off")!.GameObject;
        Assert.True(obj.Transform.Find("On")!.GameObject.ActiveInHierarchy);
        Assert.False(off.ActiveSelf);
        // Minus one is the value from before Awake: the component exists and can be found, but
        // Awake has not run on an inactive object.
        Assert.Equal(-1, off.GetComponent<TplEverything>()!.CountSeenInAwake);

        var hidden = Build("""{ "name": "Hidden", "active": false, "components": [ { "type": "TplEverything", "count": 3 } ] }""");
        Assert.False(hidden.ActiveSelf);
        // Awake runs on this first activation, long after building, and still sees the configured
        // 3.
        hidden.SetActive(true);
        Assert.Equal(3, hidden.GetComponent<TplEverything>()!.CountSeenInAwake);
    }

    [Fact]
    public void Built_under_a_parent_in_its_scene_or_left_inactive_on_request()
    {
        var scene = _world.CreateScene("Level");
        var holder = new GameObject("Holder", _world, scene);
        var prefab = TemplateLoader.Parse("""{ "name": "Kid", "position": [0, 1, 0] }""", "kid");
        // The scene is not passed in: the kid takes it from its parent, and the template's
        // position counts as local to that parent.
        var kid = TemplateLoader.Instantiate(prefab, holder.Transform)!;
        Assert.Same(holder.Transform, kid.Transform.Parent);
        Assert.Same(scene, kid.Scene);
        Assert.Equal(new Vector3(0, 1, 0), kid.Transform.LocalPosition);

        // The template does not ask to be inactive; activate: false leaves the object switched off
        // for the caller to turn on, though it is already among the scene's roots.
        var dormant = TemplateLoader.Instantiate(prefab, scene: scene, activate: false)!;
        Assert.False(dormant.ActiveSelf);
        Assert.Contains(dormant, scene.RootObjects);
    }

    [Fact]
    public void References_are_resolved_after_the_whole_tree_exists()
    {
        var obj = Build("""
        { "name": "Gun", "components": [ { "type": "TplLinks", "target": "@", "muzzle": "@Barrel/Tip", "data": "@Barrel",
            "points": ["@Barrel", "@Barrel/Tip"], "spots": ["@Barrel/Tip"] } ],
          "children": [ { "name": "Barrel", "components": [ { "type": "TplEverything", "count": 2 } ],
                          "children": [ { "name": "Tip" } ] } ] }
        """);
        // A path starts at the object holding the component, and "@" alone means that object. The
        // member's type decides what is fetched from the target: the object for Target, its
        // transform for Muzzle, a component on it for Data. The children come after the component
        // in the text, which is why resolving has to wait.
        var links = obj.GetComponent<TplLinks>()!;
        var tip = obj.Transform.Find("Barrel/Tip")!;
        Assert.Same(obj, links.Target);
        Assert.Same(tip, links.Muzzle);
        Assert.Equal(2, links.Data!.Count);
        Assert.Equal(new[] { obj.Transform.Find("Barrel"), tip }, links.Points);
        Assert.Same(tip, Assert.Single(links.Spots));
    }

    [Fact]
    public void Includes_build_in_place_with_overrides_and_their_own_references()
    {
        var lib = new TplLibrary()
            .Add("Parts/Arm", """
                { "name": "Arm", "position": [9, 9, 9], "components": [ { "type": "TplLinks", "muzzle": "@Hand" } ],
                  "children": [ { "name": "Hand" } ] }
                """);
        var obj = Build("""
        { "name": "Hero", "components": [ { "type": "TplLinks", "muzzle": "@LeftArm/Hand" } ],
          "children": [ { "prefab": "Parts/Arm", "name": "LeftArm", "position": [1, 0, 0], "active": false,
                          "components": [ { "type": "TplEverything", "count": 5 } ] } ] }
        """, resolve: lib.Resolve);
        var arm = obj.Transform.Find("LeftArm")!;
        // The including entry wins over the included template: (1, 0, 0) replaces (9, 9, 9), and
        // its component is added beside the TplLinks that Arm brings.
        Assert.Equal(new Vector3(1, 0, 0), arm.LocalPosition);
        Assert.False(arm.GameObject.ActiveSelf);
        Assert.Equal(5, arm.GameObject.GetComponent<TplEverything>()!.Count);
        Assert.Same(arm.Find("Hand"), arm.GameObject.GetComponent<TplLinks>()!.Muzzle);
        Assert.Same(arm.Find("Hand"), obj.GetComponent<TplLinks>()!.Muzzle);
    }

    [Fact]
    public void A_missing_or_circular_include_is_a_problem_and_the_rest_still_builds()
    {
        var lib = new TplLibrary().Add("Loop/A", """{ "name": "A", "children": [ { "prefab": "Loop/A" } ] }""");
        var problems = new List<TemplateProblem>();
        var obj = Build("""
        { "name": "Root",
          "children": [ { "prefab": "Nope/Missing", "name": "Stand-in" },
                        { "prefab": "Loop/A" } ] }
        """, problems, lib.Resolve);
        // An object is kept in place of a failed include, so siblings and paths that go through it
        // still work.
        Assert.NotNull(obj.Transform.Find("Stand-in"));
        // The first Loop/A is built normally; the one inside it is refused as a repeat and leaves
        // just a plain child, which ends the recursion.
        Assert.NotNull(obj.Transform.Find("A/A"));
        // The line is that of the include entry, the second line of the JSON. The circular include
        // below is reported against the included file, where the entry stands, and not against
        // Root's.
        Assert.Contains(problems, p => p.Line == 2 && p.Reason.Contains("missing template 'Nope/Missing'"));
        Assert.Contains(problems, p => p.File.EndsWith("Loop/A.prefab.json") && p.Reason.Contains("includes itself"));
    }

    /// <summary>
    /// With 3 levels and a fan of 100 the tree holds Root, F1, 100 of F2 and 10000 of F3: 1 + 1 +
    /// 100 + 10000 = 10102. The refused case counts 2, Root and one object in place of the include,
    /// so the part is dropped whole and not cut off at the bound.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 2, true)]          // nine levels of ten: 10^8 objects asked for, the part is left out
    [InlineData(3, 100, 10102, false)]    // within the bound: built whole
    public void Includes_that_multiply_are_built_only_up_to_the_bound(int levels, int fanOut, int built, bool refused)
    {
        var lib = new TplLibrary();
        // Levels 1 to levels − 1 include the next one fanOut times; the last, added after the
        // loop, is a leaf. The $$ strings need doubled braces for values, which leaves single
        // braces free for the JSON.
        for (var i = 1; i < levels; i++)
            lib.Add($"Fan/{i}", $$"""{ "name": "F{{i}}", "children": [ {{string.Join(", ", Enumerable.Repeat($$"""{ "prefab": "Fan/{{i + 1}}" }""", fanOut))}} ] }""");
        lib.Add($"Fan/{levels}", $$"""{ "name": "F{{levels}}" }""");
        var problems = new List<TemplateProblem>();

        var obj = Build("""{ "name": "Root", "children": [ { "prefab": "Fan/1" } ] }""", problems, lib.Resolve);

        Assert.Equal(built, Count(obj.Transform));
        Assert.Equal(refused, problems.Any(p => p.Line == 1 && p.Reason.Contains($"more than {TemplateBuilder.MaxObjects} objects", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts the given object too, so a lone object gives 1; inactive children are included.
    /// </summary>
    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    [Fact]
    public void A_scene_file_builds_its_objects_into_the_given_scene()
    {
        var scene = _world.CreateScene("Menu");
        var prefab = TemplateLoader.Parse("""
        { "name": "Menu", "objects": [
            { "name": "Camera", "children": [ { "name": "Eye" } ] },
            { "name": "Spawner", "active": false, "components": [ { "type": "TplLinks", "muzzle": "@Camera/Eye", "target": "@Camera" } ] } ] }
        """, "menu.scene.json");
        Assert.True(prefab.IsScene);
        Assert.Equal("Menu", prefab.SceneName);
        var problems = new List<TemplateProblem>();
        var roots = TemplateLoader.InstantiateScene(prefab, scene, problems: problems);
        Assert.Empty(problems);
        Assert.Equal(new[] { "Camera", "Spawner" }, scene.RootObjects.Select(o => o.Name));
        // The returned roots are the scene's own root objects in the order of the file, which lets
        // the lines below index them.
        Assert.Equal(roots, scene.RootObjects);
        var links = roots[1].GetComponent<TplLinks>()!;
        Assert.False(roots[1].ActiveSelf);
        // Camera is a separate root and no child of Spawner, so in a scene a path may begin with
        // the name of another root. The references are set although Spawner is inactive.
        Assert.Same(roots[0].Transform.Find("Eye"), links.Muzzle);
        Assert.Same(roots[0], links.Target);
    }

    [Fact]
    public void A_broken_template_builds_nothing_and_says_so()
    {
        var problems = new List<TemplateProblem>();
        var prefab = TemplateLoader.Parse("{ \"name\": ", "broken.prefab.json");
        Assert.True(prefab.IsBroken);
        // Parsing broken text gives a prefab marked as broken instead of throwing. Instantiating
        // it returns null and passes on one problem, so a caller has to check for null.
        Assert.Null(TemplateLoader.Instantiate(prefab, problems: problems));
        Assert.Single(problems);
    }
}

public sealed class TemplateProblemLogTests
{
    [Fact]
    public void The_same_problem_in_one_file_is_one_log_line_with_its_count()
    {
        var problems = new List<TemplateProblem>
        {
            new("Main.scene.json", 888, "missing template 'Scenes/Parts/Pine'"),
            new("Main.scene.json", 890, "missing template 'Scenes/Parts/Pine'"),
            new("Main.scene.json", 12, "unknown layer 'Road'"),
            new("Menu.scene.json", 5, "missing template 'Scenes/Parts/Pine'"),
            new("Main.scene.json", 901, "missing template 'Scenes/Parts/Pine'"),
        };

        Assert.Equal(new[]
        {
            "Main.scene.json:888: missing template 'Scenes/Parts/Pine' (and 2 more time(s) in this file)",
            "Main.scene.json:12: unknown layer 'Road'",
            "Menu.scene.json:5: missing template 'Scenes/Parts/Pine'",
        }, TemplateProblem.ForLog(problems));
    }
}
